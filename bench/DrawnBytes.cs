namespace DepthZero.Bench;

/// <summary>Managed bytes allocated on this thread between <see cref="Begin"/> and <see cref="End"/>, summed over frames.</summary>
internal sealed class DrawnBytes
{
    private long start;
    private long total;
    private int frames;

    /// <summary>The mean bytes of one measured span since the last <see cref="Reset"/>.</summary>
    public double PerFrame => frames == 0 ? 0 : (double)total / frames;

    public void Begin() => start = GC.GetAllocatedBytesForCurrentThread();

    public void End()
    {
        total += GC.GetAllocatedBytesForCurrentThread() - start;
        frames++;
    }

    public void Reset() => (total, frames) = (0, 0);
}
