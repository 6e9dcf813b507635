using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Game.Editor;

namespace DepthZero.Desktop;

/// <summary>The program's entry point: the window, the headless host or the content check.</summary>
public static class Program
{
    /// <summary>Runs the game; see the README for the command line. Exit codes: 0 ok, 1 faults or content problems, 2 usage or startup error.</summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // The last guard: whatever escaped every other one still ends in one line and an exit code.
            Console.Error.WriteLine($"depthzero: {e.GetType().Name}: {e.Message}");
            return 2;
        }
    }

    /// <summary>What <see cref="Main"/> does, with its writers given (tests).</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"depthzero: {e.Message}");
            errors.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Sounds)
        {
            return FindContent(options, errors) is { } folder ? Sounds.SoundExport.Run(folder, options.OutDir!, output, errors) : 2;
        }
        if (options.Texts)
        {
            return FindContent(options, errors) is { } root ? WriteTemplate(root, options.OutDir!, output, errors) : 2;
        }
        if (options.Check)
        {
            return FindContent(options, errors) is not { } content ? 2
                : options.LevelFile is { } file ? RunLevelCheck(content, file, output, errors)
                : RunCheck(content, output, errors);
        }
        if (options.Edit)
        {
            if (OpenContent(options, errors) is not var (editScenes, editProject))
            {
                return 2;
            }
            OpenEditor((UserLevelScenes)editScenes, options.EditName);
            return Window.WindowApp.Run(options with { Scene = UserLevelScenes.EditorScene }, errors, new Window.WindowGame(editScenes, editProject));
        }
        if (options.LevelFile is not null)
        {
            if (OpenContent(options, errors) is not var (source, levelProject))
            {
                return 2;
            }
            if (PlayFile((UserLevelScenes)source, options.LevelFile, errors) is not { } scene)
            {
                return 1;
            }
            options = options with { Scene = scene };
            return options.Headless
                ? HeadlessRunner.Run(options, source, levelProject, output, errors)
                : Window.WindowApp.Run(options, errors, new Window.WindowGame(source, levelProject));
        }
        if (!options.Headless)
        {
            return Window.WindowApp.Run(options, errors);
        }
        if (OpenContent(options, errors) is not var (scenes, project))
        {
            return 2;
        }
        return HeadlessRunner.Run(options, scenes, project, output, errors);
    }

    /// <summary>The content folder the command line points at (or the one found), or null after a message.</summary>
    private static string? FindContent(CommandLine options, TextWriter errors)
    {
        var content = ContentLocator.Find(options.ContentDir);
        if (content is null)
        {
            errors.WriteLine(options.ContentDir is null
                ? $"depthzero: no {ContentLocator.FolderName}/ folder with a {ContentLocator.MarkerFile} beside the program or above the working folder; give one with --content DIR"
                : $"depthzero: {options.ContentDir} is not a content folder (it has no {ContentLocator.MarkerFile})");
        }
        return content;
    }

    /// <summary>
    /// The level data of the content folder with the data folder's user levels beside it, or null after a message;
    /// the window and the headless run share it.
    /// </summary>
    internal static (ISceneSource Scenes, ProjectSettings Project)? OpenContent(CommandLine options, TextWriter errors) =>
        FindContent(options, errors) is { } content && OpenLevelData(content, errors) is { } data
            ? (new UserLevelScenes(data, new UserLevelStore(DataFolder.Resolve(options.DataDir))), data.Project)
            : null;

    /// <summary>The scene name a level file plays under once it is read and passes the checks; null after a message.</summary>
    private static string? PlayFile(UserLevelScenes scenes, string file, TextWriter errors)
    {
        UserLevel level;
        try
        {
            level = UserLevelStore.ReadFile(file);
        }
        catch (LevelFileException e)
        {
            errors.WriteLine($"depthzero: {file}: {e.Message}");
            return null;
        }
        var problems = scenes.Rules.Check(level);
        foreach (var problem in problems)
        {
            errors.WriteLine($"depthzero: {file}: {problem.Text}");
        }
        if (problems.Count > 0)
        {
            errors.WriteLine($"depthzero: {file} is not played until its problems are fixed (depthzero edit, or depthzero check {file})");
            return null;
        }
        var scene = PlayedPrefix + level.Name;
        scenes.Give(scene, level);
        return scene;
    }

    // The saved level of that name, or a new one by that name (or by a free one when none is given).
    private static void OpenEditor(UserLevelScenes scenes, string? name)
    {
        var store = scenes.Store!;
        if (name is not null && store.Load(name) is { Level: { } saved })
        {
            scenes.OpenEditor(saved, name);
            return;
        }
        var fresh = name is not null && LevelName.Problem(name) is null ? name : store.FreeName("My level");
        scenes.OpenEditor(new UserLevel { Name = fresh, Title = fresh }, null);
    }

    /// <summary>The scene-name prefix of a level file played from the command line.</summary>
    internal const string PlayedPrefix = "play:";

    // A level file's problems, one line each, as the content check prints the content's.
    private static int RunLevelCheck(string content, string file, TextWriter output, TextWriter errors)
    {
        if (OpenLevelData(content, errors) is not { } data)
        {
            return 2;
        }
        UserLevel level;
        try
        {
            level = UserLevelStore.ReadFile(file);
        }
        catch (LevelFileException e)
        {
            output.WriteLine($"{file}: {e.Message}");
            errors.WriteLine($"depthzero: {file} is not a level this game can read");
            return 1;
        }
        var problems = new UserLevelScenes(data, null).Rules.Check(level);
        foreach (var problem in problems)
        {
            output.WriteLine($"{file}: {problem.Text}");
        }
        if (problems.Count > 0)
        {
            errors.WriteLine($"depthzero: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {file}");
            return 1;
        }
        output.WriteLine($"{file}: no problems");
        return 0;
    }

    private static int RunCheck(string content, TextWriter output, TextWriter errors)
    {
        var problems = ContentCheck.Run(content, [DepthZero.Game.GameAssembly.Assembly], output);
        // The layout is measured on content that loads.
        if (problems == 0)
        {
            problems += CheckLayout(content, output, errors);
        }
        if (problems > 0)
        {
            errors.WriteLine($"depthzero: {problems} problem{(problems == 1 ? "" : "s")} in {content}");
            return 1;
        }
        output.WriteLine($"{content}: no problems");
        return 0;
    }

    // Every label in every language against its box, with the typeface the window draws with; without one (no
    // fontconfig face) the window draws with the built-in font and says so, and there is nothing to measure with.
    private static int CheckLayout(string content, TextWriter output, TextWriter errors)
    {
        LevelData data;
        try
        {
            data = new LevelData(content, DepthZero.Game.GameAssembly.Assembly);
            _ = data.Project;
        }
        catch (ContentException)
        {
            // Told by the content check already.
            return 0;
        }
        using var font = Drawing.UiFont.ForMeasuring();
        if (font?.Path is not { } path)
        {
            if (Directory.Exists(Path.Combine(content, Translations.Folder)))
            {
                errors.WriteLine("depthzero: no typeface found through fontconfig; the texts' layout is not measured");
            }
            return 0;
        }
        var count = 0;
        try
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            var texts = Translations.FromFolder(Path.Combine(content, Translations.Folder), errors);
            Drawing.LayoutCheck.Run(data, texts, font, Drawing.FontCoverage.Read(path), line =>
            {
                output.WriteLine(line);
                count++;
            });
        }
        catch (Exception e) when (e is ContentException or IOException or FormatException)
        {
            output.WriteLine($"the texts' layout could not be measured: {e.Message}");
            count++;
        }
        return count;
    }

    // The template of every text the content and the code can show, for translators' tools.
    private static int WriteTemplate(string content, string file, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            var template = CatalogueTemplate.Build(content, [Game.GameAssembly.Assembly]);
            text = template.Write();
            output.WriteLine($"{file}: {template.Entries.Count} texts");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            errors.WriteLine($"depthzero: the texts of {content} could not be read: {e.Message}");
            return 1;
        }
        try
        {
            File.WriteAllText(file, text);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"depthzero: {file} could not be written: {e.Message}");
            return 1;
        }
    }

    private static LevelData? OpenLevelData(string content, TextWriter errors)
    {
        try
        {
            var data = new LevelData(content, DepthZero.Game.GameAssembly.Assembly);
            _ = data.Project;
            return data;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"depthzero: {e.Message}");
            return null;
        }
    }
}
