using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// A mesh uploaded to the GPU as one or more raylib meshes. Raylib indexes with 16 bits, so a mesh with more vertices is
/// split into parts of at most 65,535 vertices. Triangles are uploaded in reverse order of their corners: the engine's
/// clockwise front faces appear clockwise on screen, and OpenGL culls those unless turned round.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;
    private readonly List<RlMesh> _parts = new();

    private GpuMesh() { }

    /// <summary>The uploaded parts, drawn one after another.</summary>
    public IReadOnlyList<RlMesh> Parts => _parts;

    /// <summary>The lowest alpha of any vertex colour, as uploaded (0 to 255).</summary>
    public byte LeastAlpha { get; private set; } = byte.MaxValue;

    /// <summary>Uploads <paramref name="mesh"/>.</summary>
    public static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh();
        var local = new int[mesh.VertexCount];
        Array.Fill(local, -1);
        var used = new List<int>();
        var triangles = new List<ushort>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (local[idx[t + k]] < 0) fresh++;
            if (used.Count + fresh > MaxPartVertices)
            {
                gpu._parts.Add(gpu.UploadPart(mesh, used, triangles));
                foreach (var v in used) local[v] = -1;
                used.Clear();
                triangles.Clear();
            }
            // Corners 0, 2, 1: see the class summary.
            foreach (var corner in new[] { idx[t], idx[t + 2], idx[t + 1] })
            {
                if (local[corner] < 0)
                {
                    local[corner] = used.Count;
                    used.Add((int)corner);
                }
                triangles.Add((ushort)local[corner]);
            }
        }
        if (triangles.Count > 0) gpu._parts.Add(gpu.UploadPart(mesh, used, triangles));
        return gpu;
    }

    private RlMesh UploadPart(Mesh mesh, List<int> vertices, List<ushort> triangles)
    {
        var n = vertices.Count;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = triangles.Count / 3,
            Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(n * 4)),
            Indices = (ushort*)MemAlloc((uint)(triangles.Count * sizeof(ushort))),
        };
        var src = mesh.Vertices;
        for (var i = 0; i < n; i++)
        {
            var s = vertices[i] * Mesh.Stride;
            for (var k = 0; k < 3; k++)
            {
                m.Vertices[i * 3 + k] = src[s + k];
                m.Normals[i * 3 + k] = src[s + 3 + k];
            }
            m.TexCoords[i * 2] = src[s + 6];
            m.TexCoords[i * 2 + 1] = src[s + 7];
            for (var k = 0; k < 4; k++)
                m.Colors[i * 4 + k] = (byte)MathF.Round(Math.Clamp(src[s + 8 + k], 0f, 1f) * 255f);
            LeastAlpha = Math.Min(LeastAlpha, m.Colors[i * 4 + 3]);
        }
        for (var i = 0; i < triangles.Count; i++) m.Indices[i] = triangles[i];
        UploadMesh(ref m, false);
        // The GPU holds the vertex data now; the indices stay because raylib draws indexed only when they are present.
        MemFree(m.Vertices); m.Vertices = null;
        MemFree(m.Normals); m.Normals = null;
        MemFree(m.TexCoords); m.TexCoords = null;
        MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>Frees the GPU buffers and the index copies.</summary>
    public void Dispose()
    {
        foreach (var part in _parts) UnloadMesh(part);
        _parts.Clear();
    }
}
