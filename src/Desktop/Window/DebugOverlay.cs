#if DEBUG
using DepthZero.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Window;

/// <summary>F3 shows frame time and counts over the window; built only into debug builds.</summary>
internal sealed class DebugOverlay
{
    private bool shown;

    public void Draw(GameHost host)
    {
        if (IsKeyPressed(Raylib_cs.KeyboardKey.F3))
        {
            shown = !shown;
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
