using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Hosting;

/// <summary>
/// A fingerprint of a scene's state, for determinism checks and bug reports: two runs with the same seed, frame
/// times and input end with the same hash.
/// </summary>
public static class GameState
{
    private const ulong OffsetBasis = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    /// <summary>
    /// Hashes the scene's name, frame and game time and, for every live object in order, its id, name, tag, layer,
    /// active flag, position, rotation, and each component's type and simple public fields (see
    /// <see cref="StateFields"/>). The hash is the same on every run and machine for the same state; it reads the
    /// scene only and may be taken at any point outside a frame.
    /// </summary>
    public static ulong Hash(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var h = OffsetBasis;
        Add(ref h, scene.Name);
        Add(ref h, scene.BuildIndex);
        Add(ref h, scene.Host.Clock.Frame);
        Add(ref h, BitConverter.DoubleToInt64Bits(scene.Host.Clock.Time));
        foreach (var o in scene.Objects)
        {
            if (o.IsRemoved)
            {
                continue;
            }
            Add(ref h, o.Id);
            Add(ref h, o.Name);
            Add(ref h, o.Tag);
            Add(ref h, o.Layer);
            Add(ref h, o.ActiveSelf ? 1 : 0);
            AddValue(ref h, o.Transform.Position);
            var r = o.Transform.Rotation;
            AddValue(ref h, new Vector4(r.X, r.Y, r.Z, r.W));
            foreach (var c in o.Components)
            {
                // The short name level data knows a component by, so moving a type between namespaces keeps the hash.
                Add(ref h, c.GetType().Name);
                foreach (var field in StateFields.Of(c.GetType()))
                {
                    Add(ref h, field.Name);
                    AddValue(ref h, field.GetValue(c));
                }
            }
        }
        return h;
    }

    private static void AddValue(ref ulong h, object? value)
    {
        switch (value)
        {
            case null:
                Add(ref h, -1);
                break;
            case string s:
                Add(ref h, s);
                break;
            case bool b:
                Add(ref h, b ? 1 : 0);
                break;
            case float f:
                Add(ref h, BitConverter.SingleToInt32Bits(f));
                break;
            case double d:
                Add(ref h, BitConverter.DoubleToInt64Bits(d));
                break;
            case Vector2 v:
                AddValue(ref h, v.X);
                AddValue(ref h, v.Y);
                break;
            case Vector3 v:
                AddValue(ref h, v.X);
                AddValue(ref h, v.Y);
                AddValue(ref h, v.Z);
                break;
            case Vector4 v:
                AddValue(ref h, v.X);
                AddValue(ref h, v.Y);
                AddValue(ref h, v.Z);
                AddValue(ref h, v.W);
                break;
            case Color c:
                AddValue(ref h, new Vector4(c.R, c.G, c.B, c.A));
                break;
            case Enum e:
                Add(ref h, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case int i:
                Add(ref h, i);
                break;
            case long l:
                Add(ref h, l);
                break;
            default:
                Add(ref h, value.GetType().Name);
                break;
        }
    }

    private static void Add(ref ulong h, string s)
    {
        Add(ref h, s.Length);
        foreach (var ch in s)
        {
            Add(ref h, (long)ch);
        }
    }

    private static void Add(ref ulong h, int value) => Add(ref h, (long)value);

    private static void Add(ref ulong h, long value)
    {
        // FNV-1a over the eight bytes, low byte first, so the hash does not depend on the machine's byte order.
        var v = (ulong)value;
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (v & 0xFF)) * Prime;
            v >>= 8;
        }
    }
}
