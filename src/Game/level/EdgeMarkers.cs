using System.Numerics;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Enemies;

namespace DepthZero.Game.Level;

/// <summary>
/// Points at enemies firing from off screen: for each enemy fighting the player that has fired within
/// <see cref="showTime"/> seconds and stands outside the view, one of <see cref="markers"/> sits at the screen's
/// edge where the enemy is, its arrow toward it, fading as the last shot grows old.
/// </summary>
public sealed class EdgeMarkers : Component
{
    /// <summary>The marker images, children of the HUD's canvas; as many enemies as these are shown at once.</summary>
    public Image[] markers = [];

    /// <summary>Seconds a marker stays after the enemy's last shot.</summary>
    public float showTime = 1.5f;

    /// <summary>Reference pixels between a marker's centre and the screen's edge.</summary>
    public float inset = 34f;

    // A figure's middle, above its feet, is what the marker points at and what must be off screen.
    private const float FigureMiddle = 1f;
    private const float FigureHalfWidth = 0.4f;

    private LiveCamera? view;
    private Color[] colours = [];

    protected override void OnFirstFrame()
    {
        view = Scene.FindWithTag(Tags.MainCamera)?.GetComponent<LiveCamera>();
        colours = new Color[markers.Length];
        for (var i = 0; i < markers.Length; i++)
        {
            colours[i] = markers[i].Color;
            markers[i].Owner.SetActive(false);
        }
    }

    protected override void OnAfterFrame()
    {
        var used = 0;
        if (view is { IsActiveAndEnabled: true, Live: not null } camera)
        {
            var enemies = Scene.All<IFightingEnemy>();
            for (var i = 0; i < enemies.Count && used < markers.Length; i++)
            {
                var enemy = enemies[i];
                var age = (float)(Clock.Time - enemy.LastShotTime);
                if (!enemy.Engaged || !(age <= showTime) || enemy is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }
                if (Place(camera, enemy.Transform.Position, out var at, out var shape))
                {
                    Show(used++, at, shape, age);
                }
            }
        }
        for (var i = used; i < markers.Length; i++)
        {
            if (markers[i].Owner.ActiveSelf)
            {
                markers[i].Owner.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Where the marker for an enemy at <paramref name="position"/> sits on the reference canvas, and which way it
    /// points; false when the enemy is in view and needs none.
    /// </summary>
    public bool Place(LiveCamera camera, Vector3 position, out Vector2 at, out ImageShape shape)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var canvas = Scene.Host.Project.ReferenceResolution;
        var size = camera.OrthographicSize;
        var halfHeight = size;
        var halfWidth = size * canvas.X / canvas.Y;
        var dx = position.X - camera.Position.X;
        var dy = position.Y + FigureMiddle - camera.Position.Y;
        var outX = MathF.Abs(dx) - FigureHalfWidth > halfWidth;
        var outY = MathF.Abs(dy) - FigureMiddle > halfHeight;
        at = default;
        shape = ImageShape.PointerRight;
        if (!outX && !outY)
        {
            return false;
        }
        var point = camera.ToCanvas(position + new Vector3(0f, FigureMiddle, 0f), canvas);
        at = new Vector2(Math.Clamp(point.X, inset, canvas.X - inset), Math.Clamp(point.Y, inset, canvas.Y - inset));
        shape = outX ? (dx < 0f ? ImageShape.PointerLeft : ImageShape.PointerRight) : (dy > 0f ? ImageShape.PointerUp : ImageShape.PointerDown);
        return true;
    }

    private void Show(int index, Vector2 at, ImageShape shape, float age)
    {
        var image = markers[index];
        if (!image.Owner.ActiveSelf)
        {
            image.Owner.SetActive(true);
        }
        image.Shape = shape;
        // Full while the shots keep coming, fading over the last half second.
        var fade = Math.Clamp((showTime - age) / 0.5f, 0f, 1f);
        var c = colours[index];
        image.Color = new Color(c.R, c.G, c.B, c.A * fade);
        var rect = image.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Offset = at;
    }
}
