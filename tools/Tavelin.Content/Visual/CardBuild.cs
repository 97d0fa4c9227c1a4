namespace Tavelin.Content.Visual;

/// <summary>
/// Writes the cards: the app's PNG of every card and the printable sheet, from the same drawing. The `cards` subcommand
/// runs this alone (rendering the pictures again), into content/Cards or into a folder given after it.
/// </summary>
public static class CardBuild
{
    /// <summary>The `cards` subcommand; returns the process exit code.</summary>
    public static int Run(string root, string? folder)
    {
        var tool = RepoPaths.Tool(root);
        var entries = Catalogue.Load(tool);
        var emoji = EmojiSource.Load(tool);
        var faces = new CardBuilder.Face[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            using var picture = PictureBuilder.Build(emoji.Svg(entries[i].Source, entries[i].Name), entries[i].Name);
            faces[i] = CardBuilder.Prepare(entries[i], picture);
        });
        var failures = Write(folder ?? Path.Combine(RepoPaths.Content(root), "Cards"), faces, Console.WriteLine);
        foreach (var face in faces)
            face.Dispose();
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Writes every card's PNG and the sheet into the folder, reports each card's feature measure; returns the cards below the gate.</summary>
    public static int Write(string folder, IReadOnlyList<CardBuilder.Face> faces, Action<string> report)
    {
        Directory.CreateDirectory(folder);
        var lines = new string[faces.Count];
        var passed = new bool[faces.Count];
        Parallel.For(0, faces.Count, i =>
        {
            using var card = CardBuilder.Render(faces[i], CardBuilder.AppWidth, CardBuilder.AppHeight);
            // 256 colours: a third of a true-colour PNG, and the recogniser finds the cards as well (bench/README.md).
            IndexedPng.Save(card, Path.Combine(folder, faces[i].Entry.Name + ".png"));
            var (corners, coverage) = FeatureGate.Measure(card);
            passed[i] = corners >= FeatureGate.MinCorners && coverage >= FeatureGate.MinCoverage;
            lines[i] = $"  {faces[i].Entry.Name,-11} corners {corners,5} coverage {coverage:P0}{(passed[i] ? "" : "  BELOW GATE")}";
        });
        CardSheet.Write(Path.Combine(folder, "sheet.pdf"), faces);
        foreach (var line in lines)
            report(line);
        var failures = passed.Count(p => !p);
        report(failures == 0 ? "all cards pass the feature gate" : $"{failures} cards below the feature gate");
        return failures;
    }
}
