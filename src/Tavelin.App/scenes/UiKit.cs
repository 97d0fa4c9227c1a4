using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>The app's building blocks for screens: round icon buttons, panels, pictures and words, in one style.</summary>
public static class UiKit
{
    /// <summary>A UI picture from content/UI, or null (with a log line) when it is missing.</summary>
    public static Sprite? Picture(string path, Vector4 border = default)
    {
        var texture = Resources.Load<Texture2D>(path);
        if (texture is null) Log.Write($"UI picture '{path}' is missing.");
        return texture is null ? null : new Sprite(texture, border);
    }

    /// <summary>
    /// Places an element by its centre: anchored at <paramref name="anchor"/> of the parent, its centre at
    /// <paramref name="centre"/> from there (canvas units, y up), so it grows and shrinks about its middle.
    /// </summary>
    public static T Centred<T>(T component, Vector2 anchor, Vector2 centre, Vector2 size) where T : Component
    {
        var rect = component.GameObject.Rect();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        return component;
    }

    /// <summary>A picture placed by its centre.</summary>
    public static Image PictureAt(string name, Transform parent, string path, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        var image = Ui.CreateObject(name, parent).AddComponent<Image>();
        image.Sprite = Picture(path);
        image.PreserveAspect = true;
        return Centred(image, anchor, centre, size);
    }

    /// <summary>
    /// A round button showing an icon, placed by its centre; pressing it plays the click sound and calls
    /// <paramref name="onClick"/>.
    /// </summary>
    public static Button IconButton(string name, Transform parent, string icon, Vector2 anchor, Vector2 centre, float size,
        Action onClick)
    {
        var image = PictureAt(name, parent, "UI/" + icon, anchor, centre, new Vector2(size));
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(ClickSound.Play);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A rounded panel (nine-sliced), placed by its centre.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        var panel = Ui.CreateObject(name, parent).AddComponent<Image>();
        panel.Sprite = Picture("UI/panel", new Vector4(68));
        panel.Color = panel.Sprite is null ? Palette.Cream : Palette.White;
        return Centred(panel, anchor, centre, size);
    }

    /// <summary>A text in the app's font placed by its centre, outlined so it reads over any picture.</summary>
    public static Text Words(string name, Transform parent, string value, float size, Vector4 color, Vector4 outline,
        float outlineWidth, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = Centred(Ui.CreateObject(name, parent).AddComponent<Text>(), anchor, position, box);
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        return text;
    }

    /// <summary>
    /// A full-screen dimming backdrop for modal panels: it takes every click beneath it. It starts inactive; the scene's
    /// controller shows it with the panel in front of it.
    /// </summary>
    public static GameObject Backdrop(string name, Transform parent, float alpha = 0.55f)
    {
        var backdrop = Layer(name, parent).AddComponent<Image>();
        backdrop.Color = Palette.Navy with { W = alpha };
        backdrop.GameObject.SetActive(false);
        return backdrop.GameObject;
    }

    /// <summary>
    /// The "Don't show again" toggle of a guide: a finger-sized tick box with its label to the right, the box centred at
    /// <paramref name="centre"/>. It starts off.
    /// </summary>
    public static Toggle DontShowToggle(Transform parent, Vector2 anchor, Vector2 centre)
    {
        var box = Centred(Ui.CreateObject("DontShowToggle", parent).AddComponent<Image>(), anchor, centre, new Vector2(96));
        box.Sprite = UiSprites.RoundedRect(24);
        box.Color = Palette.Sky;
        var check = PictureAt("Checkmark", box.Transform, "UI/save", new Vector2(0.5f), Vector2.Zero, new Vector2(92));
        check.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var label = Words("DontShowLabel", box.Transform, "Don't show again", 38, Palette.Navy, Palette.White, 0,
            new Vector2(1f, 0.5f), new Vector2(210, 0), new Vector2(380, 90));
        label.Alignment = TextAnchor.MiddleLeft;
        return toggle;
    }

    /// <summary>A rounded sun-yellow button with a word on it, placed by its centre, with the click sound.</summary>
    public static Button WordButton(string name, Transform parent, string label, Vector2 anchor, Vector2 centre, Vector2 size,
        Action onClick)
    {
        var pill = Centred(Ui.CreateObject(name, parent).AddComponent<Image>(), anchor, centre, size);
        pill.Sprite = UiSprites.RoundedRect(40);
        pill.Color = Palette.Sun;
        var text = Words("Label", pill.Transform, label, size.Y * 0.36f, Palette.Navy, Palette.White, 0,
            new Vector2(0.5f), new Vector2(0, 4), size - new Vector2(40, 16));
        text.Wrap = false;
        var button = pill.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(ClickSound.Play);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen layer that stretches over its parent.</summary>
    public static GameObject Layer(string name, Transform parent)
    {
        var go = Ui.CreateObject(name, parent);
        go.Rect().Stretch();
        return go;
    }

    /// <summary>
    /// A loading bar: a white rounded track with a fill of <paramref name="fillColour"/>, driven by the returned slider's
    /// value. Nothing on it catches the pointer, so a child cannot drag it; the screen behind takes the clicks.
    /// </summary>
    public static Slider LoadingBar(string name, Transform parent, Vector2 centre, Vector4 fillColour)
    {
        var bar = Centred(Ui.CreateObject(name, parent).AddComponent<Image>(), new Vector2(0.5f, 0.5f), centre, new Vector2(900, 64));
        bar.Sprite = UiSprites.RoundedRect(32);
        bar.Color = Palette.White;
        bar.RaycastTarget = false;
        var fill = Ui.CreateObject("Fill", bar.Transform).AddComponent<Image>();
        fill.Sprite = UiSprites.RoundedRect(32);
        fill.Color = fillColour;
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        return slider;
    }

}

/// <summary>The button click every control answers with.</summary>
public static class ClickSound
{
    private static AudioSource? _source;

    /// <summary>Plays the click at the stored sound volume.</summary>
    public static void Play()
    {
        if (_source is null || _source.IsDestroyed)
        {
            var go = new GameObject("ClickSound");
            _source = go.AddComponent<AudioSource>();
            _source.Clip = Resources.Load<AudioClip>("Sounds/click");
        }
        _source.Volume = Preferences.GetFloat("SOUND_VOLUME", 0.5f);
        _source.Play();
    }
}
