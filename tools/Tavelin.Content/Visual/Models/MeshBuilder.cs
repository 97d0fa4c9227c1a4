using System.Numerics;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>Collects vertices (position, normal, uv, colour) and triangles wound clockwise seen from outside.</summary>
public sealed class MeshBuilder
{
    private readonly List<float> _vertices = new();
    private readonly List<uint> _indices = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    /// <summary>The picture the mesh is drawn with, or null for an untextured mesh.</summary>
    public ModelImage? Texture { get; init; }

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Interleaved vertex data, 12 floats per vertex.</summary>
    public IReadOnlyList<float> Vertices => _vertices;

    /// <summary>Triangle indices, 3 per triangle.</summary>
    public IReadOnlyList<uint> Indices => _indices;

    /// <summary>Adds a vertex and returns its index.</summary>
    public uint Add(Vector3 position, Vector3 normal, Vector2 uv, Vector4 colour)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _vertices.AddRange([position.X, position.Y, position.Z, normal.X, normal.Y, normal.Z, uv.X, uv.Y, colour.X, colour.Y, colour.Z, colour.W]);
        return (uint)(_positions.Count - 1);
    }

    /// <summary>
    /// Adds a triangle, ordering its corners so that it faces the way its vertex normals point. In this left-handed,
    /// y-up frame a triangle is clockwise seen from outside exactly when cross(b - a, c - a) points outwards.
    /// </summary>
    public void Triangle(uint a, uint b, uint c)
    {
        var n = Vector3.Cross(_positions[(int)b] - _positions[(int)a], _positions[(int)c] - _positions[(int)a]);
        if (n.LengthSquared() < 1e-14f)
            return;
        var outward = _normals[(int)a] + _normals[(int)b] + _normals[(int)c];
        if (Vector3.Dot(n, outward) >= 0)
            _indices.AddRange([a, b, c]);
        else
            _indices.AddRange([a, c, b]);
    }

    /// <summary>Appends another mesh's vertices and triangles, moved by a rigid or uniformly scaled transform.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        var offset = (uint)VertexCount;
        for (var i = 0; i < other.VertexCount; i++)
        {
            var v = other._vertices.GetRange(i * 12, 12);
            var p = Vector3.Transform(new Vector3(v[0], v[1], v[2]), transform);
            var n = Vector3.Normalize(Vector3.TransformNormal(new Vector3(v[3], v[4], v[5]), transform));
            Add(p, n, new Vector2(v[6], v[7]), new Vector4(v[8], v[9], v[10], v[11]));
        }
        foreach (var index in other._indices)
            _indices.Add(index + offset);
    }
}
