using System.Numerics;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Drawing;

/// <summary>Where the world is seen from: the scene's main camera, or a given camera object for captures.</summary>
internal static class CameraView
{
    /// <summary>Half the visible height when nothing says otherwise.</summary>
    public const float DefaultOrthographicSize = 5f;

    /// <summary>
    /// The view of the scene's live camera (its object is moved to the view's point, so the object's position
    /// holds even before any virtual camera went live); else of its main camera object (tag "MainCamera"); else of the origin.
    /// </summary>
    public static WorldView OfScene(Scene scene, int width, int height)
    {
        var live = scene.All<LiveCamera>();
        for (var i = 0; i < live.Count; i++)
        {
            var camera = live[i];
            if (camera.IsActiveAndEnabled)
            {
                return new WorldView(camera.Transform.Position, camera.OrthographicSize, width, height);
            }
        }
        return scene.FindWithTag("MainCamera") is { } main
            ? Of(main, width, height)
            : new WorldView(Vector3.Zero, DefaultOrthographicSize, width, height);
    }

    /// <summary>
    /// The view from <paramref name="camera"/>: a live camera's view, a virtual camera's lens at its object, or
    /// just the object's position.
    /// </summary>
    public static WorldView Of(SceneObject camera, int width, int height)
    {
        if (camera.GetComponent<LiveCamera>() is { } live)
        {
            return new WorldView(camera.Transform.Position, live.OrthographicSize, width, height);
        }
        var size = camera.GetComponent<VirtualCamera>()?.ViewSize ?? DefaultOrthographicSize;
        return new WorldView(camera.Transform.Position, size, width, height);
    }
}
