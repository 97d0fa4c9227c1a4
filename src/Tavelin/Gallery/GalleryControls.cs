/*
 * Builds a panel of sample controls and connects each to something visible, so that using it shows
 * at once that it works. Build lays out the rows and adds the listeners, while the Make methods
 * and Label assemble the objects behind one control and return the component to wire up. The state
 * lives in the controls and in counters captured by the listeners, so each call to Build starts
 * from zero. Colours come from the palette through the static using.
 */
using System.Numerics;
using Tavelin.App;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using static Tavelin.Gallery.GalleryPalette;

namespace Tavelin.Gallery;

/// <summary>The gallery's left panel: every control, each wired to a label that shows what it does.</summary>
internal static class GalleryControls
{
    /// <summary>
    /// Anchor shared by the panel's contents: x grows to the right, and y is negative going down,
    /// so -40 is the first row and -180 the next.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Build(Transform canvas)
    {
        var panel = Ui.CreateImage("Controls", canvas, new Vector2(0f, 0.5f), new Vector2(60f, -40f), new Vector2(860f, 900f),
            Panel, UiSprites.RoundedRect(40));

        var press = MakeButton("PressMe", panel.Transform, new Vector2(40f, -40f), "Press me", Sun);
        var pressCount = Label("PressCount", panel.Transform, new Vector2(440f, -40f), "Pressed 0 times");
        // Captured by the listener below, so the count lives as long as the listener does.
        var count = 0;
        press.OnClick.AddListener(() => pressCount.Value = $"Pressed {++count} times");

        var locked = MakeButton("Locked", panel.Transform, new Vector2(40f, -180f), "Locked", Coral);
        // Starts locked without the toggle's help, because its listener runs only when the toggle
        // changes.
        locked.Interactable = false;
        var lockedCount = 0;
        // The click overwrites the button's own caption. The lookup relies on MakeButton having
        // put a Text under the button; without that child the null-forgiving access would throw.
        locked.OnClick.AddListener(() => locked.GetComponentInChildren<Text>()!.Value = $"Pressed {++lockedCount}");
        var pressable = MakeToggle("Pressable", panel.Transform, new Vector2(440f, -180f), "Pressable");
        pressable.OnValueChanged.AddListener(on => locked.Interactable = on);

        var music = MakeToggle("Music", panel.Transform, new Vector2(40f, -320f), "Music");
        // The starting text is written by hand to match a toggle that begins off, since the
        // listener has not run yet.
        var musicState = Label("MusicState", panel.Transform, new Vector2(440f, -320f), "Music is off");
        music.OnValueChanged.AddListener(on => musicState.Value = on ? "Music is on" : "Music is off");

        var slider = MakeSlider("Volume", panel.Transform, new Vector2(40f, -470f));
        var volume = Label("VolumeValue", panel.Transform, new Vector2(600f, -450f), "0.50");
        slider.OnValueChanged.AddListener(v => volume.Value = v.ToString("0.00"));
        // Set after the listener is attached; 0.5 formats as "0.50", the text the label already
        // has, so both agree from the start.
        slider.Value = 0.5f;

        // If the texture cannot be loaded, the image gets a null sprite and the rest of the panel
        // is still built.
        var picture = Ui.CreateImage("Picture", panel.Transform, TopLeft, new Vector2(40f, -580f), new Vector2(260f, 260f),
            Vector4.One, Resources.Load<Texture2D>("Edit/sun") is { } sun ? new Sprite(sun) : null);
        picture.PreserveAspect = true;
        var raw = Ui.CreateObject("Checker", panel.Transform);
        raw.Rect().Place(TopLeft, new Vector2(330f, -580f), new Vector2(260f, 260f));
        var rawImage = raw.AddComponent<RawImage>();
        rawImage.Texture = Checker();
        rawImage.Alpha = 0.7f;
        var show = MakeToggle("ShowPicture", panel.Transform, new Vector2(620f, -660f), "");
        // Switched on before the listener is added, so this assignment does not reach the picture;
        // only later changes show or hide it.
        show.IsOn = true;
        show.OnValueChanged.AddListener(on => picture.Enabled = on);
    }

    private static Button MakeButton(string name, Transform parent, Vector2 position, string caption, Vector4 color)
    {
        var image = Ui.CreateImage(name, parent, TopLeft, position, new Vector2(360f, 110f), color, UiSprites.RoundedRect(32));
        var button = image.GameObject.AddComponent<Button>();
        var label = Ui.CreateLabel("Label", image.Transform, caption, 48f, Navy, TextAnchor.MiddleCenter);
        label.Bold = true;
        return button;
    }

    private static Toggle MakeToggle(string name, Transform parent, Vector2 position, string caption)
    {
        var box = Ui.CreateImage(name, parent, TopLeft, position, new Vector2(110f, 110f), Sky, UiSprites.RoundedRect(24));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = Ui.CreateImage("Checkmark", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(64f, 64f), Leaf, UiSprites.Circle(64));
        // An empty caption creates no label. Otherwise the text starts at 130, which leaves a gap
        // of 20 beside the 110 wide box, and it shares the box's height so the two line up.
        if (caption.Length > 0) Label("Caption", box.Transform, new Vector2(130f, 0f), caption);
        return toggle;
    }

    private static Slider MakeSlider(string name, Transform parent, Vector2 position)
    {
        var track = Ui.CreateImage(name, parent, TopLeft, position, new Vector2(520f, 60f), Track, UiSprites.RoundedRect(30));
        var slider = track.GameObject.AddComponent<Slider>();
        // Created with no size of its own; its rectangle is handed to the slider on the next line.
        var fill = Ui.CreateImage("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Leaf, UiSprites.RoundedRect(30));
        slider.FillRect = fill.RectTransform;
        var handle = Ui.CreateImage("Handle", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f), Coral,
            UiSprites.Circle(96));
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Replaces the 96 by 96 size given at creation. The height of 36 plus the track's 60 makes
        // 96, the diameter of the circle sprite.
        handle.RectTransform.SizeDelta = new Vector2(96f, 36f);
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    private static Text Label(string name, Transform parent, Vector2 position, string value)
    {
        var go = Ui.CreateObject(name, parent);
        go.Rect().Place(TopLeft, position, new Vector2(400f, 110f));
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 44f;
        text.Color = Navy;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    private static Texture2D Checker()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Squares are 16 pixels wide, giving 4 by 4 in the 64 pixel texture. At x = 20, y = 5
            // the sum is 1 + 0, which is odd, so the pixel takes the second colour, and its bytes
            // start at (5 * 64 + 20) * 4 = 1360. The palette's alpha is ignored: pixels are stored
            // opaque.
            var c = (x / 16 + y / 16) % 2 == 0 ? Violet : Sun;
            var i = (y * size + x) * 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), 255);
        }
        return new Texture2D(size, size, rgba, "gallery-checker");
    }
}
