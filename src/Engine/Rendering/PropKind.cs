namespace DepthZero.Engine.Rendering;

/// <summary>What a <see cref="Prop"/> is; the window draws each kind from primitives.</summary>
public enum PropKind
{
    /// <summary>A wooden crate with a frame and cross braces.</summary>
    Crate,

    /// <summary>An upright barrel with hoops.</summary>
    Barrel,

    /// <summary>A run of fence: posts and rails.</summary>
    Fence,

    /// <summary>A street lamp: post, arm and a lit head (add a <see cref="LightGlow"/> for its light).</summary>
    Lamp,

    /// <summary>A low wall of sandbags.</summary>
    Sandbags,

    /// <summary>A shipping container with ribs.</summary>
    Container,
}
