using System.Numerics;

namespace DepthZero.Game.Editor;

/// <summary>
/// One level open in the editor, kept by the game's scenes while a play-test runs, so the editor comes back with
/// the level, its undo steps, the view and the selection as they were.
/// </summary>
public sealed class EditorSession(LevelEditor editor, string? savedName)
{
    public LevelEditor Editor { get; } = editor;

    /// <summary>The name the level is saved under in the data folder; null until it is first saved.</summary>
    public string? SavedName { get; set; } = savedName;

    /// <summary>Where the view looks, in world units.</summary>
    public Vector2 ViewCentre { get; set; } = new(8f, 2f);

    /// <summary>Half the view's height in world units (the zoom).</summary>
    public float ViewSize { get; set; } = 8f;

    /// <summary>The palette's thing that a click places; null: clicks select and move.</summary>
    public ThingKind? Tool { get; set; }

    /// <summary>Whether a death in a play-test returns to the editor (else the death screen stays, as in the game).</summary>
    public bool ReturnOnDeath { get; set; }

    /// <summary>The line the editor shows when it comes back (a play-test's end).</summary>
    public string Message { get; set; } = "";

    /// <summary>The scene a play-test of this session runs under.</summary>
    public string TestScene => "test:" + Editor.Level.Name;
}
