using System.Text;
using SkiaSharp;

namespace Tavelin.Content.Visual;

/// <summary>Writes content/UI: round icon buttons, stand-alone icons, nine-slice panels, backgrounds, clouds, logo.</summary>
public static class UiArt
{
    private const int BackgroundWidth = 1920, BackgroundHeight = 1080;

    private sealed record Item(string File, string Size, string Note);

    /// <summary>Builds every UI image and content/UI/README.md.</summary>
    public static void Build(string content, EmojiSource emoji)
    {
        var ui = Path.Combine(content, "UI");
        var items = new List<Item>();
        SKBitmap Emoji(string icon, int size = 512) => SvgRenderer.Render(emoji.Svg(icon, icon), size, icon);

        void Save(SKBitmap bitmap, string file, string note)
        {
            Imaging.SavePng(bitmap, Path.Combine(ui, file));
            items.Add(new Item(file, $"{bitmap.Width}x{bitmap.Height}", note));
            bitmap.Dispose();
        }

        void Button(string file, SKColor colour, string icon, string note, float share = 0.66f, bool mirror = false)
        {
            using var picture = Emoji(icon);
            Save(UiButtons.WithPicture(colour, picture, share, mirror), file, note);
        }

        Button("home.png", Palette.Sky, "house", "round button: home (Fluent house)");
        Button("music.png", Palette.Violet, "musical-notes", "round button: music on/off (lay music_off_marker.png over it when off)");
        Save(UiButtons.OffMarker(), "music_off_marker.png", "coral ring and slash to lay over a button that is switched off");
        Button("sound.png", Palette.Leaf, "speaker-high-volume", "round button: sound / say the word again");
        Button("camera.png", Palette.Coral, "camera", "round button: take a photo");
        Save(UiButtons.WithGlyph(Palette.Leaf, "check"), "save.png", "round button: save (white tick on green)");
        Save(UiButtons.WithGlyph(Palette.Coral, "cross"), "cancel.png", "round button: cancel (white cross on coral)");
        Button("delete.png", Palette.Coral, "wastebasket", "round button: delete");
        Button("settings.png", Palette.Sky, "gear", "round button: settings (parent corner)");
        Save(UiButtons.WithGlyph(Palette.Violet, "cross"), "close.png", "round button: close a panel (white cross on violet)");
        Button("info.png", Palette.Sun, "information", "round button: information / parental guide", 0.6f);
        Save(UiButtons.WithGlyph(Palette.Orange, "left"), "back.png", "round button: back");
        Save(UiButtons.WithGlyph(Palette.Leaf, "right"), "next.png", "round button: continue / next");

        using (var star = Emoji("star", 256))
        {
            Save(star.Copy(), "star_lit.png", "star earned (Fluent star)");
            Save(DarkStar(star), "star_dark.png", "star not yet earned (navy silhouette of the lit star)");
        }
        using (var trophy = Emoji("trophy", 256)) Save(trophy.Copy(), "trophy.png", "trophy (Fluent trophy)");
        using (var finger = Emoji("backhand-index-pointing-left", 256)) Save(Mirror(finger), "finger.png", "pointing finger, pointing right (Fluent backhand index pointing left, mirrored)");
        using (var sparkles = Emoji("sparkles", 256)) Save(sparkles.Copy(), "sparkles.png", "sparkles for praise effects (Fluent sparkles)");

        var (panel, border) = UiPanels.Panel(256, 256, 56, Palette.Cream, Palette.Navy, 8);
        Save(panel, "panel.png", $"nine-slice panel, cream with navy rim; border {border} px on every side");
        (panel, border) = UiPanels.Panel(256, 256, 56, Palette.Mix(Palette.Sky, SKColors.White, 0.7f), Palette.Navy, 8);
        Save(panel, "panel_sky.png", $"nine-slice panel, light sky blue; border {border} px on every side");
        (panel, border) = UiPanels.Panel(400, 200, 72, Palette.Sun, Palette.Navy, 8);
        Save(panel, "button_pill.png", $"nine-slice pill button, sun yellow; border {border} px on every side");
        (panel, border) = UiPanels.Panel(256, 256, 40, SKColors.White, Palette.Sky, 12);
        Save(panel, "answer_frame.png", $"nine-slice answer frame, white with sky rim; border {border} px on every side");

        for (var i = 1; i <= 3; i++)
        {
            var cloud = UiScenery.Cloud(512 - (i - 1) * 64, 256 - (i - 1) * 24, Seed.Of("cloud" + i));
            Imaging.SavePng(cloud, Path.Combine(ui, "Clouds", $"cloud{i}.png"));
            items.Add(new Item($"Clouds/cloud{i}.png", $"{cloud.Width}x{cloud.Height}", "cloud for the drifting decorations"));
            cloud.Dispose();
        }

        var logoSize = 220f;
        var logo = Imaging.NewRgba((int)(Logo.WordWidth(logoSize) + 80), 300);
        using (var canvas = new SKCanvas(logo))
            Logo.DrawWord(canvas, 40, 215, logoSize);
        Save(logo, "logo.png", "the Tavelin word mark");

        foreach (var scene in new[] { "MainMenu", "LPMenu", "LPScene", "LPLocalScene", "Matching" })
        {
            var bitmap = new SKBitmap(BackgroundWidth, BackgroundHeight, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using (var canvas = new SKCanvas(bitmap))
                UiBackgrounds.Draw(canvas, scene, BackgroundWidth, BackgroundHeight);
            Imaging.SavePng(bitmap, Path.Combine(ui, "Backgrounds", scene + ".png"));
            items.Add(new Item($"Backgrounds/{scene}.png", $"{BackgroundWidth}x{BackgroundHeight}", $"background of the {scene} scene (cover-fit; keep the lower fifth for the ground)"));
            bitmap.Dispose();
        }
        WriteReadme(ui, items);
    }

    private static SKBitmap DarkStar(SKBitmap star)
    {
        var dark = Imaging.NewRgba(star.Width, star.Height);
        using var canvas = new SKCanvas(dark);
        using var image = SKImage.FromBitmap(star);
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0x4A, 0x55, 0x80), SKBlendMode.SrcIn) };
        canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, paint);
        using var inner = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0x6B, 0x76, 0xA3), SKBlendMode.SrcIn),
            ImageFilter = SKImageFilter.CreateErode(10, 10),
        };
        canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, inner);
        return dark;
    }

    private static SKBitmap Mirror(SKBitmap source)
    {
        var result = Imaging.NewRgba(source.Width, source.Height);
        using var canvas = new SKCanvas(result);
        canvas.Translate(source.Width, 0);
        canvas.Scale(-1, 1);
        using var image = SKImage.FromBitmap(source);
        canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        return result;
    }

    private static void WriteReadme(string ui, List<Item> items)
    {
        var text = new StringBuilder();
        text.AppendLine("# UI art");
        text.AppendLine();
        text.AppendLine("Generated by `dotnet run --project tools/Tavelin.Content -- visual`; do not edit by hand.");
        text.AppendLine("Palette: sky blue #4FB3F6, sun yellow #FFD23F, leaf green #5CC96B, coral #FF6F61, soft violet #A78BFA, navy #1E2A5A.");
        text.AppendLine("Round buttons are 256x256 with the disc centred 6 px above the middle (its shadow sits below); draw them at 96 px or more.");
        text.AppendLine("Nine-slice images keep their corners inside the border given; stretch only the middle.");
        text.AppendLine();
        text.AppendLine("| file | size (px) | use |");
        text.AppendLine("|---|---|---|");
        foreach (var item in items)
            text.AppendLine($"| {item.File} | {item.Size} | {item.Note} |");
        File.WriteAllText(Path.Combine(ui, "README.md"), text.ToString());
    }
}
