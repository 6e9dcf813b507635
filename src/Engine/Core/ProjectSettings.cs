using System.Numerics;

namespace DepthZero.Engine.Core;

/// <summary>
/// Project-wide settings from <c>content/project.json</c>: physics layer names, which layers meet, the UI's
/// reference resolution and the privacy-policy address. Immutable once loaded.
/// </summary>
public sealed class ProjectSettings
{
    /// <summary>The most layers a project can have; layer masks are 32-bit.</summary>
    public const int MaxLayers = 32;

    private readonly string[] layerNames;
    private readonly uint[] collides;

    /// <summary>Creates settings with the given layer names (index = layer) and the pairs of layers that do NOT meet.</summary>
    public ProjectSettings(IReadOnlyList<string>? layerNames = null, IEnumerable<(int A, int B)>? ignoredPairs = null,
        Vector2? referenceResolution = null, string privacyPolicyUrl = "")
    {
        var names = layerNames ?? ["Default"];
        if (names.Count is 0 or > MaxLayers)
        {
            throw new ArgumentException($"A project has 1 to {MaxLayers} layers.", nameof(layerNames));
        }
        this.layerNames = [.. names];
        collides = new uint[MaxLayers];
        Array.Fill(collides, uint.MaxValue);
        foreach (var (a, b) in ignoredPairs ?? [])
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        ReferenceResolution = referenceResolution ?? new Vector2(1280, 720);
        PrivacyPolicyUrl = privacyPolicyUrl;
    }

    /// <summary>The layer names by index.</summary>
    public IReadOnlyList<string> LayerNames => layerNames;

    /// <summary>The UI canvas's reference size in pixels.</summary>
    public Vector2 ReferenceResolution { get; }

    /// <summary>The privacy-policy web address the terms panel opens.</summary>
    public string PrivacyPolicyUrl { get; }

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int LayerIndex(string name) => Array.IndexOf(layerNames, name);

    /// <summary>The mask with the bits of the named layers set. Throws on an unknown name.</summary>
    public int Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var n in names)
        {
            var i = LayerIndex(n);
            if (i < 0)
            {
                throw new ArgumentException($"There is no layer named \"{n}\".", nameof(names));
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public bool LayersMeet(int a, int b) => (collides[a] & (1u << b)) != 0;
}
