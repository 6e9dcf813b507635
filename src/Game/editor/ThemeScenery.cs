using System.Text.Json;

namespace DepthZero.Game.Editor;

/// <summary>
/// The sky and backdrop layers of each theme, read from the scene of the theme's level: the objects whose
/// components include a SkyGradient or a BackdropLayer. Read once per theme and kept, since a level is built
/// again at every check.
/// </summary>
public sealed class ThemeScenery(string contentRoot)
{
    private readonly Dictionary<string, IReadOnlyList<JsonElement>> cache = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>The scenery objects of <paramref name="theme"/> as the level's file gives them (none when it cannot be read).</summary>
    public IReadOnlyList<JsonElement> Of(LevelTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        lock (gate)
        {
            if (!cache.TryGetValue(theme.Name, out var objects))
            {
                objects = Read(theme);
                cache[theme.Name] = objects;
            }
            return objects;
        }
    }

    private List<JsonElement> Read(LevelTheme theme)
    {
        // The theme's scene comes from the closed list of themes, never from a level file.
        var path = Path.Combine(contentRoot, "scenes", theme.Scene + ".json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var found = new List<JsonElement>();
            foreach (var obj in doc.RootElement.GetProperty("objects").EnumerateArray())
            {
                if (obj.TryGetProperty("components", out var components) && components.EnumerateArray().Any(static c =>
                    c.TryGetProperty("type", out var type) && type.GetString() is "SkyGradient" or "BackdropLayer"))
                {
                    found.Add(obj.Clone());
                }
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return [];
        }
    }
}
