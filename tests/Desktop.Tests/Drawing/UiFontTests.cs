using DepthZero.Desktop.Drawing;

namespace DepthZero.Desktop.Tests.Drawing;

public class UiFontTests
{
    // A text size first shown mid-level (the win display's title) builds its atlas then: reading the font file again
    // into a new array would be a third of a megabyte of garbage in that frame.
    [FontFact]
    public void An_atlas_for_a_new_size_makes_no_garbage_once_the_first_is_made()
    {
        using var font = UiFont.ForMeasuring()!;
        font.Atlas(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var atlas = font.Atlas(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(64, atlas.BaseSize);
    }
}
