using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game;

/// <summary>
/// The singleton rule of the game's components. Each <c>X.instance</c> is a slot of the host that runs the frame
/// (<see cref="GameHost.Current"/>), so two hosts in one process keep their own. A new instance takes the slot
/// unless a live one holds it; an instance whose object was removed (with its scene, say) counts as absent but
/// stays in the slot until another takes it, as callers that read it after its end expect.
/// </summary>
public static class Singleton
{
    /// <summary>Puts <paramref name="candidate"/> in its host's slot unless a live instance is there. Returns true when it did.</summary>
    public static bool Claim<T>(T candidate) where T : Component => candidate.Scene.Host.Singletons.Claim(candidate);

    /// <summary>Puts <paramref name="candidate"/> in its host's slot whatever was there: the newest one takes over.</summary>
    public static void Take<T>(T candidate) where T : Component => candidate.Scene.Host.Singletons.Set(candidate);

    /// <summary>The instance in the running host's slot, live or not; null when there is none.</summary>
    public static T Of<T>() where T : Component => GameHost.Current?.Singletons.Get<T>()!;

    /// <summary>The instance in the slot when it is live, else null: for the callers that test the singleton first.</summary>
    public static T? Live<T>(T? slot) where T : Component => Component.IsLive(slot) ? slot : null;
}
