namespace DepthZero.Game.Look;

/// <summary>
/// The words an animation state's "pose" is written in, in the level data: <c>stand</c>, or one or more of
/// <c>die fall hit cheer throw hold reload crouch walk back axe swing fire</c> separated by spaces
/// (<c>"crouch walk back"</c>, <c>"swing axe"</c>). Where several could decide the pose, the first of that
/// list does: a figure dying is not also reloading.
/// </summary>
public static class PoseWords
{
    /// <summary>Every word and what it brings to the pose.</summary>
    public static IReadOnlyList<(string Word, PoseTraits Traits)> All { get; } =
    [
        ("stand", PoseTraits.None),
        ("die", PoseTraits.Dying),
        ("fall", PoseTraits.Falling),
        ("hit", PoseTraits.Hit),
        ("cheer", PoseTraits.Cheering),
        ("throw", PoseTraits.Throwing),
        ("hold", PoseTraits.HoldingThrow),
        ("reload", PoseTraits.Reloading),
        ("crouch", PoseTraits.Crouching),
        ("walk", PoseTraits.Walking),
        ("back", PoseTraits.Backwards),
        ("axe", PoseTraits.Axe),
        ("swing", PoseTraits.Swinging),
        ("fire", PoseTraits.Firing),
    ];

    /// <summary>
    /// The traits <paramref name="pose"/> names (none for null or blank: standing); <paramref name="unknown"/> is
    /// the first word it does not know, or null. Words it does not know add nothing.
    /// </summary>
    public static PoseTraits Parse(string? pose, out string? unknown)
    {
        unknown = null;
        var traits = PoseTraits.None;
        foreach (var word in (pose ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var known = false;
            foreach (var (w, t) in All)
            {
                if (string.Equals(w, word, StringComparison.Ordinal))
                {
                    (traits, known) = (traits | t, true);
                    break;
                }
            }
            if (!known)
            {
                unknown ??= word;
            }
        }
        return traits;
    }
}
