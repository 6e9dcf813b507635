using System.Numerics;
using Raylib_cs;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// What the world camera sees: the point it looks at on the play plane and half the visible height
/// (the orthographic size), drawn into a target of <see cref="Width"/> × <see cref="Height"/> pixels.
/// </summary>
internal readonly record struct WorldView(Vector3 Position, float OrthographicSize, int Width, int Height)
{
    // An orthographic view ignores distance, so the eye sits well in front of everything the level places.
    private const float EyeDepth = -100f;

    /// <summary>
    /// Starts the world's 3D pass: the view's own shape sets the projection, not the target's, so a viewport
    /// scaled into a letterbox frames the world as the reference canvas does. End it with EndMode3D.
    /// </summary>
    public void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double top = OrthographicSize;
        var right = top * Width / Height;
        Rlgl.Ortho(-right, right, -top, top, Rlgl.GetCullDistanceNear(), Rlgl.GetCullDistanceFar());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // The eye looks straight along the depth axis with y up: its view is a plain translation.
        var eye = Rl.P(Position with { Z = EyeDepth });
        Rlgl.Translatef(-eye.X, -eye.Y, -eye.Z);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Pixels per world unit.</summary>
    public float Scale => Height / (OrthographicSize * 2f);

    /// <summary>
    /// Whether anything within <paramref name="reach"/> world units of <paramref name="world"/> can show. Things
    /// off the screen are skipped before their vertices reach the renderer, which on a software one costs real time.
    /// </summary>
    public bool Sees(Vector3 world, float reach)
    {
        var halfHeight = OrthographicSize + reach;
        var halfWidth = OrthographicSize * Width / Height + reach;
        return MathF.Abs(world.X - Position.X) <= halfWidth && MathF.Abs(world.Y - Position.Y) <= halfHeight;
    }

    /// <summary>Whether a target pixel within <paramref name="reach"/> pixels of <paramref name="pixel"/> can show.</summary>
    public bool SeesPixel(Vector2 pixel, float reach) =>
        pixel.X >= -reach && pixel.Y >= -reach && pixel.X <= Width + reach && pixel.Y <= Height + reach;

    /// <summary>Where a world point lands in the target, in pixels from the top left.</summary>
    public Vector2 ToPixels(Vector3 world) =>
        new(Width / 2f + (world.X - Position.X) * Scale, Height / 2f - (world.Y - Position.Y) * Scale);
}
