using DepthZero.Engine.Input;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The capture tool: while L is held, every frame renders <see cref="captureCamera"/> into a
/// <see cref="Width"/> × <see cref="Height"/> image and writes it as a PNG into the data folder, replacing the
/// last one.
/// </summary>
public sealed class HandleSuperPowerCollison : Component
{
    public SceneObject captureCamera = null!;
    public string saveFileName = "ModelSprite.png";
    public int Width;
    public int Height;

    protected override void OnFrame()
    {
        if (Input.IsHeld(InputAction.Capture))
        {
            CaptureSprite();
        }
    }

    /// <summary>Captures once. A failed write is recorded as a fault; the next frame held tries again.</summary>
    public void CaptureSprite()
    {
        // Checked before drawing, so a bad name costs no render.
        var file = CaptureFile.PathIn(Scene.Host.App.DataFolder, saveFileName);
        var image = Scene.Host.App.RenderCamera(captureCamera, Width, Height);
        var png = PngEncoder.Encode(image);
        Directory.CreateDirectory(Scene.Host.App.DataFolder);
        CaptureFile.Write(file, png);
    }
}
