using DepthZero.Engine.Core;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// An object template: a detached object tree that <see cref="Scene.Spawn(Template, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/>
/// copies into a scene. The tree itself never enters a scene and its components get no calls.
/// </summary>
public sealed class Template : Asset
{
    /// <summary>Wraps a detached tree. Throws if <paramref name="root"/> is in a scene or has a parent.</summary>
    public Template(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Scene is not null || root.Parent is not null)
        {
            throw new ArgumentException("A template's root must be a detached, top-level object.", nameof(root));
        }
        Root = root;
        Name = root.Name;
    }

    /// <summary>The top of the template's tree.</summary>
    public SceneObject Root { get; }
}
