using System.Globalization;
using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>
/// The level timer: game time spent in the level, shown as minutes, seconds and hundredths. It runs from the
/// level's first frame until the level's end stops it; death and respawn leave it alone.
/// </summary>
public sealed class TimeShow : Component
{
    public static TimeShow Instance = null!;

    public TextLabel timerText = null!;
    private float elapsedTime;
    private bool isRunning;

    // The text is rebuilt only when one of the three shown numbers changes.
    private int shownMinutes = -1;
    private int shownSeconds = -1;
    private int shownHundredths = -1;

    // The shown text is written here and handed to the label as characters: a new string every frame would be
    // the last garbage of a steady fight.
    private readonly char[] shown = new char[32];

    /// <summary>True until <see cref="StopTimer"/>.</summary>
    public bool IsRunning => isRunning;

    // The newest timer always takes over.
    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        elapsedTime = 0f;
        isRunning = true;
    }

    protected override void OnFrame()
    {
        if (!isRunning)
        {
            return;
        }
        elapsedTime += Clock.FrameTime;
        var (minutes, seconds, hundredths) = Parts(elapsedTime);
        if (minutes != shownMinutes || seconds != shownSeconds || hundredths != shownHundredths)
        {
            shownMinutes = minutes;
            shownSeconds = seconds;
            shownHundredths = hundredths;
            timerText.Write(Write(shown, minutes, seconds, hundredths));
        }
    }

    public void StopTimer()
    {
        // The final time stays as a string, for whoever reads the label's text from now on.
        if (isRunning && shownMinutes >= 0)
        {
            timerText.Text = Format(shownMinutes, shownSeconds, shownHundredths);
        }
        isRunning = false;
    }

    /// <summary>The game seconds the level has taken so far (fixed once stopped).</summary>
    public float GetFinalTime() => elapsedTime;

    /// <summary>
    /// The text the timer shows after <paramref name="elapsed"/> game seconds: "mm:ss:hh", each part at least two
    /// digits, zero-padded, and all of its digits when it has more.
    /// </summary>
    public static string Format(float elapsed)
    {
        var (minutes, seconds, hundredths) = Parts(elapsed);
        return Format(minutes, seconds, hundredths);
    }

    private static string Format(int minutes, int seconds, int hundredths) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}:{hundredths:00}");

    private static ReadOnlySpan<char> Write(Span<char> into, int minutes, int seconds, int hundredths)
    {
        var n = Two(into, minutes);
        into[n++] = ':';
        n += Two(into[n..], seconds);
        into[n++] = ':';
        n += Two(into[n..], hundredths);
        return into[..n];
    }

    private static int Two(Span<char> into, int value)
    {
        value.TryFormat(into, out var n, "00", CultureInfo.InvariantCulture);
        return n;
    }

    private static (int Minutes, int Seconds, int Hundredths) Parts(float elapsed) =>
        ((int)MathF.Floor(elapsed / 60f), (int)MathF.Floor(elapsed % 60f), (int)MathF.Floor(elapsed * 100f % 100f));
}
