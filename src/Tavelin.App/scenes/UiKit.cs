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

    /// <summary>A full-screen layer that stretches over its parent.</summary>
    public static GameObject Layer(string name, Transform parent)
    {
        var go = Ui.CreateObject(name, parent);
        go.Rect().Stretch();
        return go;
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
