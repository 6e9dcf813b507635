using System.Collections;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Camera;

/// <summary>Eases a virtual camera's lens size toward a target: a short zoom-in for shots, a wider view for the win.</summary>
public sealed class CameraZoom : Component
{
    /// <summary>The lens size of the win view.</summary>
    public const float WinSize = 6f;

    public VirtualCamera virtualCamera = null!;
    public static CameraZoom Instance => Singleton.Of<CameraZoom>();
    public float zoomSpeed = 3f;
    public float defaultSize = 5f;
    public float zoomedSize = 3f;
    private float targetSize;
    private RoutineSteps<Wait>? zoom;
    private Wait? hold;

    /// <summary>The size the lens is heading for.</summary>
    public float TargetSize => targetSize;

    protected override void OnCreated() => Singleton.Claim(this);

    protected override void OnFirstFrame() => targetSize = defaultSize;

    protected override void OnFrame() =>
        virtualCamera.OrthographicSize = Easing.Toward(virtualCamera.OrthographicSize, targetSize, Clock.FrameTime, zoomSpeed);

    /// <summary>Zooms in, and back out <paramref name="holdTime"/> seconds after the last call.</summary>
    public void ZoomInThenOut(float holdTime)
    {
        // Every shot zooms: the routine's body is kept, and its wait made again only for another hold time.
        zoom ??= new(this, nameof(ZoomRoutine), (ref Wait h) =>
        {
            ZoomIn();
            return h;
        }, (ref Wait _) =>
        {
            ZoomOut();
            return null;
        });
        hold = hold is { } h && h.Span == holdTime ? h : Wait.Seconds(holdTime);
        zoom.RunAlone(hold);
    }

    public IEnumerator ZoomRoutine(float holdTime)
    {
        targetSize = zoomedSize;
        yield return Wait.Seconds(holdTime);
        targetSize = defaultSize;
    }

    public void PlayerWinZoom() => targetSize = WinSize;

    public void ZoomIn() => targetSize = zoomedSize;

    public void ZoomOut() => targetSize = defaultSize;
}
