using System.Numerics;
using Clipper2Lib;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>
/// Turns a picture's outline into a thick toy cut-out: the picture on the front (facing -z) and mirrored on the back,
/// joined by rounded, bevelled sides that take the colour of the picture's edge.
/// </summary>
public static class Extruder
{
    /// <summary>How picture pixels map to model units: model = ((px - CentreX) * Scale, (Bottom - py) * Scale).</summary>
    public readonly record struct Placement(double CentreX, double Bottom, double Scale, double PictureSize)
    {
        /// <summary>Model-space x, y of a picture point.</summary>
        public Vector2 ToModel(PointD p) => new((float)((p.x - CentreX) * Scale), (float)((Bottom - p.y) * Scale));

        /// <summary>Texture coordinate of a picture point (v = 0 is the image's top row).</summary>
        public Vector2 ToUv(PointD p) => new((float)(p.x / PictureSize), (float)(p.y / PictureSize));
    }

    /// <summary>Builds the cut-out mesh. depth is the full thickness; bevel the rounding at each face edge.</summary>
    public static MeshBuilder Extrude(PathsD outline, Placement place, float depth, float bevel, ModelImage texture)
    {
        var mesh = new MeshBuilder { Texture = texture };
        var white = Vector4.One;
        var half = depth / 2;
        var inset = new Dictionary<(double, double), Vector2>();
        var sign = OuterSign(outline, place);
        foreach (var path in outline)
        {
            var n = path.Count;
            var normals = VertexNormals(path, place, sign);
            var rings = new uint[4, n];
            for (var i = 0; i < n; i++)
            {
                var p = place.ToModel(path[i]);
                var nn = normals[i];
                // The rounded rim stays above the ground the cut-out stands on.
                var inner = p - nn * bevel;
                inner.Y = Math.Max(inner.Y, 0);
                inset[(path[i].x, path[i].y)] = inner;
                var uv = place.ToUv(new PointD(path[i].x - nn.X * 3, path[i].y + nn.Y * 3));
                var side = new Vector3(nn, 0);
                rings[0, i] = mesh.Add(new Vector3(inner, -half), Vector3.Normalize(side * 0.7f - Vector3.UnitZ), uv, white);
                rings[1, i] = mesh.Add(new Vector3(p, -half + bevel), Vector3.Normalize(side - Vector3.UnitZ * 0.25f), uv, white);
                rings[2, i] = mesh.Add(new Vector3(p, half - bevel), Vector3.Normalize(side + Vector3.UnitZ * 0.25f), uv, white);
                rings[3, i] = mesh.Add(new Vector3(inner, half), Vector3.Normalize(side * 0.7f + Vector3.UnitZ), uv, white);
            }
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                for (var r = 0; r < 3; r++)
                {
                    mesh.Triangle(rings[r, i], rings[r + 1, i], rings[r + 1, j]);
                    mesh.Triangle(rings[r, i], rings[r + 1, j], rings[r, j]);
                }
            }
        }
        AddFaces(mesh, outline, place, inset, half);
        return mesh;
    }

    private static void AddFaces(MeshBuilder mesh, PathsD outline, Placement place, Dictionary<(double, double), Vector2> inset, float half)
    {
        var result = Clipper.Triangulate(outline, 4, out var triangles, true);
        if (result != TriangulateResult.success)
            throw new InvalidOperationException($"triangulating the outline failed: {result}");
        foreach (var (z, outward) in new[] { (-half, -Vector3.UnitZ), (half, Vector3.UnitZ) })
        {
            var index = new Dictionary<(double, double), uint>();
            foreach (var tri in triangles)
            {
                if (tri.Count != 3)
                    continue;
                var ids = new uint[3];
                for (var k = 0; k < 3; k++)
                {
                    var key = (tri[k].x, tri[k].y);
                    if (!index.TryGetValue(key, out ids[k]))
                    {
                        var xy = inset.TryGetValue(key, out var moved) ? moved : place.ToModel(tri[k]);
                        ids[k] = mesh.Add(new Vector3(xy, z), outward, place.ToUv(tri[k]), Vector4.One);
                        index[key] = ids[k];
                    }
                }
                mesh.Triangle(ids[0], ids[1], ids[2]);
            }
        }
    }

    /// <summary>
    /// +1 when outer contours run counter-clockwise in model space, else -1. Holes run the other way, so with this
    /// sign the right-hand normal of every edge points away from the solid for outers and holes alike.
    /// </summary>
    private static float OuterSign(PathsD outline, Placement place)
    {
        var largest = outline.OrderByDescending(p => Math.Abs(Clipper.Area(p))).First();
        var pts = largest.Select(place.ToModel).ToArray();
        var area = 0f;
        for (var i = 0; i < pts.Length; i++)
            area += pts[i].X * pts[(i + 1) % pts.Length].Y - pts[(i + 1) % pts.Length].X * pts[i].Y;
        return area > 0 ? 1f : -1f;
    }

    /// <summary>Unit normals in model space at each vertex, pointing away from the solid.</summary>
    private static Vector2[] VertexNormals(PathD path, Placement place, float sign)
    {
        var n = path.Count;
        var pts = path.Select(place.ToModel).ToArray();
        var normals = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var next = pts[(i + 1) % n];
            var e1 = Vector2.Normalize(pts[i] - prev);
            var e2 = Vector2.Normalize(next - pts[i]);
            var nrm = new Vector2(e1.Y + e2.Y, -(e1.X + e2.X)) * sign;
            normals[i] = nrm.LengthSquared() > 1e-12f ? Vector2.Normalize(nrm) : new Vector2(e1.Y, -e1.X) * sign;
        }
        return normals;
    }
}
