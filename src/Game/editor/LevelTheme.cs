using DepthZero.Engine.Localization;

namespace DepthZero.Game.Editor;

/// <summary>
/// One of the ten places a user level can be set in, taken from the level of the same place: its sky and
/// backdrop layers (copied from that level's scene), its music, and the colours its ground is built in.
/// </summary>
/// <param name="Name">The theme's name, as level files write it.</param>
/// <param name="Scene">The level whose sky, backdrop and music it uses.</param>
/// <param name="Wall">The colour of walls.</param>
/// <param name="Ground">The colour of ground blocks, steps and stairs.</param>
/// <param name="Top">The colour of the strip on top of them.</param>
/// <param name="Hazard">The hazard its pits hold unless another is chosen.</param>
public sealed record LevelTheme(string Name, string Scene, string Wall, string Ground, string Top, HazardKind Hazard)
{
    /// <summary>The ten themes, in the order of the levels.</summary>
    public static readonly IReadOnlyList<LevelTheme> All =
    [
        new("Harbour", "Level1", "#3a3440", "#5a4838", "#8a6a48", HazardKind.Spikes),
        new("Factory", "Level2", "#3a2a28", "#4a4a50", "#c0a040", HazardKind.Spikes),
        new("Rooftops", "Level3", "#181c28", "#3a3a48", "#6a6a78", HazardKind.Spikes),
        new("Desert", "Level4", "#8a6a48", "#c8a068", "#e0c088", HazardKind.Spikes),
        new("Snow", "Level5", "#5a6470", "#d8e0ea", "#ffffff", HazardKind.IceSpikes),
        new("Bunker", "Level6", "#2c3034", "#5a5e62", "#8a8e60", HazardKind.Spikes),
        new("RailYard", "Level7", "#3a3440", "#6a6058", "#9a8a70", HazardKind.Spikes) { Title = "Rail yard" },
        new("Jungle", "Level8", "#2a3424", "#6a6250", "#5a8040", HazardKind.Thorns),
        new("Refinery", "Level9", "#241c20", "#4a4448", "#8a7050", HazardKind.Fire),
        new("Fortress", "Level10", "#2a1a1c", "#5a4a4a", "#8a6a5a", HazardKind.Spikes),
    ];

    /// <summary>The theme's name as the editor shows it in English; level files keep <see cref="Name"/>.</summary>
    public string Title { get; init; } = Name;

    /// <summary>The catalogue context of the themes' names, as the editor shows them.</summary>
    public const string Context = "level theme";

    [Translatable(Context = Context, Note = "The themes of a level in the editor: the place each of the ten levels is set in.")]
    private static readonly string[] Names = [.. All.Select(static t => t.Title)];

    /// <summary>The music clip's asset path.</summary>
    public string Music => "sounds/" + Scene + "Music";

    /// <summary>The shown title of the theme named <paramref name="name"/>, translated by <paramref name="texts"/>.</summary>
    public static string Shown(Translations texts, string name) =>
        texts.Shown(Context, Find(name)?.Title ?? name);

    /// <summary>The theme named <paramref name="name"/>, or null.</summary>
    public static LevelTheme? Find(string name)
    {
        foreach (var theme in All)
        {
            if (string.Equals(theme.Name, name, StringComparison.Ordinal))
            {
                return theme;
            }
        }
        return null;
    }
}
