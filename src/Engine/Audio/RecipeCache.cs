namespace DepthZero.Engine.Audio;

/// <summary>
/// The samples of every sound recipe by its text, for as long as some clip made from it lives: a level loaded again,
/// or the next level with the same guns, parses its recipes and finds their samples made. Keyed by the whole text, so
/// a recipe that changed is a new entry and never served stale. The engine's one process-wide cache: it holds its
/// samples weakly, so a recipe that no scene, template or sound source uses any more keeps nothing alive.
/// </summary>
internal static class RecipeCache
{
    private static readonly Dictionary<string, WeakReference<ClipSamples>> Entries = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();
    private static int sweepAt = 256;

    /// <summary>
    /// The samples for <paramref name="recipeText"/>: the live ones when the same text was read before, else those
    /// <paramref name="make"/> gives (it reads and checks the recipe, and may throw; nothing is kept then).
    /// </summary>
    public static ClipSamples For(string recipeText, Func<ClipSamples> make)
    {
        lock (Gate)
        {
            if (Entries.TryGetValue(recipeText, out var weak) && weak.TryGetTarget(out var known))
            {
                return known;
            }
        }
        // Read outside the lock: a recipe takes a moment to check, and loads on other threads need not wait for it.
        var made = make();
        lock (Gate)
        {
            if (Entries.TryGetValue(recipeText, out var weak) && weak.TryGetTarget(out var raced))
            {
                return raced;
            }
            Entries[recipeText] = new WeakReference<ClipSamples>(made);
            if (Entries.Count >= sweepAt)
            {
                Sweep();
            }
            return made;
        }
    }

    // Drops the entries whose samples were collected, so texts of recipes edited over a long session do not pile up.
    private static void Sweep()
    {
        List<string>? dead = null;
        foreach (var (text, weak) in Entries)
        {
            if (!weak.TryGetTarget(out _))
            {
                (dead ??= []).Add(text);
            }
        }
        if (dead is not null)
        {
            foreach (var text in dead)
            {
                Entries.Remove(text);
            }
        }
        sweepAt = Math.Max(256, Entries.Count * 2);
    }
}
