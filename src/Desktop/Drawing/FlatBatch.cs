using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Flat opaque shapes gathered on the managed side and sent to the GPU in one block: one buffer update and one
/// draw for all of them, instead of a native call for every vertex (a figure is a few hundred vertices, and each
/// call costs about as much as working the vertex out). Quads come in as <see cref="Flat"/> makes them and go out
/// as two triangles each. Draws depth-tested like the rest of the 3D pass, in the order given, so later shapes win
/// at equal depth as they do in Raylib's own batch. Needs the window's GL context; made on the first flush.
/// </summary>
internal sealed unsafe class FlatBatch : IDisposable
{
    private const int Capacity = 6 * 8192;

    private readonly float[] positions = new float[Capacity * 3];
    private readonly byte[] colours = new byte[Capacity * 4];
    private readonly Vector3[] quad = new Vector3[4];
    private int count;
    private int corner;
    private RlColor colour = RlColor.White;
    private Mesh mesh;
    private Material material;
    private bool loaded;

    /// <summary>The colour of the vertices that follow.</summary>
    public void Colour(RlColor c) => colour = c;

    /// <summary>The next corner of a quad, counter-clockwise as seen from the camera.</summary>
    public void Vertex(Vector3 v)
    {
        quad[corner++] = v;
        if (corner < 4)
        {
            return;
        }
        corner = 0;
        if (count + 6 > Capacity)
        {
            Flush();
        }
        Put(quad[0]);
        Put(quad[1]);
        Put(quad[2]);
        Put(quad[0]);
        Put(quad[2]);
        Put(quad[3]);
    }

    private void Put(Vector3 v)
    {
        var p = count * 3;
        positions[p] = v.X;
        positions[p + 1] = v.Y;
        positions[p + 2] = v.Z;
        var c = count * 4;
        colours[c] = colour.R;
        colours[c + 1] = colour.G;
        colours[c + 2] = colour.B;
        colours[c + 3] = colour.A;
        count++;
    }

    /// <summary>Draws what has gathered, after whatever Raylib's own batch holds; call inside the 3D pass.</summary>
    public void Flush()
    {
        if (count == 0)
        {
            return;
        }
        if (!loaded)
        {
            Load();
        }
        // What Raylib has batched so far goes first, as it was given first.
        Rlgl.DrawRenderBatchActive();
        fixed (float* p = positions)
        {
            UpdateMeshBuffer(mesh, 0, p, count * 3 * sizeof(float), 0);
        }
        fixed (byte* c = colours)
        {
            UpdateMeshBuffer(mesh, 3, c, count * 4, 0);
        }
        var drawn = mesh;
        drawn.VertexCount = count;
        drawn.TriangleCount = count / 3;
        DrawMesh(drawn, material, Matrix4x4.Identity);
        count = 0;
    }

    private void Load()
    {
        mesh = new Mesh
        {
            VertexCount = Capacity,
            TriangleCount = Capacity / 3,
            Vertices = (float*)MemAlloc((uint)(Capacity * 3 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(Capacity * 4)),
        };
        UploadMesh(ref mesh, true);
        material = LoadMaterialDefault();
        loaded = true;
    }

    public void Dispose()
    {
        if (loaded)
        {
            // Frees the buffers the mesh was made with too.
            UnloadMesh(mesh);
            UnloadMaterial(material);
            loaded = false;
        }
    }
}
