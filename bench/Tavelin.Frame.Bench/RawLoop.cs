using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Frame.Bench;

/// <summary>
/// The yardstick: what a frame of the busy viewer draws, written straight against Raylib-cs without the engine. A 640×480
/// camera image uploaded into the same texture every frame and drawn to cover the window, the sun's model from the content
/// (its meshes and texture, 1,820 triangles) lit and turning at 90°/s where the viewer shows it through the viewer's camera,
/// the found-card burst as the viewer draws it
/// (<see cref="RawBurst"/>) and the viewer's on-screen UI quad for quad (<see cref="RawUi"/>), every texture sampled as the
/// engine samples it, in a window with the app's flags (resizable, 4× MSAA).
/// </summary>
internal static unsafe class RawLoop
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel;
        out vec3 normal; out vec4 colour; out vec2 uv;
        void main() { normal = normalize(mat3(matModel) * vertexNormal); colour = vertexColor; uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 normal; in vec4 colour; in vec2 uv; uniform sampler2D texture0; uniform vec4 colDiffuse; out vec4 finalColor;
        void main() { float d = max(dot(normal, normalize(vec3(-0.4, 1.0, -0.7))), 0.0); vec4 t = texture(texture0, uv) * colour * colDiffuse; finalColor = vec4(t.rgb * (0.45 + d), t.a); }
        """;

    /// <summary>
    /// The viewer's camera: at the origin looking along +z, 36° vertical field of view (the 640×480 camera's 46.8° covered
    /// to a 16:9 window).
    /// </summary>
    public static readonly Camera3D View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 36f, CameraProjection.Perspective);

    /// <summary>
    /// Where the viewer's sun stands on its card while measured (the virtual camera's card sways from 0.31 to 0.25 m away
    /// then) and its size, which covers as many samples as the viewer's sun (0.09 million a frame).
    /// </summary>
    private static readonly Vector3 SunPlace = new(0.002f, -0.006f, 0.278f);
    private const float SunScale = 0.058f;

    public static Report Run(int frames, int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(width, height, "raw raylib bench");
        SetTargetFPS(0);
        var camera = new byte[2][];
        for (var f = 0; f < 2; f++)
        {
            camera[f] = new byte[640 * 480 * 4];
            for (var i = 0; i < camera[f].Length; i += 4)
            {
                var p = i / 4;
                camera[f][i] = (byte)(p % 640 / 3 + f * 40);
                camera[f][i + 1] = (byte)(p / 640 / 2);
                camera[f][i + 2] = 90;
                camera[f][i + 3] = 255;
            }
        }
        var cameraTexture = LoadTextureFromImage(GenImageColor(640, 480, Color.Black));
        FilterAsTheEngine(cameraTexture);
        var shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        var (meshes, material) = LoadSun(shader);
        var burst = new RawBurst();
        var ui = new RawUi();
        var work = new double[frames];
        double firstFrame = 0;
        string memory = "";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = -60; frame < frames; frame++)
        {
            var t0 = clock.Elapsed.TotalMilliseconds;
            var w = GetRenderWidth();
            var h = GetRenderHeight();
            fixed (byte* pixels = camera[(frame & 1)]) UpdateTexture(cameraTexture, pixels);
            BeginDrawing();
            ClearBackground(new Color(43, 52, 94, 255));
            var scale = MathF.Max(w / 640f, h / 480f);
            DrawTexturePro(cameraTexture, new Rectangle(0, 0, 640, 480),
                new Rectangle((w - 640 * scale) / 2, (h - 480 * scale) / 2, 640 * scale, 480 * scale), Vector2.Zero, 0, Color.White);
            BeginMode3D(View);
            var turn = Matrix4x4.Transpose(Matrix4x4.CreateScale(SunScale)
                * Matrix4x4.CreateRotationY((float)clock.Elapsed.TotalSeconds * MathF.PI / 2f) * Matrix4x4.CreateTranslation(SunPlace));
            foreach (var mesh in meshes) DrawMesh(mesh, material, turn);
            burst.Draw(View, clock.Elapsed.TotalSeconds);
            EndMode3D();
            ui.Draw();
            Rlgl.DrawRenderBatchActive();
            Gl.Finish();
            if (frame >= 0) work[frame] = clock.Elapsed.TotalMilliseconds - t0;
            EndDrawing();
            if (frame == -60) firstFrame = Report.SinceProcessStart();
            if (frame == -1) memory = MemoryBreakdown.Measure().ToString();
        }
        burst.Dispose();
        ui.Dispose();
        foreach (var mesh in meshes) UnloadMesh(mesh);
        UnloadTexture(material.Maps[0].Texture);
        UnloadShader(shader);
        UnloadTexture(cameraTexture);
        CloseWindow();
        return new Report("raw raylib", firstFrame, firstFrame, work, Report.PeakRssOf(Environment.ProcessId), "", 0, 0, memory, 0);
    }

    /// <summary>Samples <paramref name="texture"/> as the engine samples all its textures: bilinear, clamped at the edges.</summary>
    public static void FilterAsTheEngine(Texture2D texture)
    {
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>The sun's meshes as raylib meshes with its texture (the model's part layout is left out).</summary>
    private static (List<Mesh> Meshes, Material Material) LoadSun(Shader shader)
    {
        var content = Engine.ContentPaths.Root;
        var model = Engine.Assets.ModelFile.Load(Path.Combine(content, "Models", "sun.glb"));
        var meshes = new List<Mesh>();
        Engine.Assets.ModelImage? texture = null;
        foreach (var part in model.Parts)
            foreach (var m in part.Meshes)
            {
                texture ??= m.Texture;
                var mesh = new Mesh(m.VertexCount, m.Indices.Length / 3);
                mesh.AllocVertices();
                mesh.AllocNormals();
                mesh.AllocTexCoords();
                mesh.AllocColors();
                mesh.AllocIndices();
                for (var i = 0; i < m.VertexCount; i++)
                {
                    var s = i * Engine.Assets.ModelMesh.FloatsPerVertex;
                    for (var k = 0; k < 3; k++)
                    {
                        mesh.Vertices[i * 3 + k] = m.Vertices[s + k];
                        mesh.Normals[i * 3 + k] = m.Vertices[s + 3 + k];
                    }
                    mesh.TexCoords[i * 2] = m.Vertices[s + 6];
                    mesh.TexCoords[i * 2 + 1] = m.Vertices[s + 7];
                    for (var k = 0; k < 4; k++) mesh.Colors[i * 4 + k] = (byte)(Math.Clamp(m.Vertices[s + 8 + k], 0f, 1f) * 255f);
                }
                for (var i = 0; i < m.Indices.Length; i++) mesh.Indices[i] = (ushort)m.Indices[i];
                UploadMesh(ref mesh, false);
                meshes.Add(mesh);
            }
        var material = LoadMaterialDefault();
        material.Shader = shader;
        var picture = texture is null ? GenImageColor(4, 4, Color.White) : LoadImageFromMemory(".png", texture.Encoded());
        material.Maps[0].Texture = LoadTextureFromImage(picture);
        FilterAsTheEngine(material.Maps[0].Texture);
        UnloadImage(picture);
        material.Maps[0].Color = Color.White;
        return (meshes, material);
    }
}
