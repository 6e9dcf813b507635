/*
 * Drives a small animation controller step by step to show when root motion outlasts the state
 * that supplied it. The theory enters Flinch from Walk or from Idle, sets the flag, then measures
 * both the distance the actor covers and the speed the controller reports. The other test only
 * parses: it swaps the flag name in the same JSON and expects the load to fail.
 */
using DepthZero.Engine.Animation;

namespace DepthZero.Engine.Tests.Animation;

public class KeptMotionTests
{
    /// <summary>
    /// Flinch has no rootMotion, so any movement during it comes from the state it interrupted.
    /// When it ends with the flag up, the conditions of both transitions hold, and the test expects
    /// Walk, the one listed first.
    /// </summary>
    private const string Json = """
        {
          "parameters": { "flags": { "Walk": false } },
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "length": 1, "loop": true },
            { "name": "Walk", "length": 1, "loop": true, "rootMotion": 2 },
            { "name": "Flinch", "length": 0.5, "keepsMotionWhile": [ "Walk" ] },
          ],
          "transitions": [
            { "from": "Flinch", "to": "Walk", "conditions": [ { "flag": "Walk", "is": true } ], "exitTime": 1 },
            { "from": "Flinch", "to": "Idle", "exitTime": 1 },
          ],
        }
        """;

    [Theory]
    // Walking into a flinch: the walk's 2 units a second go on through it.
    [InlineData(true, true, 2f)]
    // Standing: the flinch has no motion of its own to keep.
    [InlineData(false, false, 0f)]
    // The walk was let go during the flinch: it stops at once rather than sliding on.
    [InlineData(true, false, 0f)]
    public void A_state_that_keeps_motion_moves_as_the_state_it_interrupted_while_its_flag_holds(bool walking, bool walkFlag, float speed)
    {
        var h = new AnimationHarness(Json);
        if (walking)
        {
            h.Controller.Play("Walk");
        }
        h.Controller.SetFlag("Walk", walking);
        h.Run(2);
        h.Controller.CrossFade("Flinch", 0f);
        h.Controller.SetFlag("Walk", walkFlag);
        // Taken after the cross-fade, so only movement made inside Flinch is measured: 2 units a
        // second over three steps gives 2 * 3 * Dt.
        var x0 = h.Actor.Transform.Position.X;
        h.Run(3);
        Assert.Equal(speed * 3 * AnimationHarness.Dt, h.Actor.Transform.Position.X - x0, 3);
        Assert.Equal(speed, h.Controller.MotionSpeed, 3);
        // These four steps and the three before them must outlast the 0.5 s flinch, or the state
        // would still be Flinch.
        h.Run(4);
        Assert.Equal(walkFlag ? "Walk" : "Idle", h.Controller.CurrentState);
    }

    [Fact]
    public void Keeping_motion_under_a_flag_the_asset_does_not_have_is_a_load_error()
    {
        // The searched text must match Json to the space; otherwise nothing is replaced, the asset
        // stays valid and no error comes.
        var bad = Json.Replace("\"keepsMotionWhile\": [ \"Walk\" ]", "\"keepsMotionWhile\": [ \"Run\" ]", StringComparison.Ordinal);
        var error = Assert.ThrowsAny<Exception>(() => AnimationControllerAsset.Parse(bad, "animations/Test.json"));
        Assert.Contains("keepsMotionWhile", error.Message, StringComparison.Ordinal);
    }
}
