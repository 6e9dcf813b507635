namespace DepthZero.Desktop.Drawing;

/// <summary>Where a screen wipe's animation state says it is; worked out once per state by <see cref="WipeStates.Of"/>.</summary>
internal enum WipeState
{
    /// <summary>Not a wipe state: the image is drawn as usual.</summary>
    None,
    Opened,
    Closing,
    Closed,
    Opening,
}
