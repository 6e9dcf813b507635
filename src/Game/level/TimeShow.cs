using System.Globalization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Level;

/// <summary>
/// The level timer: game time spent in the level, shown as minutes, seconds and hundredths. It runs from the
/// level's first frame until the level's end stops it; death and respawn leave it alone.
/// </summary>
public sealed class TimeShow : Component
{
    public static TimeShow Instance => Singleton.Of<TimeShow>();

    public TextLabel timerText = null!;
    private float elapsedTime;
    private bool isRunning;

    // The text is rebuilt only when one of the three shown numbers changes.
    private int shownMinutes = -1;
    private int shownSeconds = -1;
    private int shownHundredths = -1;

    /// <summary>True until <see cref="StopTimer"/>.</summary>
    public bool IsRunning => isRunning;

    // The newest timer always takes over.
    protected override void OnCreated() => Singleton.Take(this);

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
            // The label's text itself, given as characters: whoever reads the timer's text reads the time shown, and
            // its string is made only then.
            Span<char> shown = stackalloc char[MaxLength];
            timerText.SetText(shown[..Format(shown, minutes, seconds, hundredths)]);
        }
    }

    public void StopTimer() => isRunning = false;

    /// <summary>The game seconds the level has taken so far (fixed once stopped).</summary>
    public float GetFinalTime() => elapsedTime;

    /// <summary>A time as wide as the timer shows in a level, for measuring the labels that show one.</summary>
    public const string Widest = "59:59:99";

    /// <summary>
    /// The text the timer shows after <paramref name="elapsed"/> game seconds: "mm:ss:hh", each part at least two
    /// digits, zero-padded, and all of its digits when it has more.
    /// </summary>
    public static string Format(float elapsed)
    {
        var (minutes, seconds, hundredths) = Parts(elapsed);
        return Format(minutes, seconds, hundredths);
    }

    // Room for any three ints and the two colons.
    private const int MaxLength = 3 * 11 + 2;

    private static string Format(int minutes, int seconds, int hundredths)
    {
        Span<char> shown = stackalloc char[MaxLength];
        return new string(shown[..Format(shown, minutes, seconds, hundredths)]);
    }

    // Part by part rather than through an interpolated handler: its generic appends can box the numbers until the
    // JIT has optimised them, and the timer made garbage in some frames long into a level.
    private static int Format(Span<char> into, int minutes, int seconds, int hundredths)
    {
        var length = Part(into, minutes);
        into[length++] = ':';
        length += Part(into[length..], seconds);
        into[length++] = ':';
        return length + Part(into[length..], hundredths);
    }

    private static int Part(Span<char> into, int value)
    {
        value.TryFormat(into, out var length, "00", CultureInfo.InvariantCulture);
        return length;
    }

    private static (int Minutes, int Seconds, int Hundredths) Parts(float elapsed) =>
        ((int)MathF.Floor(elapsed / 60f), (int)MathF.Floor(elapsed % 60f), (int)MathF.Floor(elapsed * 100f % 100f));
}
