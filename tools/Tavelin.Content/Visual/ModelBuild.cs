using Tavelin.Content.Visual.Models;
using Tavelin.Engine.Assets;

namespace Tavelin.Content.Visual;

/// <summary>
/// The objects' models: <c>content/Models/&lt;name&gt;.glb</c>, glTF binary with the textures embedded. The `models`
/// subcommand rebuilds only these (the pictures are made in memory, nothing else is written).
/// </summary>
public static class ModelBuild
{
    /// <summary>Rebuilds every model; returns the process exit code.</summary>
    public static int Run(string root)
    {
        var tool = RepoPaths.Tool(root);
        var content = RepoPaths.Content(root);
        var sources = Sources.Load(tool);
        var entries = Catalogue.Load(tool);
        var emoji = EmojiSource.Load(tool);
        Clear(content);
        var reports = new string[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            using var picture = PictureBuilder.Build(emoji.Svg(entries[i].Source, entries[i].Name), entries[i].Name);
            reports[i] = $"  {entries[i].Name,-11} " + Write(content, entries[i].Name, picture, sources, emoji);
        });
        foreach (var line in reports)
            Console.WriteLine(line);
        return 0;
    }

    /// <summary>The authored animations and extra parts, checked to cover every catalogue object.</summary>
    public sealed record Sources(IReadOnlyDictionary<string, AuthoredAnimations> Animations, IReadOnlyDictionary<string, ExtraPart> Extras)
    {
        /// <summary>Reads sources/animations.tsv and sources/extras.tsv.</summary>
        public static Sources Load(string tool)
        {
            var animations = AnimationSources.Load(tool);
            var missing = Catalogue.Load(tool).Where(e => !animations.ContainsKey(e.Name)).Select(e => e.Name).ToList();
            if (missing.Count > 0)
                throw new InvalidOperationException("sources/animations.tsv lacks " + string.Join(", ", missing));
            return new Sources(animations, ExtraSources.Load(tool));
        }
    }

    /// <summary>Empties content/Models, so a model or texture nothing builds any more does not stay behind.</summary>
    public static void Clear(string content)
    {
        var models = Path.Combine(content, "Models");
        if (Directory.Exists(models)) Directory.Delete(models, recursive: true);
        Directory.CreateDirectory(models);
    }

    /// <summary>Builds, writes and reads back one object's model from its picture; returns a line for the report.</summary>
    public static string Write(string content, string name, SkiaSharp.SKBitmap picture, Sources sources, EmojiSource emoji)
    {
        var extra = sources.Extras.GetValueOrDefault(name);
        using var extraPicture = extra == null ? null : PictureBuilder.Build(emoji.Svg(extra.Icon, extra.Icon), extra.Icon);
        var model = CutoutModelBuilder.Build(name, picture, sources.Animations[name], extra, extraPicture);
        var glb = ModelGlb.Write(model);
        ModelFile.Read(glb);
        File.WriteAllBytes(Path.Combine(content, "Models", name + ".glb"), glb);
        var vertices = model.Parts.Sum(p => p.Meshes.Sum(m => m.VertexCount));
        return $"model {vertices} vertices {glb.Length / 1024} KB";
    }
}
