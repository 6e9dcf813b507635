using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Desktop.Drawing;

/// <summary>Where the world is seen from: the scene's main camera, or a given camera object for captures.</summary>
internal static class CameraView
{
    /// <summary>Half the visible height when nothing says otherwise.</summary>
    public const float DefaultOrthographicSize = 5f;

    /// <summary>The view of the scene's main camera (tag "MainCamera"), or of the origin when there is none.</summary>
    public static WorldView OfScene(Scene scene, int width, int height)
    {
        var camera = scene.FindWithTag("MainCamera");
        return camera is null
            ? new WorldView(Vector3.Zero, DefaultOrthographicSize, width, height)
            : Of(camera, width, height);
    }

    /// <summary>The view from <paramref name="camera"/>'s position.</summary>
    public static WorldView Of(SceneObject camera, int width, int height) =>
        new(camera.Transform.Position, DefaultOrthographicSize, width, height);
}
