/*
 * Loads the catalogue, emoji and model sources, then builds each entry's picture, card face and
 * model in parallel. The cards are written from the collected faces once the loop ends, followed
 * by the UI art, and the report lines are printed last.
 */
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
        var sources = ModelBuild.Sources.Load(tool);
        Console.WriteLine($"pictures, cards and models for {entries.Count} objects");
        ModelBuild.Clear(content);
        // One slot per entry lets parallel iterations store results without locking and keeps
        // catalogue order, whichever finishes first.
        var reports = new string[entries.Count];
        var faces = new CardBuilder.Face[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            var entry = entries[i];
            using var picture = PictureBuilder.Build(emoji.Svg(entry.Source, entry.Name), entry.Name);
            Imaging.SavePng(picture, Path.Combine(content, "Edit", entry.Name + ".png"));
            // The picture is disposed when this iteration ends, so the face must not need it
            // afterwards.
            faces[i] = CardBuilder.Prepare(entry, picture);
            reports[i] = $"  {entry.Name,-11} {ModelBuild.Write(content, entry.Name, picture, sources, emoji)}";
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
        // Only the card failure count sets the exit code: 0 gives 0, 3 gives 1.
        return failures == 0 ? 0 : 1;
    }
}
