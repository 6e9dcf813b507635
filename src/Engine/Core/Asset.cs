namespace DepthZero.Engine.Core;

/// <summary>
/// Something loaded from the level data and shared by reference: templates, animation controllers, sound clips,
/// gun definitions. Assets are never copied when an object is spawned, and are not to be changed once loaded.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name (its file name without extension, or its id).</summary>
    public string Name { get; set; } = "";

    /// <summary>The content-relative path it was loaded from, or "" for one built in code.</summary>
    public string SourcePath { get; set; } = "";
}
