/*
 * Draws a posed model into a square bitmap on the CPU. Render moves each mesh's vertices into
 * screen space and works out a brightness per vertex, then hands the index triples to Triangle,
 * which fills pixels. All triangles share one colour buffer and one depth buffer, so meshes may
 * come in any order and the nearest surface still wins. Only after the last mesh are the packed
 * colours copied into the bitmap.
 */
using System.Numerics;
using SkiaSharp;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual.Models;

/// <summary>
/// A small z-buffered triangle rasteriser with Lambert lighting and nearest texture sampling, for looking at models in
/// contact sheets. Orthographic; the camera looks along +z from the front of the object.
/// </summary>
public static class SoftwareRenderer
{
    /// <summary>
    /// Points from the surface towards the light: left, up and towards the camera, because smaller
    /// z is nearer.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.65f, -0.65f));

    /// <summary>Renders the model posed by world, turned by yaw and pitch (degrees), into a size x size image.</summary>
    public static SKBitmap Render(ModelFile model, Dictionary<string, Matrix4x4> world, Func<ModelImage, SKBitmap?> textures, float yaw, float pitch, int size, SKColor background)
    {
        var view = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180) * Matrix4x4.CreateRotationX(pitch * MathF.PI / 180);
        // The image spans 1.5 model units, so at size 300 one unit covers 200 pixels.
        var scale = size / 1.5f;
        var colour = new uint[size * size];
        var depth = new float[size * size];
        Array.Fill(depth, float.MaxValue);
        Array.Fill(colour, Pack(background.Red, background.Green, background.Blue));
        foreach (var part in model.Parts)
        foreach (var mesh in part.Meshes)
        {
            // Row-vector order: pose first, then lower by 0.42, then turn, so the view rotates
            // about the height 0.42. Each part name needs an entry in world, or the lookup throws.
            var m = world[part.Name] * Matrix4x4.CreateTranslation(0, -0.42f, 0) * view;
            var texture = mesh.Texture == null ? null : textures(mesh.Texture);
            // Twelve floats per vertex: position at 0, normal at 3, texture coordinates at 6,
            // colour at 8.
            var v = mesh.Vertices;
            var count = mesh.VertexCount;
            var screen = new Vector3[count];
            var shade = new float[count];
            for (var i = 0; i < count; i++)
            {
                var p = Vector3.Transform(new Vector3(v[i * 12], v[i * 12 + 1], v[i * 12 + 2]), m);
                // Y is subtracted because image rows run downwards.
                screen[i] = new Vector3(size / 2f + p.X * scale, size / 2f - p.Y * scale, p.Z);
                var n = Vector3.Normalize(Vector3.TransformNormal(new Vector3(v[i * 12 + 3], v[i * 12 + 4], v[i * 12 + 5]), m));
                // Ranges from 0.5 facing away to 1.1 facing the light, hence the cap at 255 when
                // pixels are written.
                shade[i] = 0.5f + 0.6f * Math.Max(0, Vector3.Dot(n, Light));
            }
            for (var k = 0; k < mesh.Indices.Length; k += 3)
                Triangle(mesh, texture, screen, shade, (int)mesh.Indices[k], (int)mesh.Indices[k + 1], (int)mesh.Indices[k + 2], colour, depth, size);
        }
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var dst = bitmap.GetPixelSpan();
        for (var i = 0; i < colour.Length; i++)
        {
            dst[i * 4] = (byte)(colour[i] >> 16);
            dst[i * 4 + 1] = (byte)(colour[i] >> 8);
            dst[i * 4 + 2] = (byte)colour[i];
            dst[i * 4 + 3] = 255;
        }
        return bitmap;
    }

    private static uint Pack(int r, int g, int b) => (uint)(r << 16 | g << 8 | b);

    private static void Triangle(ModelMesh mesh, SKBitmap? texture, Vector3[] s, float[] shade, int a, int b, int c, uint[] colour, float[] depth, int size)
    {
        // Clamping to the image leaves an empty range for a triangle wholly outside, so the loops
        // do nothing.
        var minX = Math.Max(0, (int)MathF.Floor(Math.Min(s[a].X, Math.Min(s[b].X, s[c].X))));
        var maxX = Math.Min(size - 1, (int)MathF.Ceiling(Math.Max(s[a].X, Math.Max(s[b].X, s[c].X))));
        var minY = Math.Max(0, (int)MathF.Floor(Math.Min(s[a].Y, Math.Min(s[b].Y, s[c].Y))));
        var maxY = Math.Min(size - 1, (int)MathF.Ceiling(Math.Max(s[a].Y, Math.Max(s[b].Y, s[c].Y))));
        // Signed by winding; dividing by it makes inside weights positive either way, so both
        // faces are drawn.
        var area = Edge(s[a], s[b], s[c].X, s[c].Y);
        if (MathF.Abs(area) < 1e-6f)
            return;
        var v = mesh.Vertices;
        var px = texture != null ? texture.GetPixelSpan() : default;
        for (var y = minY; y <= maxY; y++)
        for (var x = minX; x <= maxX; x++)
        {
            float fx = x + 0.5f, fy = y + 0.5f;
            var w0 = Edge(s[b], s[c], fx, fy) / area;
            var w1 = Edge(s[c], s[a], fx, fy) / area;
            var w2 = 1 - w0 - w1;
            if (w0 < 0 || w1 < 0 || w2 < 0)
                continue;
            // Plain linear weights suffice because the projection is orthographic.
            var z = w0 * s[a].Z + w1 * s[b].Z + w2 * s[c].Z;
            var i = y * size + x;
            // On equal depth the earlier triangle stays.
            if (z >= depth[i])
                continue;
            depth[i] = z;
            float r = 255, g = 255, bl = 255;
            if (texture != null)
            {
                var u = w0 * v[a * 12 + 6] + w1 * v[b * 12 + 6] + w2 * v[c * 12 + 6];
                var t = w0 * v[a * 12 + 7] + w1 * v[b * 12 + 7] + w2 * v[c * 12 + 7];
                // Coordinates clamp rather than wrap: u = 1 on a 64-pixel width gives 64, held to
                // 63.
                var tx = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
                var ty = Math.Clamp((int)(t * texture.Height), 0, texture.Height - 1);
                // Expects tightly packed four-byte pixels, red first; texture alpha is ignored.
                var j = (ty * texture.Width + tx) * 4;
                (r, g, bl) = (px[j], px[j + 1], px[j + 2]);
            }
            var light = w0 * shade[a] + w1 * shade[b] + w2 * shade[c];
            var vc = new Vector3(
                w0 * v[a * 12 + 8] + w1 * v[b * 12 + 8] + w2 * v[c * 12 + 8],
                w0 * v[a * 12 + 9] + w1 * v[b * 12 + 9] + w2 * v[c * 12 + 9],
                w0 * v[a * 12 + 10] + w1 * v[b * 12 + 10] + w2 * v[c * 12 + 10]);
            colour[i] = Pack((int)Math.Min(255, r * vc.X * light), (int)Math.Min(255, g * vc.Y * light), (int)Math.Min(255, bl * vc.Z * light));
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
