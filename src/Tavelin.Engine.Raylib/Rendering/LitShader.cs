using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// The mesh shader: vertex colour × material colour × texture, lit by one directional light (Lambert) over an ambient
/// floor. A surface facing the light shows its colour exactly; one facing away shows it scaled by the ambient strength.
/// Unlit materials skip the lighting. The cut-out variant discards nearly transparent texels so cut-out pictures need
/// no sorting; the solid variant, for surfaces with no such texel, leaves the discard out, so the GL can test depth
/// before shading and drop hidden fragments unshaded.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The threshold below and in NeedsCutOut must be the same.
    private const string CutOut = "if (color.a < 0.004) discard;";
    private const float CutOffAlpha = 0.004f;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            CUT_OUT
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float lambert = max(dot(n, -lightDirection), 0.0);
                color.rgb *= ambient + (1.0 - ambient) * lambert * lightColor;
            }
            finalColor = vec4(clamp(color.rgb, 0.0, 1.0), color.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;
    // What the program holds, so unchanged uniforms are not sent again every frame (a uniform keeps its value).
    private (Vector3 Direction, Vector3 Color, float Ambient)? _light;
    private bool? _isUnlit;

    /// <summary>Compiles the shader, with the discard of nearly transparent texels when <paramref name="cutOut"/>.</summary>
    public LitShader(bool cutOut)
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource.Replace("CUT_OUT", cutOut ? CutOut : ""));
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile.");
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _unlit = GetShaderLocation(Shader, "unlit");
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Sets the light for the following draws; <paramref name="direction"/> is where the light travels (world space).</summary>
    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        if (_light == (direction, color, ambient)) return;
        _light = (direction, color, ambient);
        SetShaderValue(Shader, _lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, Math.Clamp(ambient, 0f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>Turns lighting off or on for the following draws.</summary>
    public void SetUnlit(bool unlit)
    {
        if (_isUnlit == unlit) return;
        _isUnlit = unlit;
        SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// True when a discard of nearly transparent texels could drop a fragment of a surface: its material colour is
    /// translucent, its texture has a texel that is not fully opaque, or a vertex colour's alpha is below the threshold.
    /// </summary>
    public static bool NeedsCutOut(float materialAlpha, bool textureOpaque, byte leastVertexAlpha) =>
        materialAlpha < 1f || !textureOpaque || leastVertexAlpha / 255f < CutOffAlpha;

    /// <summary>Frees the shader.</summary>
    public void Dispose() => UnloadShader(Shader);
}
