/*
 * Some tests only inspect an asset parsed by Load for its states, parameters, operations and
 * poses. The others call Run, which puts the controller on an actor in a small host, then drive it
 * with flags, triggers and cross-fades and step it with Frames. A Receiver on the same actor
 * records operations the controller calls, so a test can check which ones ran, how often and in
 * what order.
 */
using DepthZero.Engine.Animation;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Content;

/// <summary>The game's own controller files: they load, carry every name the game asks for, and play as the game needs.</summary>
public class ContentControllerTests
{
    /// <summary>
    /// A null kind means the name is a state; otherwise it is a parameter that must have exactly
    /// that kind. The kind has to be given because a name can be either: Firing is a state in
    /// Player but a flag in Enemy.
    /// </summary>
    public static TheoryData<string, AnimationParameterKind?, string> NamesTheGameUses => new()
    {
        { "Player", null, "Idle" },
        { "Player", null, "WalkingCrouchForward" },
        { "Player", null, "WalkingCrouchBackWard" },
        { "Player", null, "Firing" },
        { "Player", null, "Reload" },
        { "Player", null, "Falling" },
        { "Player", null, "Hit" },
        { "Player", null, "Axe" },
        { "Player", null, "Buff" },
        { "Player", AnimationParameterKind.Flag, "Walking" },
        { "Player", AnimationParameterKind.Flag, "WalkingAxe" },
        { "Player", AnimationParameterKind.Flag, "Die" },
        { "Player", AnimationParameterKind.Trigger, "Sitting" },
        { "Player", AnimationParameterKind.Trigger, "AxeSitting" },
        { "Player", AnimationParameterKind.Trigger, "Stabbing" },
        { "Player", AnimationParameterKind.Trigger, "Bomb" },
        { "Player", AnimationParameterKind.Float, "ThrowNade" },
        { "Enemy", null, "Reload" },
        { "Enemy", null, "Hit" },
        { "Enemy", null, "Died" },
        { "Enemy", AnimationParameterKind.Flag, "Firing" },
        { "Grenadier", AnimationParameterKind.Flag, "Firing" },
        { "Grenadier", AnimationParameterKind.Flag, "BombThrow" },
        { "Grenadier", null, "Died" },
        { "Train", AnimationParameterKind.Trigger, "Back" },
        { "Train", AnimationParameterKind.Trigger, "Front" },
    };

    [Theory]
    [MemberData(nameof(NamesTheGameUses))]
    public void A_controller_file_has_every_name_the_game_asks_for(string file, AnimationParameterKind? kind, string name)
    {
        var asset = Load(file);
        if (kind is null)
        {
            Assert.NotNull(asset.FindState(name));
        }
        else
        {
            // A missing parameter yields null here, which fails the comparison and does not throw.
            Assert.Equal(kind, asset.FindParameter(name)?.Kind);
        }
    }

    /// <summary>
    /// The files refer to operations by name, so the compiler does not notice when a method and its
    /// event drift apart.
    /// </summary>
    [Theory]
    [InlineData("Player", "GunReload")]
    [InlineData("Player", "EnableDamage")]
    [InlineData("Player", "DisableDamage")]
    [InlineData("Player", "ThrowGrenade")]
    [InlineData("Enemy", "EnemyDisable")]
    [InlineData("Enemy", "SpawnBloodDecal")]
    [InlineData("Grenadier", "ThrowGrenade")]
    [InlineData("Grenadier", "EnemyDisable")]
    [InlineData("Enemy", "GunSoundStop")]
    [InlineData("Train", "TrainAudio")]
    [InlineData("Player", "PlayUnlessPlaying")]
    [InlineData("Enemy", "PlayUnlessPlaying")]
    [InlineData("Grenadier", "PlayUnlessPlaying")]
    public void A_controller_file_calls_the_operations_the_level_data_leaves_to_it(string file, string operation) =>
        Assert.Contains(operation, Load(file).OperationNames);

    [Theory]
    [InlineData("Player")]
    [InlineData("Enemy")]
    [InlineData("EnemyGuard")]
    [InlineData("Grenadier")]
    [InlineData("GrenadierGuard")]
    public void Every_state_a_figure_plays_declares_its_pose(string file)
    {
        // A pose must be present and consist only of words the parser knows, since Parse reports a
        // word it cannot place through unknown.
        Assert.All(Load(file).States, s =>
        {
            Assert.NotNull(s.Pose);
            PoseWords.Parse(s.Pose, out var unknown);
            Assert.Null(unknown);
        });
    }

    [Fact]
    public void The_player_walks_by_root_motion_and_stops_when_the_flag_drops()
    {
        var (host, actor, c, _) = Run("Player");
        c.SetFlag("Walking", true);
        Frames(host, 60);
        // Run turns the actor to face along X, so the distance walked is read from that axis.
        var walked = actor.Transform.Position.X;
        Assert.InRange(walked, 2f, 3.5f);

        c.SetFlag("Walking", false);
        Frames(host, 30);
        Assert.Equal("Idle", c.CurrentState);
        // Half a second after the flag drops the actor may have slid on by at most 0.2 units while
        // the walk blended out.
        Assert.InRange(actor.Transform.Position.X - walked, 0f, 0.2f);
    }

    [Fact]
    public void A_held_reload_request_refills_once_and_returns_to_idle()
    {
        var (host, _, c, calls) = Run("Player");
        for (var i = 0; i < 90; i++)
        {
            c.CrossFade("Reload", 0.1f); // asked every frame while the key is held
            host.RunFrame(1f / 60f);
        }
        // 90 frames ask for the reload 90 times, yet the event may come once. Comparing the whole
        // list also rules out any other recorded operation.
        Assert.Equal(["GunReload"], calls.Calls);
        Frames(host, 30);
        Assert.Equal("Idle", c.CurrentState);
    }

    [Fact]
    public void The_throw_holds_at_zero_speed_and_throws_once()
    {
        var (host, _, c, calls) = Run("Player");
        c.SetTrigger("Bomb");
        // Sets the speed to zero from inside the throw event itself, so the state freezes at that
        // moment.
        calls.OnThrow = () => c.SetFloat("ThrowNade", 0f);
        Frames(host, 120);
        // Two seconds on, the state is still held, because nothing has raised the speed again.
        Assert.Equal("Throw", c.CurrentState);
        Assert.Equal(["ThrowGrenade"], calls.Calls);

        c.SetFloat("ThrowNade", 1f);
        Frames(host, 90);
        Assert.Equal("Idle", c.CurrentState);
        // Letting the clip run on must not fire the event a second time.
        Assert.Equal(["ThrowGrenade"], calls.Calls);
    }

    [Fact]
    public void A_dead_player_ignores_crouch_and_stands_up_when_the_flag_is_cleared()
    {
        var (host, _, c, _) = Run("Player");
        c.SetFlag("Die", true);
        Frames(host, 10);
        // Asks for a crouch while the Die flag is up, and the state must not change.
        c.SetTrigger("Sitting");
        Frames(host, 10);
        Assert.Equal("Die", c.CurrentState);

        c.SetFlag("Die", false);
        Frames(host, 30);
        // Only leaving Die is required; which state follows is left open.
        Assert.NotEqual("Die", c.CurrentState);
    }

    [Fact]
    public void An_enemy_death_bleeds_and_tears_down_once_however_often_it_is_hit()
    {
        var (host, _, c, calls) = Run("Enemy");
        c.SetFlag("Firing", true);
        Frames(host, 10);
        for (var i = 0; i < 150; i++)
        {
            c.CrossFade("Died", 0.1f); // hits on a dead enemy ask for the death again
            host.RunFrame(1f / 60f);
        }
        // Counted by name, because the Enemy file also calls PlayUnlessPlaying, which lands in the
        // same list.
        Assert.Equal(1, calls.Calls.Count(x => x == "SpawnBloodDecal"));
        Assert.Equal(1, calls.Calls.Count(x => x == "EnemyDisable"));
        // The blood has to come before the teardown.
        Assert.True(calls.Calls.IndexOf("SpawnBloodDecal") < calls.Calls.IndexOf("EnemyDisable"));
        Assert.Equal("Died", c.CurrentState);
    }

    [Fact]
    public void A_raised_throw_flag_throws_once_until_a_shot_lowers_it()
    {
        var (host, _, c, calls) = Run("Grenadier");
        c.SetFlag("Firing", true);
        c.SetFlag("BombThrow", true);
        // Four seconds with both flags up: BombThrow wins over Firing and holds without throwing
        // again.
        Frames(host, 240);
        Assert.Equal(1, calls.Calls.Count(x => x == "ThrowGrenade"));
        Assert.Equal("BombThrow", c.CurrentState);

        // Firing is still raised, so lowering this flag alone brings the shooting state back.
        c.SetFlag("BombThrow", false);
        Frames(host, 10);
        Assert.Equal("Firing", c.CurrentState);
    }

    private static AnimationControllerAsset Load(string name)
    {
        var rel = $"animations/{name}.json";
        return AnimationControllerAsset.Parse(File.ReadAllText(Path.Combine(ContentCopy.Source, rel)), rel);
    }

    /// <summary>
    /// Builds a host with one actor that carries the controller and the Receiver. The turn of 90
    /// degrees about Y makes forward point along X. Error text goes to a null writer, so trouble
    /// shows up through host.Faults, which Frames checks.
    /// </summary>
    private static (GameHost Host, SceneObject Actor, AnimationController Controller, Receiver Calls) Run(string file)
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var actor = host.Scene.Create(file);
        actor.Transform.EulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);
        var c = actor.AddComponent<AnimationController>();
        c.Controller = Load(file);
        var calls = actor.AddComponent<Receiver>();
        return (host, actor, c, calls);
    }

    /// <summary>
    /// Steps by 1/60 second, so 60 frames make one second of play.
    /// </summary>
    private static void Frames(GameHost host, int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(1f / 60f);
        }
        // Every event found its receiver.
        Assert.Empty(host.Faults.Faults);
    }

    /// <summary>Stands in for the game components that receive the files' events.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Holds the names in the order of the calls, which the tests compare as a whole, count or
        /// search by position.
        /// </summary>
        public readonly List<string> Calls = [];
        /// <summary>
        /// Runs inside ThrowGrenade once the call is recorded, so a test can change the controller
        /// in the middle of the event. While it is null, the call is only recorded.
        /// </summary>
        public Action? OnThrow;

        public void GunReload() => Calls.Add(nameof(GunReload));

        public void EnableDamage() => Calls.Add(nameof(EnableDamage));

        public void DisableDamage() => Calls.Add(nameof(DisableDamage));

        public void ThrowGrenade()
        {
            Calls.Add(nameof(ThrowGrenade));
            OnThrow?.Invoke();
        }

        public void SpawnBloodDecal() => Calls.Add(nameof(SpawnBloodDecal));

        public void EnemyDisable() => Calls.Add(nameof(EnemyDisable));

        /// <summary>
        /// The empty methods give sound events a receiver, as Frames expects no faults, and keep
        /// them out of Calls, where they would upset comparisons of the whole list.
        /// </summary>
        public void GunSoundStop()
        {
        }

        public void AkmGunSound()
        {
        }

        public void AkmGunSoundStop()
        {
        }

        public void AkmGunLoad()
        {
        }

        public void PlayUnlessPlaying() => Calls.Add(nameof(PlayUnlessPlaying));

        public void TrainAudio() => Calls.Add(nameof(TrainAudio));
    }
}
