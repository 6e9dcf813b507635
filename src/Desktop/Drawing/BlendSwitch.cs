using Raylib_cs;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Turns colour blending off for opaque draws and back on for translucent ones, flushing the batch only when the
/// state changes. On a software renderer an opaque pixel is written without reading what lies under it, and an
/// opaque shape that covers a whole tile lets the renderer drop what was queued there: the sky and the backdrop
/// alone cost about half as much again with blending on.
/// </summary>
internal sealed class BlendSwitch
{
    private bool off;

    /// <summary>Blends what follows when <paramref name="blend"/> is true, writes it as it stands otherwise.</summary>
    public void Set(bool blend)
    {
        if (off == !blend)
        {
            return;
        }
        // Draws already batched keep the state they were made under.
        Rlgl.DrawRenderBatchActive();
        if (blend)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        off = !blend;
    }

    /// <summary>Blending on again, as the rest of the frame (the UI) expects it.</summary>
    public void Reset() => Set(true);
}
