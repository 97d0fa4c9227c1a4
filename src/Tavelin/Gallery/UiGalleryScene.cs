using System.Numerics;
using Tavelin.App;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using static Tavelin.Gallery.GalleryPalette;

namespace Tavelin.Gallery;

/// <summary>
/// A developer scene that shows the UI kit: every control wired to a label, pictures, the eight languages' sample words
/// at a large size, and a word typed one UTF-16 unit at a time. Other kits add their own showcases through
/// <see cref="Extensions"/>, which the scene runs after building its own objects.
/// </summary>
public static class UiGalleryScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "UiGallery";

    /// <summary>Builders run at the end of the scene build, in order, to add more showcases.</summary>
    public static List<Action> Extensions { get; } = new();

    /// <summary>The scene, ready to register.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Background;

        var canvas = Ui.CreateCanvas("Gallery");
        var title = Ui.CreateObject("Title", canvas.Transform);
        title.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1200f, 110f));
        var text = title.AddComponent<Text>();
        text.Value = "UI gallery";
        text.FontSize = 80f;
        text.Bold = true;
        text.Color = Navy;
        text.OutlineWidth = 6f;
        text.Alignment = TextAnchor.MiddleCenter;

        GalleryControls.Build(canvas.Transform);
        GalleryWords.Build(canvas.Transform);
        foreach (var extension in Extensions.ToList()) extension();
    }
}
