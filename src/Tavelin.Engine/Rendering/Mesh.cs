using System.Numerics;

namespace Tavelin.Engine;

/// <summary>
/// Triangle mesh data: 12 floats per vertex (position xyz, normal xyz, uv, colour rgba) and three indices per triangle,
/// clockwise seen from the front.
/// </summary>
public sealed class Mesh
{
    /// <summary>Floats per vertex.</summary>
    public const int Stride = 12;

    /// <summary>Creates a mesh from interleaved vertices and triangle indices.</summary>
    public Mesh(float[] vertices, uint[] indices, string name = "")
    {
        if (vertices.Length % Stride != 0) throw new ArgumentException("Vertex data must hold 12 floats per vertex.", nameof(vertices));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        var count = (uint)(vertices.Length / Stride);
        foreach (var i in indices)
            if (i >= count) throw new ArgumentException($"Index {i} is past the {count} vertices.", nameof(indices));
        Vertices = vertices;
        Indices = indices;
        Name = name;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < vertices.Length; v += Stride)
        {
            var p = new Vector3(vertices[v], vertices[v + 1], vertices[v + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = count > 0 ? min : Vector3.Zero;
        BoundsMax = count > 0 ? max : Vector3.Zero;
    }

    /// <summary>Interleaved vertex data.</summary>
    public float[] Vertices { get; }

    /// <summary>Triangle indices.</summary>
    public uint[] Indices { get; }

    /// <summary>A label for logs.</summary>
    public string Name { get; }

    /// <summary>Smallest corner of the local bounding box.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the local bounding box.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Vertices.Length / Stride;
}
