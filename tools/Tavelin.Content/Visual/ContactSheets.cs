/*
 * Renders PNG overviews of generated content so that it can be checked by eye. Run takes the
 * object names from the catalogue, and the UI names from the files on disk, then hands each set to
 * a sheet builder. Grid scales finished images into labelled cells, while Models and Clips load
 * .glb files and render them in software, sharing decoded textures through a cache that lives for
 * one sheet. Each builder sizes its bitmap from the item count before drawing, then saves it. The
 * content must already have been generated.
 */
using SkiaSharp;
using Tavelin.Content.Visual.Models;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual;

/// <summary>The `sheets` subcommand: contact sheets of the generated pictures, cards and models in out/sheets/.</summary>
public static class ContactSheets
{
    /// <summary>Renders every sheet; returns the process exit code.</summary>
    public static int Run(string root)
    {
        var content = RepoPaths.Content(root);
        var outDir = RepoPaths.Sheets(root);
        var names = Catalogue.Load(RepoPaths.Tool(root)).Select(e => e.Name).ToList();
        Grid(names, n => Path.Combine(content, "Edit", n + ".png"), 160, 160, new SKColor(0xE8, 0xEE, 0xF6), Path.Combine(outDir, "pictures.png"));
        Grid(names, n => Path.Combine(content, "Cards", n + ".png"), 186, 260, Palette.Cream, Path.Combine(outDir, "cards.png"));
        // Pages hold 32 names, which is eight full rows of four: 70 names give pages of 32, 32 and
        // 6, numbered from 1. An empty catalogue writes no model sheet.
        for (var page = 0; page * 32 < names.Count; page++)
            Models(content, names.Skip(page * 32).Take(32).ToList(), Path.Combine(outDir, $"models-{page + 1}.png"));
        Clips(content, ["frog", "rocket", "fish", "sun", "ball"], Path.Combine(outDir, "clips.png"));
        // The names keep their subfolder but lose the four characters of ".png", which the Grid
        // lambdas below add back. Ordinal sorting keeps the order independent of the machine's
        // culture, and a missing UI folder throws here.
        var uiFiles = Directory.GetFiles(Path.Combine(content, "UI"), "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(content, "UI"), f)[..^4]).Order(StringComparer.Ordinal).ToList();
        Grid(uiFiles.Where(f => !f.StartsWith("Backgrounds")).ToList(), n => Path.Combine(content, "UI", n + ".png"), 160, 160, new SKColor(0xF4, 0xE9, 0xD8), Path.Combine(outDir, "ui.png"));
        Grid(uiFiles.Where(f => f.StartsWith("Backgrounds")).ToList(), n => Path.Combine(content, "UI", n + ".png"), 480, 270, Palette.Cream, Path.Combine(outDir, "backgrounds.png"), 3);
        Console.WriteLine($"sheets written to {outDir}");
        return 0;
    }

    /// <summary>Each model from the front and at three-quarters, four objects per row.</summary>
    private static void Models(string content, IReadOnlyList<string> names, string output)
    {
        const int view = 220, columns = 4, label = 24;
        // Rounds up so that a part-filled last row still gets its space: 6 names in 4 columns give
        // (6 + 3) / 4 = 2 rows.
        var rows = (names.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * view * 2, rows * (view + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xE8, 0xEE, 0xF6));
        using var font = new SKFont(Fonts.Bold, 18);
        using var text = new SKPaint { IsAntialias = true, Color = Palette.Navy };
        var textures = new TextureCache();
        for (var i = 0; i < names.Count; i++)
        {
            var model = ModelFile.Load(Path.Combine(content, "Models", names[i] + ".glb"));
            var world = Pose.World(model);
            var x = i % columns * view * 2;
            var y = i / columns * (view + label);
            using (var front = SoftwareRenderer.Render(model, world, textures.Get, 0, 0, view, new SKColor(0xF4, 0xF7, 0xFB)))
                canvas.DrawImage(SKImage.FromBitmap(front), x, y, SKSamplingOptions.Default);
            using (var angled = SoftwareRenderer.Render(model, world, textures.Get, 35, -15, view, new SKColor(0xF4, 0xF7, 0xFB)))
                canvas.DrawImage(SKImage.FromBitmap(angled), x + view, y, SKSamplingOptions.Default);
            // Each object spans two views, so x + view is the seam between them and centres the
            // name under the pair.
            canvas.DrawText(names[i], x + view, y + view + 18, SKTextAlign.Center, font, text);
        }
        Imaging.SavePng(sheet, output);
    }

    /// <summary>Frames of every clip of a few models, so motion can be checked at a glance.</summary>
    private static void Clips(string content, IReadOnlyList<string> names, string output)
    {
        const int view = 150, frames = 8, label = 20;
        // All models are loaded before drawing because the sheet's height depends on their total
        // number of clips.
        var models = names.Select(n => ModelFile.Load(Path.Combine(content, "Models", n + ".glb"))).ToList();
        var rows = models.Sum(m => m.Clips.Count);
        using var sheet = new SKBitmap(frames * view + 160, rows * (view + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xE8, 0xEE, 0xF6));
        using var font = new SKFont(Fonts.Bold, 16);
        using var text = new SKPaint { IsAntialias = true, Color = Palette.Navy };
        var textures = new TextureCache();
        var row = 0;
        foreach (var model in models)
        foreach (var clip in model.Clips)
        {
            // The row number runs on across models, so each clip gets its own row, in the order of
            // the names passed in.
            var y = row++ * (view + label);
            canvas.DrawText(clip.Name, 8, y + view / 2f, SKTextAlign.Left, font, text);
            for (var f = 0; f < frames; f++)
            {
                // Dividing by frames - 1 makes the first frame fall at 0 and the last exactly at
                // the clip's end: a 1.4 s clip is sampled every 0.2 s.
                var t = clip.Length * f / (frames - 1);
                using var image = SoftwareRenderer.Render(model, Pose.World(model, clip, t), textures.Get, 20, -10, view, new SKColor(0xF4, 0xF7, 0xFB));
                canvas.DrawImage(SKImage.FromBitmap(image), 160 + f * view, y, SKSamplingOptions.Default);
                canvas.DrawText($"{t:0.00}s", 160 + f * view + view / 2f, y + view + 15, SKTextAlign.Center, font, text);
            }
        }
        Imaging.SavePng(sheet, output);
    }

    /// <summary>Textures decoded once per sheet.</summary>
    private sealed class TextureCache
    {
        /// <summary>
        /// Keys are compared by object identity, so an image is reused only when the same instance
        /// comes back, whatever equality its type defines.
        /// </summary>
        private readonly Dictionary<ModelImage, SKBitmap?> _cache = new(ReferenceEqualityComparer.Instance);

        public SKBitmap? Get(ModelImage image)
        {
            if (!_cache.TryGetValue(image, out var bitmap))
            {
                using var decoded = SKBitmap.Decode(image.Encoded());
                // The cache keeps the RGBA copy, as the decoded bitmap is disposed on leaving this
                // block. An image that cannot be decoded is stored as null, so it is not tried
                // again.
                bitmap = decoded?.Copy(SKColorType.Rgba8888);
                _cache[image] = bitmap;
            }
            return bitmap;
        }
    }

    /// <summary>Lays images out in a labelled grid.</summary>
    private static void Grid(IReadOnlyList<string> names, Func<string, string> file, int cellW, int cellH, SKColor background, string output, int columns = 8)
    {
        const int label = 22;
        var rows = (names.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * cellW, rows * (cellH + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(background);
        using var font = new SKFont(Fonts.Bold, 16);
        using var text = new SKPaint { IsAntialias = true, Color = Palette.Navy };
        for (var i = 0; i < names.Count; i++)
        {
            var x = i % columns * cellW;
            var y = i / columns * (cellH + label);
            // A missing file leaves its cell empty but still labelled, so the gap shows on the
            // sheet and the other names keep their places.
            if (File.Exists(file(names[i])))
            {
                using var image = SKImage.FromEncodedData(file(names[i]));
                // The smaller ratio keeps the proportions and leaves at least 4 px free on each
                // side; small images are enlarged too. For example, 320 x 160 in a 160 x 160 cell
                // gives min(0.475, 0.95), so it is drawn at 152 x 76.
                var fit = Math.Min((cellW - 8f) / image.Width, (cellH - 8f) / image.Height);
                var (w, h) = (image.Width * fit, image.Height * fit);
                canvas.DrawImage(image, SKRect.Create(x + (cellW - w) / 2, y + (cellH - h) / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
            canvas.DrawText(names[i], x + cellW / 2f, y + cellH + 16, SKTextAlign.Center, font, text);
        }
        Imaging.SavePng(sheet, output);
    }
}
