namespace DepthZero.Game.Editor;

/// <summary>The props, drawn behind the play plane; the player walks past them.</summary>
public enum PropKind
{
    Crate,
    Barrel,
    Container,
    Lamp,
    Sandbags,
    Fence,
}
