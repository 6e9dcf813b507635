using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Player;

/// <summary>
/// The scene's blood decals and bullet holes in the order they were made. Each still goes at the end of its own
/// lifetime; past <see cref="Most"/> at once the oldest goes now, so a crowd firing for long cannot fill the scene
/// with decals up to its object cap (a level's fights leave a few dozen at a time).
/// </summary>
public sealed class Decals : SceneService
{
    /// <summary>The most decals kept at once.</summary>
    public const int Most = 400;

    // Each with the life it was made in: a removed object may be reused for something else.
    private readonly Queue<(SceneObject Decal, int Life)> made = new(Most + 1);

    /// <summary>How many made decals may still be in the scene (gone ones leave as newer ones come).</summary>
    public int Count => made.Count;

    /// <summary>Keeps <paramref name="decal"/>, just spawned, and removes the oldest beyond <see cref="Most"/>.</summary>
    public void Add(SceneObject decal)
    {
        ArgumentNullException.ThrowIfNull(decal);
        made.Enqueue((decal, decal.Life));
        while (made.Count > Most)
        {
            var (oldest, life) = made.Dequeue();
            if (oldest.Life == life && !oldest.IsRemoved)
            {
                Scene.Remove(oldest);
            }
        }
    }
}
