using DepthZero.Engine.Scenes;

namespace DepthZero.Game;

/// <summary>
/// The singleton rule of the game's components: a new instance takes the static slot unless a live one holds
/// it. An instance whose object was removed (with its scene, say) counts as absent.
/// </summary>
public static class Singleton
{
    /// <summary>Stores <paramref name="candidate"/> in <paramref name="slot"/> unless a live instance is there. Returns true when it did.</summary>
    public static bool Claim<T>(ref T slot, T candidate) where T : Component
    {
        if (Component.IsLive(slot))
        {
            return false;
        }
        slot = candidate;
        return true;
    }

    /// <summary>The instance in the slot when it is live, else null: for the callers that test the singleton first.</summary>
    public static T? Live<T>(T? slot) where T : Component => Component.IsLive(slot) ? slot : null;
}
