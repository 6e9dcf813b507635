using System.Collections.Immutable;

namespace DepthZero.Game.Editor;

/// <summary>
/// A level made in the editor: its settings and its things. Immutable, so the editor's undo keeps whole levels
/// and a check or a save may read one on another thread while editing goes on.
/// </summary>
public sealed record UserLevel
{
    /// <summary>The level's name, which is also its file's name in the data folder (see <see cref="LevelName"/>).</summary>
    public string Name { get; init; } = "New level";

    /// <summary>The text of the card shown as the level starts.</summary>
    public string Title { get; init; } = "A new level";

    /// <summary>The name of one of the ten <see cref="LevelTheme"/>s: sky, backdrop, music and ground colours.</summary>
    public string Theme { get; init; } = LevelTheme.All[0].Name;

    /// <summary>The height below which a fall is a death; null: five units below the lowest solid scenery.</summary>
    public float? KillDepth { get; init; }

    public ImmutableArray<Thing> Things { get; init; } = [];

    /// <summary>The id the next placed thing gets.</summary>
    public int NextId => Things.IsDefaultOrEmpty ? 1 : Things.Max(static t => t.Id) + 1;

    /// <summary>The thing with <paramref name="id"/>, or null.</summary>
    public Thing? Find(int id)
    {
        foreach (var t in Things)
        {
            if (t.Id == id)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The same level with every thing numbered again from 1 in its order, as a loaded file is.</summary>
    public UserLevel Renumbered() => this with { Things = [.. Things.Select(static (t, i) => t with { Id = i + 1 })] };
}
