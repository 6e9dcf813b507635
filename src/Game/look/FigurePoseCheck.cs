using DepthZero.Engine.Animation;
using DepthZero.Engine.Content;

namespace DepthZero.Game.Look;

/// <summary>
/// Told by <c>depthzero check</c>: a state of a figure's animation controller whose "pose" has a word the window
/// does not know (see <see cref="PoseWords"/>). A state with no pose stands.
/// </summary>
public sealed class FigurePoseCheck : ISceneCheck
{
    public void CheckScene(SceneCheckSubject scene, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problem);
        foreach (var obj in scene.Objects)
        {
            if (obj.GetComponent<Figure>() is null || obj.GetComponent<AnimationController>() is not { Controller: { } asset })
            {
                continue;
            }
            for (var i = 0; i < asset.States.Count; i++)
            {
                PoseWords.Parse(asset.States[i].Pose, out var unknown);
                if (unknown is not null)
                {
                    problem($"{asset.SourcePath} $.states[{i}].pose: unknown pose word \"{unknown}\" (the words: {string.Join(' ', PoseWords.All.Select(static w => w.Word))})");
                }
            }
        }
    }

    public void CheckBuildList(IReadOnlyList<string> buildList, Action<string> problem)
    {
    }
}
