using System.Globalization;
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;

namespace DepthZero.Desktop;

/// <summary>What the program was asked to do; see the README for the forms.</summary>
public sealed record CommandLine
{
    /// <summary>The forms of the command line, as printed after a usage error.</summary>
    public const string Usage = """
        usage:
          depthzero [--scene NAME|INDEX] [--mute] [--screenshot FILE --frames N] [--input FILE [--dt SECONDS]]
                    [--record FILE] [--seed N] [--data-dir DIR] [--content DIR]
          depthzero --headless [--scene NAME|INDEX] --frames N [--dt SECONDS] [--input FILE] [--seed N] [--report FILE]
                    [--data-dir DIR] [--content DIR]
          depthzero check [LEVELFILE] [--content DIR]
          depthzero play LEVELFILE [the options of a run, but --scene]
          depthzero edit [NAME] [--mute] [--screenshot FILE --frames N] [--input FILE [--dt SECONDS]] [--data-dir DIR] [--content DIR]
          depthzero sounds --out DIR [--content DIR]
          depthzero texts --out FILE [--content DIR]
        """;

    /// <summary>Print the usage and do nothing else.</summary>
    public bool Help { get; init; }

    /// <summary>Run the content check instead of the game.</summary>
    public bool Check { get; init; }

    /// <summary>A user level's file: with <see cref="Check"/> the level is checked instead of the content; else it is played.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Open the level editor.</summary>
    public bool Edit { get; init; }

    /// <summary>The user level the editor opens (a new one by that name when there is none); null starts a new level.</summary>
    public string? EditName { get; init; }

    /// <summary>Write every sound recipe as a WAV file into <see cref="OutDir"/> instead of running the game.</summary>
    public bool Sounds { get; init; }

    /// <summary>Write the catalogue template of the content and code into <see cref="OutDir"/> instead of running the game.</summary>
    public bool Texts { get; init; }

    /// <summary>Where <see cref="Sounds"/> writes its files, or the file <see cref="Texts"/> writes.</summary>
    public string? OutDir { get; init; }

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

    /// <summary>Where the window writes the game's input as a replayable script.</summary>
    public string? RecordFile { get; init; }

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

    /// <summary>
    /// Reads the program's arguments. Options take their value as the next argument or after '=' (<c>--frames=10</c>).
    /// Throws <see cref="UsageException"/> for an unknown, repeated or malformed option, a missing value, or options
    /// that do not go together.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new CommandLine();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                result = arg switch
                {
                    "check" when i == 0 => result with { Check = true },
                    "sounds" when i == 0 => result with { Sounds = true },
                    "texts" when i == 0 => result with { Texts = true },
                    "play" when i == 0 => result with { LevelFile = "" },
                    "edit" when i == 0 => result with { Edit = true },
                    "-h" => result with { Help = true },
                    _ when i > 0 && result.Check && result.LevelFile is null => result with { LevelFile = arg },
                    _ when i > 0 && result.LevelFile is "" => result with { LevelFile = arg },
                    _ when i > 0 && result.Edit && result.EditName is null => result with { EditName = arg },
                    _ => throw new UsageException(arg is "check" or "sounds" or "texts" or "play" or "edit"
                        ? $"'{arg}' must come first"
                        : $"unexpected argument '{arg}'"),
                };
                continue;
            }
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? arg : arg[..eq];
            string? inline = eq < 0 ? null : arg[(eq + 1)..];
            if (!seen.Add(name))
            {
                throw new UsageException($"{name} is given twice");
            }
            string Value()
            {
                var value = inline ?? (i + 1 < args.Count ? args[++i] : null);
                if (string.IsNullOrEmpty(value) || (inline is null && value.StartsWith("--", StringComparison.Ordinal)))
                {
                    throw new UsageException($"{name} needs a value");
                }
                return value;
            }
            void NoValue()
            {
                if (inline is not null)
                {
                    throw new UsageException($"{name} takes no value");
                }
            }
            switch (name)
            {
                case "--help":
                    NoValue();
                    result = result with { Help = true };
                    break;
                case "--headless":
                    NoValue();
                    result = result with { Headless = true };
                    break;
                case "--mute":
                    NoValue();
                    result = result with { Mute = true };
                    break;
                case "--scene":
                    result = result with { Scene = Value() };
                    break;
                case "--frames":
                    result = result with { Frames = ParseFrames(Value()) };
                    break;
                case "--dt":
                    result = result with { FrameTime = ParseFrameTime(Value()) };
                    break;
                case "--seed":
                    result = result with { Seed = ParseSeed(Value()) };
                    break;
                case "--input":
                    result = result with { InputFile = Value() };
                    break;
                case "--record":
                    result = result with { RecordFile = Value() };
                    break;
                case "--report":
                    result = result with { ReportFile = Value() };
                    break;
                case "--screenshot":
                    result = result with { ScreenshotFile = Value() };
                    break;
                case "--data-dir":
                    result = result with { DataDir = Value() };
                    break;
                case "--content":
                    result = result with { ContentDir = Value() };
                    break;
                case "--out":
                    result = result with { OutDir = Value() };
                    break;
                default:
                    throw new UsageException($"unknown option {name}");
            }
        }
        result.CheckCombination(seen);
        return result;
    }

    private void CheckCombination(HashSet<string> seen)
    {
        if (Help)
        {
            return;
        }
        if (LevelFile is "")
        {
            throw new UsageException("play needs a level file: depthzero play FILE");
        }
        if ((LevelFile is not null && !Check) || Edit)
        {
            if (Scene is not null)
            {
                throw new UsageException($"--scene does not go with {(Edit ? "edit" : "play")}");
            }
            if (Edit && (Headless || RecordFile is not null))
            {
                throw new UsageException(Headless ? "edit needs the window; leave out --headless" : "--record does not go with edit");
            }
        }
        if (Check)
        {
            foreach (var option in seen)
            {
                if (option != "--content")
                {
                    throw new UsageException($"check takes only --content, not {option}");
                }
            }
            return;
        }
        if (Sounds || Texts)
        {
            var command = Sounds ? "sounds" : "texts";
            foreach (var option in seen)
            {
                if (option is not ("--content" or "--out"))
                {
                    throw new UsageException($"{command} takes only --out and --content, not {option}");
                }
            }
            if (OutDir is null)
            {
                throw new UsageException(Sounds ? "sounds needs --out DIR" : "texts needs --out FILE");
            }
            return;
        }
        if (OutDir is not null)
        {
            throw new UsageException("--out works only with sounds and texts");
        }
        if (Headless)
        {
            if (Frames is null)
            {
                throw new UsageException("--headless needs --frames N");
            }
            if (ScreenshotFile is not null)
            {
                throw new UsageException("--screenshot needs the window; leave out --headless");
            }
            if (RecordFile is not null)
            {
                throw new UsageException("--record records a game in the window; leave out --headless");
            }
            return;
        }
        foreach (var option in (ReadOnlySpan<string>)["--report"])
        {
            if (seen.Contains(option))
            {
                throw new UsageException($"{option} works only with --headless");
            }
        }
        if (ScreenshotFile is not null && Frames is null)
        {
            throw new UsageException("--screenshot needs --frames N");
        }
    }

    /// <summary>The most frames a run may be asked for: what an input script may name at most.</summary>
    public const int MaxFrames = (int)InputScriptParser.MaxFrame;

    private static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= MaxFrames
            ? n
            : throw new UsageException(string.Create(CultureInfo.InvariantCulture,
                $"--frames expects a whole number of frames from 0 to {MaxFrames}, not '{text}'"));

    // The clock cuts a longer frame to its cap, so a longer --dt would run other frames than it says.
    private static float ParseFrameTime(string text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var dt) &&
        float.IsFinite(dt) && dt > 0f && dt <= GameClock.MaxFrameTime
            ? dt
            : throw new UsageException($"--dt expects a frame time in seconds greater than 0 and at most 1/3, not '{text}'");

    private static ulong ParseSeed(string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new UsageException($"--seed expects a whole number from 0 to {ulong.MaxValue}, not '{text}'");
}
