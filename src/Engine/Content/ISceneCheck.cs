namespace DepthZero.Engine.Content;

/// <summary>
/// A rule about whole scenes that loading alone cannot prove (a level with no way to finish it, a thing placed
/// where no one can reach it). <see cref="ContentCheck"/> creates one of every non-abstract type with a public
/// parameterless constructor that implements this in the assemblies it is given, and asks it about every scene
/// that loads and once about the build list. A rule reports by calling <c>problem</c> with one line per fault,
/// naming the file; it must not throw, keep state between calls or change the objects it is shown.
/// </summary>
public interface ISceneCheck
{
    /// <summary>Looks at one scene as loaded from its file (its objects built, never started).</summary>
    void CheckScene(SceneCheckSubject scene, Action<string> problem);

    /// <summary>Looks at the build list, in build-index order, once per check.</summary>
    void CheckBuildList(IReadOnlyList<string> buildList, Action<string> problem);
}
