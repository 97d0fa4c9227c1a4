using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// Draws one frame of a runtime's scene: the main camera's background colour and image, then for every enabled camera
/// (in depth order) the enabled mesh renderers on active objects, opaque first and translucent ones far to near, then
/// particles, then the UI on top. Keeps the GPU copies of meshes and textures and frees those no longer used.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.7f));
    private const float DefaultAmbient = 0.45f;
    private const int SweepInterval = 60;

    private readonly LitShader _cutOutShader = new(cutOut: true);
    private readonly LitShader _solidShader = new(cutOut: false);
    // Not read-only: each draw picks its shader variant into the material.
    private RlMaterial _material;
    private readonly GpuCache<Mesh, GpuMesh> _meshes = new(GpuMesh.Upload, (_, _) => { }, m => m.Dispose());
    private readonly GpuCache<Texture2D, GpuTexture> _textures = new(GpuTexture.Upload, (s, g) => g.Refresh(s), t => t.Dispose());
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<(float Depth, MeshRenderer Renderer)> _translucent = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly UiPass _ui;
    private readonly ParticlePass _particles;
    private long _frame;

    /// <summary>Compiles the shader; needs an open window.</summary>
    public SceneRenderer()
    {
        _material = LoadMaterialDefault();
        _ui = new UiPass(TextureId);
        _particles = new ParticlePass(TextureId);
    }

    /// <summary>Number of meshes held on the GPU.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Number of textures held on the GPU.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Draws the scene of <paramref name="runtime"/> on a screen of the given size and flushes raylib's batch.</summary>
    public void Render(Runtime runtime, int width, int height)
    {
        _frame++;
        var cameras = _cameras;
        var renderers = _renderers;
        foreach (var cam in runtime.Registry<Camera>().Snapshot())
            if (cam.IsActiveAndEnabled) cameras.Add(cam);
        foreach (var mr in runtime.Registry<MeshRenderer>().Snapshot())
            if (mr is { Mesh: not null } && mr.IsActiveAndEnabled) renderers.Add(mr);
        Light? light = null;
        foreach (var l in runtime.Registry<Light>().Snapshot())
            if (l.IsActiveAndEnabled) { light = l; break; }
        // A stable sort, so cameras of equal depth keep their creation order.
        if (cameras.Count > 1)
        {
            var ordered = cameras.OrderBy(c => c.Depth).ToList();
            cameras.Clear();
            cameras.AddRange(ordered);
        }

        var main = cameras.Count > 0 ? cameras[0] : null;
        // A changed background picture (a camera image) is copied to the GPU before the clear, as a plain raylib loop
        // does: no drawing of this frame is queued yet that the copy could have to wait for.
        var background = main?.BackgroundTexture;
        var backgroundId = background is null ? 0 : TextureId(background);
        ClearBackground(ToColor(main?.BackgroundColor ?? new Vector4(0.53f, 0.81f, 0.92f, 1f)));
        if (background is not null) DrawBackground(background, backgroundId, width, height);

        SetLight(_cutOutShader, light);
        SetLight(_solidShader, light);
        foreach (var camera in cameras) Draw3D(camera, renderers, runtime, width, height);

        _ui.Draw(width, height);
        Rlgl.DrawRenderBatchActive();
        // Hold no scene objects between frames.
        cameras.Clear();
        renderers.Clear();

        if (_frame % SweepInterval == 0)
        {
            _meshes.Sweep(_frame);
            _textures.Sweep(_frame);
        }
    }

    private static void SetLight(LitShader shader, Light? light)
    {
        if (light is null) shader.SetLight(DefaultLightDirection, Vector3.One, DefaultAmbient);
        else shader.SetLight(light.Direction, light.Color * light.Intensity, light.Ambient);
    }

    private uint TextureId(Texture2D? texture) =>
        texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture, _frame).Id;

    private void DrawBackground(Texture2D image, uint textureId, int width, int height)
    {
        var s = Camera.Cover(image.Width, image.Height, width, height, out var ox, out var oy);
        var w = image.Width * s;
        var h = image.Height * s;
        ScreenQuad.Draw(textureId, new Vector4(0, 0, 1, 1), new Vector2(ox, oy), new Vector2(ox + w, oy),
            new Vector2(ox + w, oy + h), new Vector2(ox, oy + h), Vector4.One);
    }

    private void Draw3D(Camera camera, List<MeshRenderer> renderers, Runtime runtime, int width, int height)
    {
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RenderMath.Projection(camera, width, height));
        Rlgl.SetMatrixModelView(RenderMath.View(eye, rotation));

        foreach (var r in renderers)
        {
            if (r.Material.Color.W < 1f) _translucent.Add((Vector3.Dot(r.Transform.Position - eye, forward), r));
            else _opaque.Add(r);
        }
        foreach (var r in _opaque) DrawMeshRenderer(r);
        if (_translucent.Count > 0)
        {
            _translucent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _translucent) DrawMeshRenderer(r);
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(runtime, rotation);
        EndMode3D();
        // Hold no scene objects between frames.
        _opaque.Clear();
        _translucent.Clear();
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        var gpu = _meshes.Get(r.Mesh!, _frame);
        var material = r.Material;
        var texture = material.Texture is null ? null : _textures.Get(material.Texture, _frame);
        var shader = LitShader.NeedsCutOut(material.Color.W, texture?.Opaque ?? true, gpu.LeastAlpha) ? _cutOutShader : _solidShader;
        _material.Shader = shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new RlTexture
        {
            Id = texture?.Id ?? Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material.Color);
        shader.SetUnlit(material.Unlit);
        var model = RenderMath.Model(r.Transform);
        foreach (var part in gpu.Parts) DrawMesh(part, _material, model);
    }

    /// <summary>An engine colour (0..1) as raylib's 8-bit colour.</summary>
    public static RlColor ToColor(Vector4 c)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new RlColor(B(c.X), B(c.Y), B(c.Z), B(c.W));
    }

    /// <summary>Frees the shader and every GPU copy.</summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        // The material's map array was allocated by raylib; its shader is ours and is freed below.
        MemFree(_material.Maps);
        _cutOutShader.Dispose();
        _solidShader.Dispose();
    }
}
