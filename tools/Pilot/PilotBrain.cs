using DepthZero.Engine;
using DepthZero.Game;

namespace DepthZero.Pilot;

/// <summary>
/// The pilot's choices, made before each frame from what the scene shows: walk right; with a live enemy ahead
/// on about the same height and within reach, stop, face it and fire (an empty gun reloads by itself); a kit
/// when health runs low.
/// </summary>
internal sealed class PilotBrain(GameHost host, float endX)
{
    private const float Reach = 9.5f;
    private const float Height = 1.6f;
    private readonly List<(SceneObject Obj, Func<bool> Dead)> enemies = [];
    private long lastKit = -1000;
    private long frame;
    private int winFrames = -1;

    public int EnemyCount => enemies.Count;

    public int Kills => enemies.Count(e => e.Dead());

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
        var health = Singleton.Live(PlayerHealth.instance);
        if (health is null || health.isDie)
        {
            return "died";
        }
        if (Won(scene))
        {
            winFrames++;
            return winFrames >= 90 ? "won" : null;
        }
        var player = scene.FindWithTag(Tags.Player)!;
        var at = player.Transform.Position;
        // Until the level has its end marker, the far end of the ground with every enemy down counts as the end.
        if (endX > 0f && at.X >= endX && Kills == enemies.Count)
        {
            return "won";
        }
        if (health.targetHealth < 45f && PlayerInventry.instance.healthKits > 0 && frame - lastKit > 60)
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

    private static bool Won(Scene scene) =>
        Singleton.Live(HandleText.instance) is { } text && text.Canvas is { } canvas && canvas.ActiveInHierarchy;
}
