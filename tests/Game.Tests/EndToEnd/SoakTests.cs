using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.EndToEnd;

/// <summary>
/// Long random play of the sandbox: walking, crouching, standing, firing, reloading, switching, kits, grenades
/// and the on-screen buttons, as a player trying everything would. Nothing may fault, nothing may turn
/// non-finite, the objects must not pile up, and the player stays above the kill depth or dies by it.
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
        "kit/ReloadButton", "kit/switchButton", "kit/grenadeButton", "kit/healthKitButton", "kit/BlackImage/respawn",
    ];

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(2024UL)]
    public void Long_random_play_of_the_sandbox_stays_sound(ulong seed)
    {
        var result = Play(seed, Frames);
        Assert.Empty(result.Faults);
        Assert.InRange(result.MostObjects, 1, MaxObjects);
    }

    /// <summary>What a soak saw; the benchmark runs longer ones.</summary>
    public sealed record Outcome(IReadOnlyList<Fault> Faults, int MostObjects, int Deaths, float KillDepth);

    public static Outcome Play(ulong seed, int frames)
    {
        using var sandbox = new Sandbox(seed);
        var random = new Random((int)seed);
        var input = sandbox.Input;
        var kill = sandbox.Player.GetComponent<KillDepth>()!;
        var mostObjects = 0;
        var deaths = 0;
        var wasDead = false;
        var deadFor = 0;
        string? pressed = null;
        var segmentLeft = 0;
        for (var frame = 1; frame <= frames; frame++)
        {
            if (segmentLeft-- <= 0)
            {
                input.ReleaseAll();
                if (pressed is not null)
                {
                    input.ReleaseButton(pressed);
                    pressed = null;
                }
                segmentLeft = random.Next(5, 60);
                if (random.Next(6) == 0)
                {
                    pressed = Buttons[random.Next(Buttons.Length)];
                    input.PressButton(pressed);
                }
                else
                {
                    input.Hold(KeyActions[random.Next(KeyActions.Length)]);
                }
            }
            var dead = PlayerHealth.instance.isDie;
            deadFor = dead ? deadFor + 1 : 0;
            if (deadFor == 120)
            {
                // A player who stays dead sees nothing more: back to the checkpoint.
                input.PressButton("kit/BlackImage/respawn");
                input.ReleaseButton("kit/BlackImage/respawn");
            }
            sandbox.Run();
            if (PlayerHealth.instance.isDie && !wasDead)
            {
                deaths++;
            }
            wasDead = PlayerHealth.instance.isDie;
            var count = 0;
            foreach (var o in sandbox.Scene.Objects)
            {
                count++;
                var p = o.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"seed {seed}, frame {frame}: {o.Name} at {p}");
            }
            mostObjects = Math.Max(mostObjects, count);
            Assert.True(count <= MaxObjects, $"seed {seed}, frame {frame}: {count} objects");
            var player = sandbox.Player.Transform.Position;
            Assert.True(player.Y >= kill.depth - 0.01f || PlayerHealth.instance.isDie, $"seed {seed}, frame {frame}: the player at {player} fell past {kill.depth} alive");
        }
        return new Outcome([.. sandbox.Host.Faults.Faults], mostObjects, deaths, kill.depth);
    }
}
