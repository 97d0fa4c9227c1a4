using Tavelin.Content.Visual.Models;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual;

/// <summary>The `visual` subcommand: pictures, cards, the printable sheet, models and UI art.</summary>
public static class VisualBuild
{
    /// <summary>Builds everything; returns the process exit code.</summary>
    public static int Run(string root)
    {
        var tool = RepoPaths.Tool(root);
        var content = RepoPaths.Content(root);
        var entries = Catalogue.Load(tool);
        var emoji = EmojiSource.Load(tool);
        var animations = AnimationSources.Load(tool);
        var extras = ExtraSources.Load(tool);
        var missing = entries.Where(e => !animations.ContainsKey(e.Name)).Select(e => e.Name).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException("sources/animations.tsv lacks " + string.Join(", ", missing));
        Console.WriteLine($"pictures, cards and models for {entries.Count} objects");
        Directory.CreateDirectory(Path.Combine(content, "Models", "Textures"));
        var reports = new string[entries.Count];
        var passed = new bool[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            var entry = entries[i];
            using var picture = PictureBuilder.Build(emoji.Svg(entry.Source, entry.Name), entry.Name);
            Imaging.SavePng(picture, Path.Combine(content, "Edit", entry.Name + ".png"));
            using var card = CardBuilder.Build(entry, picture);
            Imaging.SavePng(card, Path.Combine(content, "Cards", entry.Name + ".png"));
            using var texture = TextureBleed.Make(picture);
            Imaging.SavePng(texture, Path.Combine(content, "Models", "Textures", entry.Name + ".png"));
            var extra = extras.GetValueOrDefault(entry.Name);
            using var extraPicture = extra == null ? null : PictureBuilder.Build(emoji.Svg(extra.Icon, extra.Icon), extra.Icon);
            if (extraPicture != null)
            {
                using var extraTexture = TextureBleed.Make(extraPicture);
                Imaging.SavePng(extraTexture, Path.Combine(content, "Models", "Textures", entry.Name + "_extra.png"));
            }
            var model = CutoutModelBuilder.Build(entry.Name, picture, animations[entry.Name], extra, extraPicture);
            var json = ModelWriter.ToJson(model);
            ModelFile.Parse(json);
            File.WriteAllText(Path.Combine(content, "Models", entry.Name + ".model"), json);
            var vertices = model.Parts.Sum(p => p.Meshes.Sum(m => m.VertexCount));
            var (corners, coverage) = FeatureGate.Measure(card);
            passed[i] = corners >= FeatureGate.MinCorners && coverage >= FeatureGate.MinCoverage;
            reports[i] = $"  {entry.Name,-11} corners {corners,5} coverage {coverage:P0}  model {vertices} vertices {json.Length / 1024} KB{(passed[i] ? "" : "  BELOW GATE")}";
        });
        CardSheet.Write(Path.Combine(content, "Cards", "sheet.pdf"), entries, e => Path.Combine(content, "Cards", e.Name + ".png"));
        Console.WriteLine("UI art");
        UiArt.Build(content, emoji);
        LanguageBadges.Build(content);
        GearButton.Build(content);
        GameArt.Run(root);
        foreach (var line in reports)
            Console.WriteLine(line);
        var failures = passed.Count(p => !p);
        Console.WriteLine(failures == 0 ? "all cards pass the feature gate" : $"{failures} cards below the feature gate");
        return failures == 0 ? 0 : 1;
    }
}
