using System.Numerics;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Enemies;

namespace DepthZero.Game.Camera;

/// <summary>
/// Keeps a fight on screen: while an enemy is fighting the player, the follow camera shifts toward it and, when
/// that is not enough, widens up to <see cref="maxSize"/>, so both figures stay in view. A shot's zoom-in still
/// closes in, but no further than the fight allows. The shift and the floor ease in and out, so the view never jumps.
/// </summary>
public sealed class FightFraming : Component
{
    /// <summary>Half the width of the box kept in view around a figure, in world units.</summary>
    public const float FigureHalfWidth = 0.5f;

    /// <summary>The height of the box kept in view above a figure's feet.</summary>
    public const float FigureHeight = 2.2f;

    /// <summary>The follow camera that frames the fight (its followed target is the player).</summary>
    public VirtualCamera virtualCamera = null!;

    /// <summary>The widest view the framing may ask for, as a half-height in world units.</summary>
    public float maxSize = 6.5f;

    /// <summary>Room left between a framed figure and the screen's edge, in world units.</summary>
    public float margin = 1.5f;

    /// <summary>Easing rate of the shift and the widening (see <see cref="Easing"/>).</summary>
    public float rate = 2.5f;

    /// <summary>Seconds the framing stays on an enemy after it stops fighting (it fell, or the player stepped back).</summary>
    public float holdTime = 1.5f;

    private float aspect = 16f / 9f;
    private IFightingEnemy? last;
    private double lastFought;

    protected override void OnFirstFrame()
    {
        var reference = Scene.Host.Project.ReferenceResolution;
        if (reference.Y > 0f)
        {
            aspect = reference.X / reference.Y;
        }
    }

    protected override void OnAfterFrame()
    {
        var camera = virtualCamera;
        var (offset, floor) = Wanted(camera);
        var dt = Clock.FrameTime;
        var now = camera.FramingOffset;
        camera.FramingOffset = new Vector3(Easing.Toward(now.X, offset.X, dt, rate), Easing.Toward(now.Y, offset.Y, dt, rate), 0f);
        // A floor under the lens shows nothing, so the widening starts from the lens, not from an old floor.
        camera.MinimumSize = Easing.Toward(MathF.Max(camera.MinimumSize, camera.OrthographicSize), floor, dt, rate);
    }

    // The offset and the size floor that keep the player and the nearest enemy fighting it (or, for holdTime, the
    // last one) in view, from where the camera would look without them. With no fight, none: the floor follows the
    // lens, so it never holds a wide view once the fight is over.
    private (Vector2 Offset, float Floor) Wanted(VirtualCamera camera)
    {
        var lens = camera.OrthographicSize;
        if (camera.Follow is not { } target || !target.Object.IsAlive)
        {
            return (Vector2.Zero, lens);
        }
        var player = target.Position;
        var enemy = Nearest(player);
        if (enemy is not null)
        {
            (last, lastFought) = (enemy, Clock.Time);
        }
        else if (last is Component { Owner.IsAlive: true } && Clock.Time - lastFought <= holdTime)
        {
            // The kill stays in sight a moment before the view goes back.
            enemy = last;
        }
        else
        {
            last = null;
            return (Vector2.Zero, lens);
        }
        var e = enemy.Transform.Position;
        var minX = MathF.Min(player.X, e.X) - FigureHalfWidth - margin;
        var maxX = MathF.Max(player.X, e.X) + FigureHalfWidth + margin;
        var minY = MathF.Min(player.Y, e.Y) - margin;
        var maxY = MathF.Max(player.Y, e.Y) + FigureHeight + margin;
        var needed = MathF.Max((maxX - minX) * 0.5f / aspect, (maxY - minY) * 0.5f);
        var floor = MathF.Min(needed, MathF.Max(maxSize, lens));
        var size = MathF.Max(lens, floor);
        var centre = camera.Transform.Position;
        var playerX = (player.X - FigureHalfWidth - margin, player.X + FigureHalfWidth + margin);
        var playerY = (player.Y - margin, player.Y + FigureHeight + margin);
        var dx = Shift(centre.X, size * aspect, (minX, maxX), playerX);
        var dy = Shift(centre.Y, size, (minY, maxY), playerY);
        return (new Vector2(dx, dy), floor);
    }

    /// <summary>
    /// The least shift of a view centred at <paramref name="centre"/>, <paramref name="half"/> wide each way, that
    /// brings <paramref name="box"/> into it; when the box is too wide for the view, the shift toward the box's
    /// middle that still keeps <paramref name="keep"/> (the player) in view.
    /// </summary>
    public static float Shift(float centre, float half, (float Min, float Max) box, (float Min, float Max) keep)
    {
        var least = box.Max - half - centre;
        var most = box.Min + half - centre;
        if (least <= most)
        {
            return Math.Clamp(0f, least, most);
        }
        var toMiddle = ((box.Min + box.Max) * 0.5f) - centre;
        var keepLeast = keep.Max - half - centre;
        var keepMost = keep.Min + half - centre;
        return keepLeast <= keepMost ? Math.Clamp(toMiddle, keepLeast, keepMost) : ((keep.Min + keep.Max) * 0.5f) - centre;
    }

    // The enemy fighting the player nearest to it along the level, or null.
    private IFightingEnemy? Nearest(Vector3 player)
    {
        IFightingEnemy? best = null;
        var bestDistance = float.MaxValue;
        var enemies = Scene.All<IFightingEnemy>();
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.Engaged || enemy is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            var d = MathF.Abs(enemy.Transform.Position.X - player.X);
            if (d < bestDistance)
            {
                (best, bestDistance) = (enemy, d);
            }
        }
        return best;
    }
}
