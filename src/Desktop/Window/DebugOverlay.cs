#if DEBUG
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Physics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Window;

/// <summary>
/// F3 shows frame time and counts over the window, F4 the outlines of colliders and trigger volumes; built only
/// into debug builds.
/// </summary>
internal sealed class DebugOverlay
{
    private readonly ColliderOverlay colliders = new();
    private bool shown;
    private bool outlines;

    /// <summary>Draws what is switched on over the frame; <paramref name="box"/> places the reference frame in the window.</summary>
    public void Draw(GameHost host, Vector2 reference, UiViewport box)
    {
        if (IsKeyPressed(Raylib_cs.KeyboardKey.F3))
        {
            shown = !shown;
        }
        if (IsKeyPressed(Raylib_cs.KeyboardKey.F4))
        {
            outlines = !outlines;
        }
        if (outlines)
        {
            colliders.Draw(host.Scene, reference, box);
        }
        if (!shown)
        {
            return;
        }
        var scene = host.Scene;
        var text = $"{GetFrameTime() * 1000f:0.0} ms  {GetFPS()} fps\n" +
            $"objects {scene.Objects.Count}  components {scene.Components.Count}\n" +
            $"bodies {scene.All<PhysicsBody>().Count}  colliders {scene.All<Collider>().Count}  frame {host.Clock.Frame}";
        DrawRectangle(8, 8, 460, 76, new RlColor(0, 0, 0, 170));
        DrawText(text, 16, 16, 20, RlColor.RayWhite);
    }
}
#endif
