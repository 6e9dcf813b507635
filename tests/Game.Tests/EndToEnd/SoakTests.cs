using System.Globalization;
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Game.Camera;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.EndToEnd;

/// <summary>
/// Long random play of the sandbox and the levels: walking, crouching, standing, firing, reloading, switching, kits,
/// grenades, the on-screen buttons, pauses (Escape and the focus lost) and the enemy focus show, as a player trying
/// everything would. Nothing may fault, nothing may turn non-finite, the objects must not pile up, the player stays
/// above the kill depth or dies by it, and the game runs at time scale 1 whenever no pause menu and no show is up.
/// SOAK_SEEDS (FIRST-LAST), SOAK_FRAMES and SOAK_LOG make it the long soak run outside CI (tools/soak).
/// </summary>
public sealed class SoakTests
{
    public const int Frames = 9000;
    public const int MaxObjects = 1500;

    private static readonly Key[][] KeyActions =
    [
        // Right more often than left, so the walk reaches the steps, the ledge and the enemies beyond.
        [Key.Right], [Key.Right], [Key.Right], [Key.Right], [Key.Right], [Key.Right], [Key.Right], [Key.Right], [Key.Left], [Key.Left], [Key.Down], [Key.Down, Key.Right], [Key.Down, Key.Left],
        [Key.Up], [Key.S], [Key.S], [Key.Right, Key.S], [Key.R], [Key.Q], [Key.H], [Key.N], [Key.Down, Key.S], [],
    ];

    private static readonly string[] Buttons =
    [
        "kit/leftButton", "kit/rightButton", "kit/crouchButton", "kit/upButton", "kit/Shootbutton", "kit/AxeButton",
        "kit/ReloadButton", "kit/switchButton", "kit/grenadeButton", "kit/healthKitButton", "kit/BlackImage/respawn", "kit/winCanvas/next",
    ];

    public static TheoryData<string, ulong> Runs()
    {
        var data = new TheoryData<string, ulong>();
        if (Environment.GetEnvironmentVariable("SOAK_SEEDS") is { } range)
        {
            var ends = range.Split('-');
            for (var seed = ulong.Parse(ends[0], CultureInfo.InvariantCulture); seed <= ulong.Parse(ends[^1], CultureInfo.InvariantCulture); seed++)
            {
                // Every level and the sandbox in turn.
                var n = (int)(seed % 11);
                data.Add(n == 0 ? "Sandbox" : $"Level{n}", seed);
            }
            return data;
        }
        data.Add("Sandbox", 1);
        data.Add("Sandbox", 7);
        data.Add("Sandbox", 2024);
        data.Add("Level1", 3);
        data.Add("Level6", 5);
        return data;
    }

    private static int FrameCount => Environment.GetEnvironmentVariable("SOAK_FRAMES") is { } f ? int.Parse(f, CultureInfo.InvariantCulture) : Frames;

    [Theory]
    [MemberData(nameof(Runs))]
    public void Long_random_play_stays_sound(string scene, ulong seed)
    {
        var result = Play(seed, FrameCount, scene);
        if (Environment.GetEnvironmentVariable("SOAK_LOG") is { } log)
        {
            File.AppendAllText(log, string.Create(CultureInfo.InvariantCulture,
                $"{scene} seed {seed}: {FrameCount} frames, {result.Faults.Count} faults, {result.Pauses} pauses, {result.Shows} shows, {result.Deaths} deaths, at most {result.MostObjects} objects\n"));
        }
        Assert.Empty(result.Faults);
        Assert.InRange(result.MostObjects, 1, MaxObjects);
        // CI's runs are long enough that the show comes and the player pauses, now and then during it (a long run's
        // random walk may stall before the alert zone).
        Assert.True(Environment.GetEnvironmentVariable("SOAK_SEEDS") is not null || (result.Pauses > 0 && result.Shows > 0),
            $"{scene} seed {seed}: {result.Pauses} pauses, {result.Shows} shows");
    }

    /// <summary>What a soak saw; the benchmark runs longer ones.</summary>
    public sealed record Outcome(IReadOnlyList<Fault> Faults, int MostObjects, int Deaths, float KillDepth, int Pauses, int Shows);

    public static Outcome Play(ulong seed, int frames, string scene = "Sandbox")
    {
        using var sandbox = new Sandbox(seed, scene);
        var host = sandbox.Host;
        var random = new Random((int)seed);
        var input = sandbox.Input;
        var mostObjects = 0;
        var deaths = 0;
        var pauses = 0;
        var shows = 0;
        var wasDead = false;
        var wasShowing = false;
        var deadFor = 0;
        var pausedFor = 0;
        var pauseAt = -1;
        string? pressed = null;
        var segmentLeft = 0;
        for (var frame = 1; frame <= frames; frame++)
        {
            input.Release(Key.Escape);
            input.Focused = true;
            var pause = host.Scene.All<PauseMenu>() is [var p, ..] ? p : null;
            var focus = host.Scene.All<EnemyFocusCamera>() is [var c, ..] ? c : null;
            if (frame == pauseAt && pause is { IsPaused: false })
            {
                // A pause aimed at the frames around the show's end, where its time scale comes back.
                if (random.Next(2) == 0)
                {
                    input.Hold(Key.Escape);
                }
                else
                {
                    input.Focused = false;
                }
            }
            else if (pause is { IsPaused: true })
            {
                // Under the menu for a while, then back to the game.
                if (++pausedFor > random.Next(10, 90))
                {
                    input.Hold(Key.Escape);
                    pausedFor = 0;
                }
            }
            else if (segmentLeft-- <= 0)
            {
                input.ReleaseAll();
                if (pressed is not null)
                {
                    input.ReleaseButton(pressed);
                    pressed = null;
                }
                segmentLeft = random.Next(5, 60);
                var roll = random.Next(30);
                if (roll == 0)
                {
                    input.Hold(Key.Escape);
                }
                else if (roll == 1)
                {
                    input.Focused = false;
                }
                else if (roll < 6)
                {
                    pressed = Buttons[random.Next(Buttons.Length)];
                    input.PressButton(pressed);
                }
                else
                {
                    input.Hold(KeyActions[random.Next(KeyActions.Length)]);
                }
            }
            var health = PlayerHealth.instance;
            var dead = health is { isDie: true };
            deadFor = dead ? deadFor + 1 : 0;
            if (deadFor == 120)
            {
                // A player who stays dead sees nothing more: back to the checkpoint.
                input.PressButton("kit/BlackImage/respawn");
                input.ReleaseButton("kit/BlackImage/respawn");
            }
            var before = host.Scene;
            sandbox.Run();
            if (host.Scene != before)
            {
                // A level won loads the next: its own pause menu and show from here on.
                continue;
            }
            if (pause is { IsPaused: true } && pausedFor == 0)
            {
                pauses++;
            }
            var showing = focus is { IsShowing: true };
            if (showing && !wasShowing)
            {
                shows++;
                // The show holds three views of FocusTime real seconds each.
                var end = focus!.FocusTime * 3f / TestLevel.Dt;
                pauseAt = frame + (int)end + random.Next(-4, 5);
            }
            wasShowing = showing;
            Assert.True(pause is { IsPaused: true } || showing || host.Clock.TimeScale == 1f,
                $"{scene} seed {seed}, frame {frame}: time scale {host.Clock.TimeScale} with no pause and no show");
            if (health is { isDie: true } && !wasDead)
            {
                deaths++;
            }
            wasDead = health is { isDie: true };
            var count = 0;
            foreach (var o in host.Scene.Objects)
            {
                count++;
                var at = o.Transform.Position;
                Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z), $"{scene} seed {seed}, frame {frame}: {o.Name} at {at}");
            }
            mostObjects = Math.Max(mostObjects, count);
            Assert.True(count <= MaxObjects, $"{scene} seed {seed}, frame {frame}: {count} objects");
            if (host.Scene.FindWithTag(Tags.Player) is { } player && player.GetComponent<KillDepth>() is { } kill)
            {
                var y = player.Transform.Position.Y;
                Assert.True(y >= kill.depth - 0.01f || health is { isDie: true }, $"{scene} seed {seed}, frame {frame}: the player at {y} fell past {kill.depth} alive");
            }
        }
        var depth = host.Scene.FindWithTag(Tags.Player)?.GetComponent<KillDepth>()?.depth ?? float.NaN;
        return new Outcome([.. host.Faults.Faults], mostObjects, deaths, depth, pauses, shows);
    }
}
