using System.Numerics;
using DepthZero.Engine;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.EndToEnd;

public sealed class SandboxStabilityTests
{
    [Fact]
    public void Crouching_against_the_first_steps_face_keeps_the_player_whole()
    {
        // Walk right into the step, then crouch there still walking: this once turned the player to NaN.
        using var sandbox = new Sandbox();
        sandbox.Input.Hold(Key.Right);
        sandbox.Run(400);
        sandbox.Input.Hold(Key.Down);
        sandbox.Run(40);
        sandbox.Input.ReleaseAll();
        for (var frame = 441; frame <= 600; frame++)
        {
            sandbox.Run();
            var p = sandbox.Player.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame}: {p}");
        }
        Assert.Empty(sandbox.Host.Faults.Faults);
        Assert.Equal(0f, sandbox.Player.Transform.Position.Z);
        Assert.True(Vector3.Distance(sandbox.Player.Transform.Position, Vector3.Zero) < 1000f);
    }
}
