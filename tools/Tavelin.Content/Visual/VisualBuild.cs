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
        var faces = new CardBuilder.Face[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            var entry = entries[i];
            using var picture = PictureBuilder.Build(emoji.Svg(entry.Source, entry.Name), entry.Name);
            Imaging.SavePng(picture, Path.Combine(content, "Edit", entry.Name + ".png"));
            faces[i] = CardBuilder.Prepare(entry, picture);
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
            reports[i] = $"  {entry.Name,-11} model {vertices} vertices {json.Length / 1024} KB";
        });
        var cardReport = new List<string>();
        var failures = CardBuild.Write(Path.Combine(content, "Cards"), faces, cardReport.Add);
        foreach (var face in faces)
            face.Dispose();
        Console.WriteLine("UI art");
        UiArt.Build(content, emoji);
        LanguageBadges.Build(content);
        GearButton.Build(content);
        GameArt.Run(root);
        foreach (var line in reports.Concat(cardReport))
            Console.WriteLine(line);
        return failures == 0 ? 0 : 1;
    }
}
