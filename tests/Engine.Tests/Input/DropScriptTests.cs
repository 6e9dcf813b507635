/*
 * Checks that a scripted drop hands its path, spaces included, to InputState in the one frame it
 * names, and that a range of frames is refused.
 */
using DepthZero.Engine.Input;

namespace DepthZero.Engine.Tests.Input;

public sealed class DropScriptTests
{
    [Fact]
    public void A_dropped_file_arrives_in_its_frame_only_path_and_all()
    {
        var input = ScriptedInput.Parse("3 drop /tmp/some folder/level one.json\n4 drop b.json\n");
        var state = new InputState();
        var seen = new List<string>[5];
        for (var frame = 1; frame <= 5; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
            // Copied, since the same state serves the next frame.
            seen[frame - 1] = [.. state.DroppedFiles];
        }
        Assert.Equal([[], [], ["/tmp/some folder/level one.json"], ["b.json"], []], seen);
        Assert.Throws<FormatException>(() => ScriptedInput.Parse("3-4 drop a.json\n"));
    }
}
