namespace DepthZero.Desktop;

/// <summary>What the program was asked to do; see the README for the forms.</summary>
public sealed record CommandLine
{
    /// <summary>Run the content check instead of the game.</summary>
    public bool Check { get; init; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>The scene to open, by name or build index; null opens build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>The frame time of a headless run, in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>A scripted input file.</summary>
    public string? InputFile { get; init; }

    /// <summary>The random seed.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Where a headless run writes its end-state report.</summary>
    public string? ReportFile { get; init; }

    /// <summary>Where the window's image is saved after <see cref="Frames"/> frames.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>No sound output.</summary>
    public bool Mute { get; init; }

    /// <summary>The data folder (settings); null uses the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The content folder; null finds <c>content/</c> next to the program or above the working folder.</summary>
    public string? ContentDir { get; init; }
}
