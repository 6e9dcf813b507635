namespace DepthZero.Engine.UI;

/// <summary>How a <see cref="UiEntrance"/> brings its element in.</summary>
public enum UiEntranceKind
{
    /// <summary>Fades in where it stands.</summary>
    Fade,

    /// <summary>Fades in while rising into place from below.</summary>
    Rise,

    /// <summary>Fades in while dropping into place from above.</summary>
    Drop,

    /// <summary>Fades in while sliding into place from the left.</summary>
    FromLeft,

    /// <summary>Fades in while sliding into place from the right.</summary>
    FromRight,

    /// <summary>Fades in while growing past its size and settling back.</summary>
    Pop,
}
