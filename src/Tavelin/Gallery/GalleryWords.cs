/*
 * Builds one panel under the canvas it is given: a row for each sample, with the language's name
 * on the left and a word in that language on the right, and a bubble below that types words. Build
 * makes the objects once; after that only the bubble's GalleryTyper changes anything, by rewriting
 * the text of the label handed to it.
 */
using System.Numerics;
using Tavelin.App;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using static Tavelin.Gallery.GalleryPalette;

namespace Tavelin.Gallery;

/// <summary>The gallery's right panel: one word in each of the app's eight languages at a large size, and typing.</summary>
internal static class GalleryWords
{
    private static readonly (string Language, string Code, string Word)[] Samples =
    [
        ("English", "us", "sun"),
        ("Myanmar", "mm", "နေ"),
        ("Japanese", "jp", "たいよう"),
        ("Chinese", "cn", "太阳"),
        ("Korean", "kr", "해"),
        ("Vietnamese", "vn", "mặt trời"),
        ("Filipino", "ph", "araw"),
        ("Indonesian", "id", "matahari"),
    ];

    public static void Build(Transform canvas)
    {
        var panel = Ui.CreateImage("Words", canvas, new Vector2(1f, 0.5f), new Vector2(-60f, -40f), new Vector2(900f, 900f),
            Panel, UiSprites.RoundedRect(40));
        for (var i = 0; i < Samples.Length; i++)
        {
            var (language, code, word) = Samples[i];
            var row = Ui.CreateObject(language, panel.Transform);
            // Rows are 88 apart from 24 below the top: row 0 sits at -24 and row 7 at -24 - 616 =
            // -640. Eight rows use 24 + 704 = 728 of the panel's 900, so a ninth would run into
            // the bubble.
            row.Rect().Place(new Vector2(0f, 1f), new Vector2(40f, -24f - i * 88f), new Vector2(820f, 88f));
            var name = Ui.CreateLabel("Language", row.Transform, language, 30f, Sky, TextAnchor.MiddleLeft);
            name.Bold = true;
            var sample = Ui.CreateLabel("Word", row.Transform, word, 64f, Navy, TextAnchor.MiddleRight);
            // Only the word carries the language code; the name beside it keeps the label's
            // default.
            sample.Language = code;
        }

        var bubble = Ui.CreateImage("Bubble", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(820f, 120f),
            Sun, UiSprites.RoundedRect(40));
        var typed = Ui.CreateLabel("Typed", bubble.Transform, "", 64f, Navy, TextAnchor.MiddleCenter);
        typed.Language = "mm";
        typed.OutlineWidth = 4f;
        typed.OutlineColor = Vector4.One;
        var typer = bubble.GameObject.AddComponent<GalleryTyper>();
        // Target and Words must both be set before the typer's routine first runs, because its
        // loop ends for good on a null Target or an empty array.
        typer.Target = typed;
        // The last entry starts with a character of two UTF-16 units, so the first typing step
        // shows half a surrogate pair and the second completes it.
        typer.Words = ["ခြင်္သေ့", "ငှက်ပျောသီး", "𠀋 mặt trời"];
    }
}
