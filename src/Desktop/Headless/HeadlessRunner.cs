using System.Globalization;
using DepthZero.Desktop.Platform;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Headless;

/// <summary>
/// Runs a scene without a window: a seeded host with scripted input and settings from the data folder, a fixed
/// frame time and a fixed number of frames, then the settings saved and the report written.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>
    /// Runs <paramref name="options"/>'s scene from <paramref name="scenes"/>. Returns 0 when the run ended with no
    /// faults, 1 when calls were abandoned, 2 when it could not start (unknown scene, unreadable input file) or the
    /// report could not be written. Messages go to <paramref name="errors"/>, a one-line summary to
    /// <paramref name="output"/>.
    /// </summary>
    public static int Run(CommandLine options, ISceneSource scenes, ProjectSettings? project, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var input = ReadInput(options.InputFile, errors, out var inputOk);
        if (!inputOk)
        {
            return 2;
        }
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // A replay or a test run beside a game that holds the folder reads its settings but writes nothing back, so
        // it can neither block the player nor put stale settings over the progress the game saves.
        using var folderLock = DataFolderLock.TryTake(dataFolder);
        if (folderLock is null)
        {
            errors.WriteLine($"depthzero: another copy of the game is running on the data folder {dataFolder}; this run plays without saving its settings");
        }
        var settings = folderLock is null ? SettingsStore.OpenUnsaved(dataFolder, errors) : SettingsStore.Open(dataFolder, errors);
        var host = new GameHost(scenes, new HostOptions
        {
            Seed = options.Seed,
            Settings = settings,
            Texts = GameTexts.Open(scenes, settings, errors),
            Project = project,
            DataFolder = dataFolder,
            Input = input,
            Errors = errors,
            WaitForLoads = true,
        });
        var sceneName = SceneName(options.Scene, scenes, errors);
        if (sceneName is null)
        {
            return 2;
        }
        try
        {
            host.Scenes.LoadNow(sceneName);
        }
        catch (Exception e)
        {
            errors.WriteLine($"depthzero: scene \"{sceneName}\" could not be loaded: {e.Message}");
            return 2;
        }
        WarnOfUnknownPresses(input, options.InputFile, host.Scene, scenes, errors);
        var frames = options.Frames ?? 0;
        var ran = 0;
        while (ran < frames && !(host.App is HeadlessAppServices { QuitRequested: true }))
        {
            // A recorded game carries its own frame times.
            host.RunFrame(input?.FrameTimeAt(host.Clock.Frame + 1) ?? options.FrameTime);
            ran++;
        }
        var saved = host.SaveSettingsQuietly();
        var reported = options.ReportFile is not { } reportFile || WriteReport(host, reportFile, errors);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{host.Scene.Name}: {ran} frames, {host.Clock.Time:0.###} s, {host.Faults.Count} faults, state {GameState.Hash(host.Scene):x16}"));
        // The scene goes, so its objects let go of what they hold (sounds, bodies) before another run in this process.
        saved = host.Shutdown() && saved;
        return !reported ? 2 : host.Faults.Count > 0 || !saved ? 1 : 0;
    }

    /// <summary>
    /// The scene that <paramref name="requested"/> names: a build index when it is a whole number, else a scene
    /// name (scenes outside the build list load by name too). Null, after a message, when there is none.
    /// </summary>
    public static string? SceneName(string? requested, ISceneSource scenes, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(errors);
        var count = scenes.BuildList.Count;
        if (requested is null)
        {
            if (count == 0)
            {
                errors.WriteLine("depthzero: the build list is empty; name a scene with --scene");
                return null;
            }
            return scenes.BuildList[0];
        }
        // Digits are a build index, however many there are.
        if (requested.Length > 0 && requested.All(char.IsAsciiDigit))
        {
            if (!int.TryParse(requested, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= count)
            {
                errors.WriteLine(count == 0
                    ? $"depthzero: there is no scene {requested}: the build list is empty"
                    : $"depthzero: there is no scene {requested}: the build list has scenes 0 to {count - 1}");
                return null;
            }
            return scenes.BuildList[index];
        }
        return requested;
    }

    /// <summary>
    /// A press of an object that no scene of the run has would be dropped without a word: say so at load. An id the
    /// first scene lacks is looked for in the other scenes of the build list (a press of the next level's button
    /// waits for that level), each built detached once, only while some id is still unfound.
    /// </summary>
    internal static void WarnOfUnknownPresses(ScriptedInput? input, string? file, Scene scene, ISceneSource scenes, TextWriter errors)
    {
        if (input is null)
        {
            return;
        }
        var unfound = new List<string>();
        foreach (var id in input.PressTargets)
        {
            if (!unfound.Contains(id) && scene.FindById(id) is null)
            {
                unfound.Add(id);
            }
        }
        foreach (var name in scenes.BuildList)
        {
            if (unfound.Count == 0)
            {
                break;
            }
            if (name != scene.Name && Ids(scenes, name) is { } ids)
            {
                unfound.RemoveAll(ids.Contains);
            }
        }
        foreach (var id in unfound)
        {
            errors.WriteLine($"depthzero: input file {file}: press {id}: neither scene \"{scene.Name}\" nor any scene of the build list has an object with that id; the press does nothing");
        }
    }

    // The ids of a scene built detached; null when it does not build (its load will say so, if it is ever loaded).
    private static HashSet<string>? Ids(ISceneSource scenes, string name)
    {
        PreparedScene prepared;
        try
        {
            prepared = scenes.Prepare(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<SceneObject>(prepared.Roots);
        while (pending.TryPop(out var o))
        {
            ids.Add(o.Id);
            foreach (var child in o.Children)
            {
                pending.Push(child);
            }
        }
        return ids;
    }

    /// <summary>The largest input script read: a recording of about sixteen hours of play.</summary>
    public const int MaxScriptBytes = 64 << 20;

    internal static ScriptedInput? ReadInput(string? file, TextWriter errors, out bool ok)
    {
        ok = true;
        if (file is null)
        {
            return null;
        }
        try
        {
            if (PlainFiles.Refusal(file) is { } refusal)
            {
                throw new IOException(refusal);
            }
            var length = new FileInfo(file).Length;
            if (length > MaxScriptBytes)
            {
                throw new IOException(string.Create(CultureInfo.InvariantCulture, $"too large ({length} bytes; a script is at most {MaxScriptBytes})"));
            }
            // Nothing to read in a file of no size; not opening it keeps a pipe the system could not tell apart from waiting.
            return ScriptedInput.Parse(length == 0 ? "" : File.ReadAllText(file), Path.GetFileName(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            errors.WriteLine($"depthzero: input file {file}: {e.Message}");
            ok = false;
            return null;
        }
    }

    private static bool WriteReport(GameHost host, string file, TextWriter errors)
    {
        try
        {
            if (PlainFiles.Refusal(file) is { } refusal)
            {
                throw new IOException(refusal);
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            using var stream = File.Create(file);
            StateReport.Write(host, stream);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"depthzero: report not written to {file}: {e.Message}");
            return false;
        }
    }
}
