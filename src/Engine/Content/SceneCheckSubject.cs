using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

/// <summary>
/// What an <see cref="ISceneCheck"/> is shown of a scene: its file (as problems name it), its name, its build
/// index (-1 when it is not in the build list), its root objects as built from the file, and the project's layers.
/// </summary>
public sealed record SceneCheckSubject(string File, string Name, int BuildIndex, IReadOnlyList<SceneObject> Roots, ProjectSettings Project)
{
    /// <summary>Every object of the scene, roots and their descendants.</summary>
    public IEnumerable<SceneObject> Objects => Roots.SelectMany(static r => r.SelfAndDescendants());
}
