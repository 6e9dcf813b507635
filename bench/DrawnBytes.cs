namespace DepthZero.Bench;

/// <summary>Managed bytes allocated on this thread between <see cref="Begin"/> and <see cref="End"/>, summed over frames.</summary>
internal sealed class DrawnBytes
{
    private long start;
    private long total;
    private int frames;
    private int allocating;

    /// <summary>The mean bytes of one measured span since the last <see cref="Reset"/>.</summary>
    public double PerFrame => frames == 0 ? 0 : (double)total / frames;

    /// <summary>How many of the measured spans allocated anything at all (the runtime's own late compiling shows here as a few).</summary>
    public int Allocating => allocating;

    /// <summary>How many spans were measured.</summary>
    public int Frames => frames;

    public void Begin() => start = GC.GetAllocatedBytesForCurrentThread();

    public void End()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        total += bytes;
        allocating += bytes > 0 ? 1 : 0;
        frames++;
    }

    public void Reset() => (total, frames, allocating) = (0, 0, 0);
}
