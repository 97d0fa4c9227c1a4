using System.Numerics;

namespace Tavelin.Engine;

/// <summary>Surface look of a mesh: a colour that multiplies the vertex colour and an optional texture.</summary>
public sealed class Material
{
    /// <summary>RGBA colour in 0..1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Texture multiplied in, or null for plain colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>True to skip lighting (for glows, effects and flat cards).</summary>
    public bool Unlit { get; set; }
}

/// <summary>Something the renderer draws; a disabled renderer is skipped.</summary>
public abstract class Renderer : Behaviour
{
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material to draw it with.</summary>
    public Material Material { get; set; } = new();
}

/// <summary>A directional light; the renderer uses the first enabled one, or a default from above and in front.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Light colour in 0..1.</summary>
    public Vector3 Color { get; set; } = Vector3.One;

    /// <summary>Strength of the direct light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Strength of the light that reaches every side.</summary>
    public float Ambient { get; set; } = 0.45f;

    /// <summary>The direction the light travels, in world space (the object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;
}
