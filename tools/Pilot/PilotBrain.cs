using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Game;
using DepthZero.Game.Enemies;
using DepthZero.Game.Level;
using DepthZero.Game.Player;

namespace DepthZero.Pilot;

/// <summary>
/// The pilot's choices, made before each frame from what the scene shows: walk right; with a live enemy ahead
/// on about the same height and within reach, stop, face it and fire (an empty gun reloads by itself); a kit
/// when health runs low; after a death, back at the last checkpoint from the death screen; on the win display,
/// the next-level button.
/// </summary>
internal sealed class PilotBrain(GameHost host)
{
    public const string NextButton = "kit/winCanvas/next";
    public const string RespawnButton = "kit/BlackImage/respawn";
    public const string RetryButton = "kit/BlackImage/retry";

    private const float Reach = 10.5f;
    private const float Height = 1.0f;
    private const int MaxDeaths = 8;
    private readonly List<(SceneObject Obj, Func<bool> Dead)> enemies = [];
    private long lastKit = -1000;
    private long frame;
    private long deadSince = -1;
    private long wonSince = -1;
    private long pressedNext = -1;

    public static bool Trace { get; } = Environment.GetEnvironmentVariable("PILOT_TRACE") == "1";

    public int EnemyCount => enemies.Count;

    public int Kills => enemies.Count(e => e.Dead());

    public int Deaths { get; private set; }

    public long WinFrame => wonSince;

    /// <summary>Game seconds (the clock stands still while the focus camera shows the enemies) when the win display came.</summary>
    public float WinGameTime { get; private set; }

    public string? Decide(PilotInput input)
    {
        frame++;
        var scene = host.Scene;
        if (enemies.Count == 0)
        {
            foreach (var e in scene.All<EnemyJustFring>())
            {
                enemies.Add((e.Owner, () => e.isDie));
            }
            foreach (var e in scene.All<SoliderEnemy>())
            {
                enemies.Add((e.Owner, () => e.isDie));
            }
            foreach (var e in scene.All<EnemyBombThrow>())
            {
                enemies.Add((e.Owner, () => e.isDie));
            }
        }
        input.Next.Clear();
        if (pressedNext >= 0)
        {
            // The next level loads behind the loading screen; the run ends once the button has done its work.
            return frame - pressedNext >= 30 ? "won" : null;
        }
        if (Won())
        {
            if (wonSince < 0)
            {
                wonSince = frame;
                WinGameTime = (float)host.Clock.Time;
            }
            if (frame - wonSince >= 90)
            {
                input.PressNext = NextButton;
                pressedNext = frame;
            }
            return null;
        }
        var health = Singleton.Live(PlayerHealth.instance);
        if (health is null)
        {
            return "no player";
        }
        if (health.isDie)
        {
            if (deadSince < 0)
            {
                deadSince = frame;
                Deaths++;
                if (Deaths > MaxDeaths)
                {
                    return "died";
                }
            }
            // The death screen fades in first; then back at the checkpoint.
            if (frame - deadSince == 150)
            {
                input.PressNext = RespawnButton;
            }
            if (frame - deadSince > 400)
            {
                return "stuck dead";
            }
            return null;
        }
        deadSince = -1;
        var player = scene.FindWithTag(Tags.Player)!;
        var at = player.Transform.Position;
        if (Trace && frame % 30 == 0)
        {
            Console.WriteLine($"  {frame}: x {at.X:0.0} y {at.Y:0.00} health {health.targetHealth:0} kits {PlayerInventry.instance.healthKits} kills {Kills} state {PlayerController.instance.PlayerAnimation.CurrentState}");
        }
        // Health reads 0 until the level has started.
        if (frame > 10 && health.targetHealth < 45f && PlayerInventry.instance.healthKits > 0 && frame - lastKit > 60)
        {
            lastKit = frame;
            input.Next.Add(Key.H);
            return null;
        }
        SceneObject? target = null;
        var best = float.MaxValue;
        foreach (var (obj, dead) in enemies)
        {
            if (dead() || obj.IsRemoved)
            {
                continue;
            }
            var d = obj.Transform.Position - at;
            if (MathF.Abs(d.Y) > Height || d.X < -4f || d.X > Reach)
            {
                continue;
            }
            if (MathF.Abs(d.X) < best)
            {
                best = MathF.Abs(d.X);
                target = obj;
            }
        }
        if (target is null)
        {
            input.Next.Add(Key.Right);
            return null;
        }
        var dx = target.Transform.Position.X - at.X;
        var facingRight = player.Transform.Forward.X > 0f;
        if (dx < 0f && facingRight)
        {
            input.Next.Add(Key.Left);
        }
        else if (dx > 0f && !facingRight)
        {
            input.Next.Add(Key.Right);
        }
        else
        {
            input.Next.Add(Key.S);
        }
        return null;
    }

    // The display swap shows PlayerCanvas, the win display, in place of Canvas, the play display.
    private static bool Won() =>
        Singleton.Live(HandleText.instance) is { } text && text.PlayerCanvas is { } win && win.ActiveInHierarchy;
}
