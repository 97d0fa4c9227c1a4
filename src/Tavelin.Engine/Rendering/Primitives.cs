/*
 * Builds vertex and index lists on the CPU and hands them to a new Mesh. Each shape appends its
 * vertices through Add, which fixes the float layout, then joins them by index. Triangles in all
 * three shapes are ordered so that (second - first) x (third - first) points along the surface
 * normal; keep that order when editing indices.
 */
using System.Numerics;

namespace Tavelin.Engine;

/// <summary>Ready-made meshes: box, sphere and quad, centred on the origin, white vertex colour.</summary>
public static class Primitives
{
    /// <summary>An axis-aligned box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var v = new List<float>();
        var idx = new List<uint>();
        // Each face: normal, and two in-plane axes chosen so (u x v) = -normal, which makes the quad clockwise from outside.
        (Vector3 n, Vector3 u, Vector3 w)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, w) in faces)
        {
            // Taken before the face's four corners are added, so it indexes the first of them: 48
            // floats after one face give 4. Mesh.Stride must equal the 12 floats Add writes.
            var b = (uint)(v.Count / Mesh.Stride);
            foreach (var (su, sw) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // Multiplies per component: size (2, 4, 6) puts the +X face's first corner at (1,
                // -1, -1) * (1, 2, 3) = (1, -2, -3).
                var p = (n + u * su + w * sw) * h;
                Add(v, p, n, new Vector2((su + 1) / 2, (1 - sw) / 2));
            }
            idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        return new Mesh(v.ToArray(), idx.ToArray(), "box");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        var v = new List<float>();
        var idx = new List<uint>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Inclusive, so the seam's vertices exist twice, with u = 0 and u = 1; sharing them
            // would squeeze the whole texture backwards into the last segment.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Add(v, n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = (uint)segments + 1;
        for (uint r = 0; r < rings; r++)
        for (uint s = 0; s < segments; s++)
        {
            var a = r * row + s;
            var b = a + row;
            // At the poles a ring shrinks to one point, so one triangle of each pair there has no
            // area.
            idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
        }
        return new Mesh(v.ToArray(), idx.ToArray(), "sphere");
    }

    /// <summary>A quad in the xy plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var v = new List<float>();
        var n = -Vector3.UnitZ;
        Add(v, new Vector3(-width / 2, -height / 2, 0), n, new Vector2(0, 1));
        Add(v, new Vector3(width / 2, -height / 2, 0), n, new Vector2(1, 1));
        Add(v, new Vector3(width / 2, height / 2, 0), n, new Vector2(1, 0));
        Add(v, new Vector3(-width / 2, height / 2, 0), n, new Vector2(0, 0));
        return new Mesh(v.ToArray(), new uint[] { 0, 3, 2, 0, 2, 1 }, "quad");
    }

    private static void Add(List<float> v, Vector3 p, Vector3 n, Vector2 uv) =>
        v.AddRange(new[] { p.X, p.Y, p.Z, n.X, n.Y, n.Z, uv.X, uv.Y, 1f, 1f, 1f, 1f });
}
