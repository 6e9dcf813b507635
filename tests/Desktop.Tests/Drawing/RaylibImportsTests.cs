using DepthZero.Desktop.Drawing;
using Raylib_cs;

namespace DepthZero.Desktop.Tests.Drawing;

public class RaylibImportsTests
{
    // A draw call first met mid-level (a blast's first ring) must not make garbage in its frame: the runtime binds an
    // import at its first call with a small managed object, so the imports are bound ahead.
    [Fact]
    public void A_first_call_after_binding_allocates_nothing()
    {
        Assert.True(RaylibImports.Bind() > 0);
        // A pure colour function that needs no window and that nothing else here calls, so this is its first call.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var blended = Raylib.ColorAlphaBlend(Color.Black, Color.White, Color.White);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Color.White.R, blended.R);
    }
}
