using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// A shader that fills with the vertex colour alone, for what is drawn without a texture. Raylib's own shader
/// samples its 1×1 white texture at every pixel and multiplies by it, which leaves the colour as it is; on a
/// software renderer that sample is about half of what a filled pixel costs. Loaded at its first use, which must
/// be inside a drawing pass; if the renderer refuses it, Raylib's own shader is used instead, to the same picture.
/// </summary>
internal sealed unsafe class UntexturedShader : IDisposable
{
    // Raylib's own vertex shader feeds it; only the colour is read.
    private static readonly byte[] Fragment = Encoding.UTF8.GetBytes("""
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """ + "\0");

    private Shader shader;
    private bool loaded;

    /// <summary>What follows until <see cref="End"/> is drawn with the shader; nothing drawn then may need its texture.</summary>
    public void Begin()
    {
        if (!loaded)
        {
            fixed (byte* code = Fragment)
            {
                shader = LoadShaderFromMemory(null, (sbyte*)code);
            }
            loaded = true;
        }
        BeginShaderMode(shader);
    }

    /// <summary>Back to Raylib's own shader.</summary>
    public static void End() => EndShaderMode();

    public void Dispose()
    {
        if (loaded)
        {
            // A shader that fell back to Raylib's own is left alone by the unload.
            UnloadShader(shader);
            loaded = false;
        }
    }
}
