/*
 * Loads the Sandbox level into a GameHost and compares its sound sources in decibels, without
 * running a frame. The tests find sources in the active scene, through the sound board, the weapon
 * slots or a search of the whole scene, and wrap each in a Heard, which joins the clip's measured
 * levels with the source's volume. Two tests compare those levels; the third sums the samples into
 * one buffer and runs it through a MasterLimiter. xUnit creates the class anew for each test, so
 * each opens its own host and Dispose shuts it down.
 */
using DepthZero.Desktop.Audio;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Game;
using DepthZero.Game.Player;
using Xunit.Abstractions;

namespace DepthZero.Desktop.Tests.Audio;

/// <summary>
/// The mix of the real game, measured from the rendered clips at the volumes the level data gives their sources
/// (there is no sound card to listen with): what a player hears of their own gun, of incoming fire, of reloads and
/// steps, and what the master makes of the loudest moment.
/// </summary>
public sealed class GameMixTests(ITestOutputHelper log) : IDisposable
{
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private readonly GameHost host = Open();

    private Scene Scene => host.Scenes.Active;

    private DepthZero.Game.Player.Audio Board => Scene.FindComponent<DepthZero.Game.Player.Audio>()!;

    private GunController Guns => Scene.FindComponent<GunController>()!;

    public void Dispose() => host.Shutdown();

    [Fact]
    public void Each_gun_is_the_loudest_of_the_players_own_sounds_and_its_reload_sits_well_below_it()
    {
        var board = Board;
        // The loop below stops one short of the end, so the axe must stay the last slot: a gun
        // placed after it would go unchecked.
        var slots = Guns.weaponSlots;
        (string Name, Heard Sound)[] others =
        [
            ("footsteps", Heard.Of(board.WalkingSound)),
            ("empty click", Heard.Of(board.ammoInventry)),
            ("weapon switch", Heard.Of(board.gunChangeSound)),
            ("grenade throw", Heard.Of(board.NadeSound)),
            ("axe swing", Heard.Of(board.AxeSound)),
            .. Scene.All<SoundSource>()
                .Where(s => s.Clip?.Name is "AmmoPickup" or "KitPickup" or "GrenadePickup" or "Checkpoint" or "Heal" or "WeaponPickup")
                .Select(s => (s.Clip!.Name, Heard.Of(s))),
        ];
        // The axe's slot has no gun: its "shot" is the swing, and its reload is never heard.
        for (var i = 0; i < slots.Count - 1; i++)
        {
            // The slot's source gives the volume and the slot's own clip the samples, whatever
            // clip the source holds at the time.
            var gun = Heard.Of(slots[i].gunSound, slots[i].fireSound);
            var reload = Heard.Of(slots[i].reload, slots[i].reloadSound);
            log.WriteLine($"{slots[i].fireSound!.Name}: {gun}; {slots[i].reloadSound!.Name}: {reload}");
            // With a gun at -10 dB, a reload at -16 dB just passes and one at -15 dB fails.
            Assert.True(gun.Level - reload.Level >= 6f, $"{slots[i].reloadSound!.Name} ({reload.Level:0.0} dB) is not well below {slots[i].fireSound!.Name} ({gun.Level:0.0} dB)");
            foreach (var (name, other) in others)
            {
                Assert.True(gun.Level > other.Level, $"the {name} ({other.Level:0.0} dB) is as loud as {slots[i].fireSound!.Name} ({gun.Level:0.0} dB)");
            }
        }
    }

    [Fact]
    public void Incoming_fire_is_bright_close_below_the_players_gun_and_above_the_players_steps()
    {
        var gun = Heard.Of(Board.GunFiring, Guns.weaponSlots[0].fireSound);
        var steps = Heard.Of(Board.WalkingSound);
        var enemyGuns = EnemyGunSources();
        // Without a match the loop below would check nothing and the test would pass.
        Assert.NotEmpty(enemyGuns);
        log.WriteLine($"own gun: {gun}; footsteps: {steps}");
        foreach (var source in enemyGuns)
        {
            var shot = Heard.Of(source);
            log.WriteLine($"{source.Owner.Parent?.Name}/{source.Owner.Name} {source.Clip!.Name}: {shot}");
            // Against an own gun at -10 dB, a shot may lie from -16 to -10 dB: never louder than
            // the gun, at most 6 dB under it.
            Assert.InRange(gun.Level - shot.Level, 0f, 6f);
            Assert.True(shot.LowShare < 0.35f, $"{source.Clip.Name} has {shot.LowShare:0%} of its energy below 150 Hz");
            Assert.True(shot.Speaker - steps.Speaker >= 6f, $"{source.Clip.Name} ({shot.Speaker:0.0} dB on small speakers) is not clearly above the footsteps ({steps.Speaker:0.0} dB)");
            Assert.True(shot.Level > steps.Level);
        }
    }

    [Fact]
    public void The_loudest_moment_passes_full_scale_before_the_master_and_never_after_it()
    {
        // An explosion, the player's shot, the music and three enemy shots, all starting together.
        var enemy = EnemyGunSources();
        // Single throws unless exactly one source both loops and plays on start, so a second such
        // source in the level stops the test here.
        var music = Scene.All<SoundSource>().Single(s => s.Loop && s.PlayOnStart);
        Heard[] voices =
        [
            Heard.Of(Board.Explosion),
            Heard.Of(Board.GunFiring, Guns.weaponSlots[2].fireSound),
            Heard.Of(music),
            .. enemy.Take(3).Select(s => Heard.Of(s)),
        ];
        // One second of samples; AddTo drops whatever a longer clip has beyond it.
        var length = SoundClip.SamplesPerSecond;
        var mix = new float[length];
        foreach (var v in voices)
        {
            v.AddTo(mix);
        }
        // Taken before Process, which changes the buffer in place.
        var before = mix.Max(MathF.Abs);
        var master = new MasterLimiter(SoundClip.SamplesPerSecond, 1);
        master.Process(mix);
        var after = mix.Max(MathF.Abs);
        log.WriteLine($"worst case: peak {before:0.00} ({SoundLevels.Db(before):+0.0;-0.0} dBFS) before the master, {after:0.000} ({SoundLevels.Db(after):0.0} dBFS) after");
        // A mix that never passed full scale would meet the ceiling below without testing the
        // limiter.
        Assert.True(before > 1f, $"the worst case peaks at {before:0.00}: not the worst case any more");
        Assert.True(after <= MasterLimiter.Ceiling);

        // One gun on its own goes through untouched: the headroom is there for the moments that need it.
        var single = new float[length];
        Heard.Of(Board.GunFiring, Guns.weaponSlots[0].fireSound).AddTo(single);
        // A new limiter, so that no gain reduction from the loud mix carries over.
        var alone = new MasterLimiter(SoundClip.SamplesPerSecond, 1);
        alone.Process(single);
        Assert.Equal(1f, alone.Reduction);
    }

    /// <summary>
    /// The name must have both ends, as EnemyAkmShot does, and the source must sit on or beneath an
    /// enemy; a source without a clip is passed over.
    /// </summary>
    private List<SoundSource> EnemyGunSources() =>
        [.. Scene.All<SoundSource>().Where(s => IsOnEnemy(s.Owner) && s.Clip is { Name: var n } && n.StartsWith("Enemy", StringComparison.Ordinal) && n.EndsWith("Shot", StringComparison.Ordinal))];

    private static bool IsOnEnemy(SceneObject? o)
    {
        // Starts at the object itself and climbs to the root, since the tag may be on a parent of
        // the object that holds the source.
        for (; o is not null; o = o.Parent)
        {
            if (Array.IndexOf(Tags.Enemies, o.Tag) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private static GameHost Open()
    {
        var data = new LevelData(Content, DepthZero.Game.GameAssembly.Assembly);
        var host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Errors = TextWriter.Null });
        // The scene must be loaded before a test runs, as the properties above read the active
        // one.
        host.Scenes.LoadNow("Sandbox");
        return host;
    }

    /// <summary>A clip as it leaves its source: its samples times the source's volume, and the levels of that.</summary>
    private sealed record Heard(SoundClip Clip, float Volume, SoundLevels Levels)
    {
        /// <summary>
        /// Scaling samples by the volume is an addition in decibels: a volume of 0.5 takes about 6
        /// dB off.
        /// </summary>
        public float Level => Levels.Loudness + SoundLevels.Db(Volume);

        public float Speaker => Levels.SpeakerLoudness + SoundLevels.Db(Volume);

        /// <summary>
        /// A share of the energy stays the same at any volume, so none is applied.
        /// </summary>
        public float LowShare => Levels.LowShare;

        public static Heard Of(SoundSource source, SoundClip? clip = null)
        {
            // A clip passed in wins over the source's own; with neither, the error names the
            // source's owner.
            var c = clip ?? source.Clip ?? throw new InvalidOperationException($"{source.Owner.Name} has no clip");
            return new Heard(c, source.Volume, SoundLevels.Of(c));
        }

        public void AddTo(float[] mix)
        {
            var s = Clip.Samples.Span;
            for (var i = 0; i < Math.Min(mix.Length, s.Length); i++)
            {
                // Adds to what is there without clamping, so voices together can pass 1: two at
                // 0.6 on the same sample give 1.2.
                mix[i] += s[i] / (float)short.MaxValue * Volume;
            }
        }

        public override string ToString() => $"{Level:0.0} dB, {Speaker:0.0} dB on small speakers, {LowShare:0%} below 150 Hz";
    }
}
