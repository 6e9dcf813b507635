/*
 * Checks that FaultLog folds repeats of a fault into one entry, which keeps its first frame and a
 * count and is written as a single line.
 */
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Tests.Hosting;

public sealed class FaultCountTests
{
    [Fact]
    public void Each_distinct_fault_counts_its_repeats_and_is_written_once()
    {
        var writer = new StringWriter();
        var log = new FaultLog(writer);
        for (var frame = 1; frame <= 3; frame++)
        {
            log.Record("Gun", "Player", "OnFrame", new InvalidOperationException("no magazine"), frame);
        }
        // These two differ from the repeated fault in the message and in the callback, so each
        // opens its own entry: 3 + 1 + 1 makes 5.
        log.Record("Gun", "Player", "OnFrame", new InvalidOperationException("other"), 4);
        log.Record("Gun", "Player", "OnFirstFrame", new InvalidOperationException("no magazine"), 4);
        Assert.Equal(5, log.Count);
        Assert.Equal([3, 1, 1], log.Counts);
        Assert.Equal([1L, 4L, 4L], log.Faults.Select(f => f.Frame));
        Assert.Equal(3, writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
