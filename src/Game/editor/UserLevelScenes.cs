using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Editor;

/// <summary>
/// The game's scenes with user levels beside them: the content's build list and scenes as they are, a saved user
/// level as the scene "user:NAME" (read from the data folder's levels each time it is opened, so it is always the
/// saved file), and levels handed over in memory (a play-test, a file played from the command line) under names
/// of their own. A user level is never in the build list.
/// </summary>
public sealed class UserLevelScenes : ISceneSource
{
    /// <summary>The scene-name prefix of a saved user level.</summary>
    public const string SavedPrefix = "user:";

    /// <summary>The level editor's scene.</summary>
    public const string EditorScene = "Editor";

    private readonly Dictionary<string, (UserLevel Level, Vector2? StartAt, bool PlayTest)> given = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public UserLevelScenes(LevelData data, UserLevelStore? store)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Store = store;
        Scenes = new LevelScene(new ThemeScenery(data.ContentRoot));
        Rules = new LevelRules(data, Scenes);
    }

    public LevelData Data { get; }

    /// <summary>The data folder's user levels, or null where there is none (a check of the content alone).</summary>
    public UserLevelStore? Store { get; }

    public LevelScene Scenes { get; }

    public LevelRules Rules { get; }

    /// <summary>The level open in the editor, kept across its play-tests; null when the editor has not been opened.</summary>
    public EditorSession? Editing { get; set; }

    /// <summary>Opens <paramref name="level"/> in the editor (saved under <paramref name="savedName"/>, or not yet saved); load <see cref="EditorScene"/> next.</summary>
    public EditorSession OpenEditor(UserLevel level, string? savedName)
    {
        Editing = new EditorSession(new LevelEditor(level), savedName);
        return Editing;
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> BuildList => Data.BuildList;

    /// <summary>The scene name a saved level opens under.</summary>
    public static string SceneOf(string levelName) => SavedPrefix + levelName;

    /// <summary>The saved level's name behind a scene name, or null for any other scene.</summary>
    public static string? LevelNameOf(string sceneName) =>
        sceneName is not null && sceneName.StartsWith(SavedPrefix, StringComparison.Ordinal) ? sceneName[SavedPrefix.Length..] : null;

    /// <summary>
    /// Makes <paramref name="level"/> a scene named <paramref name="sceneName"/> until it is given again;
    /// <paramref name="startAt"/> moves the player's start, and a <paramref name="playTest"/> goes back to the editor.
    /// </summary>
    public void Give(string sceneName, UserLevel level, Vector2? startAt = null, bool playTest = false)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        ArgumentNullException.ThrowIfNull(level);
        lock (gate)
        {
            given[sceneName] = (level, startAt, playTest);
        }
    }

    /// <summary>The level a scene name stands for: one given, or a saved one; null for the content's scenes.</summary>
    public UserLevel? LevelOf(string sceneName)
    {
        lock (gate)
        {
            if (given.TryGetValue(sceneName, out var entry))
            {
                return entry.Level;
            }
        }
        return LevelNameOf(sceneName) is { } name && Store?.Load(name) is { Level: { } level } ? level : null;
    }

    /// <inheritdoc/>
    public PreparedScene Prepare(string name, Action<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == EditorScene)
        {
            progress?.Invoke(1f);
            return new PreparedScene(name, -1, LevelEditorScreen.SceneRoots());
        }
        (UserLevel Level, Vector2? StartAt, bool PlayTest) entry;
        bool found;
        lock (gate)
        {
            found = given.TryGetValue(name, out entry);
        }
        if (!found && LevelNameOf(name) is { } levelName && Store is not null)
        {
            var saved = Store.Load(levelName);
            entry = (saved.Level ?? throw new ContentException(LevelScene.SourceOf(levelName), "$", saved.Damage ?? "no such level"), null, false);
            found = true;
        }
        if (!found)
        {
            return Data.Prepare(name, progress);
        }
        // A level with problems is never run: the editor and the importer stop it first, this stops the rest.
        var problems = Rules.Check(entry.Level);
        if (problems.Count > 0)
        {
            throw new ContentException(LevelScene.SourceOf(entry.Level.Name), "$", problems[0].Text);
        }
        return Data.PrepareFromJson(name, Scenes.Build(entry.Level, entry.StartAt, entry.PlayTest), LevelScene.SourceOf(entry.Level.Name), progress);
    }
}
