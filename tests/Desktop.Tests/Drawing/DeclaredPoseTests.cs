using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>The drawer poses a figure by what its animation state declares, whatever the state is called.</summary>
public class DeclaredPoseTests
{
    // Names that once said the opposite of the pose: "Swing" holds "win", "Victory" reads as a cheer.
    private const string Json = """
        { "states": [
            { "name": "Swing", "length": 1, "pose": "swing axe" },
            { "name": "Victory", "length": 1, "loop": true, "pose": "stand" },
            { "name": "Unsaid", "length": 1 }
        ] }
        """;

    [Fact]
    public void A_figure_takes_the_pose_its_state_declares_not_one_its_name_suggests()
    {
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Errors = TextWriter.Null });
        var obj = host.Scene.Create("Figure");
        var figure = obj.AddComponent<Figure>();
        var animation = obj.AddComponent<AnimationController>();
        animation.Controller = AnimationControllerAsset.Parse(Json, "animations/Named.json");
        host.RunFrame(0.1f);
        using var drawer = new SceneDrawer();

        var swing = drawer.PoseOf(figure);
        Assert.True(swing.Axe);
        Assert.Equal(AxeSwing.Swing(animation.NormalizedTime).UpperArm, swing.NearUpperArm);

        foreach (var standing in new[] { "Victory", "Unsaid" })
        {
            animation.Play(standing);
            host.RunFrame(0.1f);
            Assert.Equal(FigurePoser.Pose(PoseTraits.None, animation.NormalizedTime, figure.Gun), drawer.PoseOf(figure));
        }
    }
}
