using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Hosting;

/// <summary>
/// The one-per-run components of a host (the game's <c>X.instance</c>), one slot per component type. A slot keeps
/// the component last put there until another takes it, even after that one's object is removed: whether it still
/// counts is the caller's test (<see cref="Component.IsLive"/>). Each host has its own slots, so two hosts in one
/// process never see each other's components and a new host starts with every slot empty.
/// </summary>
public sealed class SingletonSlots
{
    // Every slot type gets a fixed index the first time it is used, for all hosts: a look-up is an array read.
    private static int typeCount;

    private Component?[] slots = new Component?[32];

    /// <summary>The component in <typeparamref name="T"/>'s slot, live or not; null when none was ever put there.</summary>
    public T? Get<T>() where T : Component
    {
        var i = Slot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>Puts <paramref name="component"/> in <typeparamref name="T"/>'s slot, whatever was there.</summary>
    public void Set<T>(T? component) where T : Component
    {
        var i = Slot<T>.Index;
        if (i >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        }
        slots[i] = component;
    }

    /// <summary>
    /// The singleton rule: puts <paramref name="candidate"/> in its slot unless a live component holds it. Returns
    /// true when it did.
    /// </summary>
    public bool Claim<T>(T candidate) where T : Component
    {
        if (Component.IsLive(Get<T>()))
        {
            return false;
        }
        Set(candidate);
        return true;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref typeCount) - 1;
    }
}
