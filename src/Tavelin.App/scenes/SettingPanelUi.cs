using System.Numerics;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>One pronunciation language as the controls show it.</summary>
/// <param name="Code">Lower-case code, passed by its language button.</param>
/// <param name="Name">The language's own word for itself, in its own script (the settings toggle's label).</param>
/// <param name="Colour">The colour of its ticked toggle.</param>
internal sealed record LanguageLook(string Code, string Name, Vector4 Colour)
{
    /// <summary>The capitalised code: the name of the toggle and of the language button.</summary>
    public string ObjectName => AR.LanguageTable.Capitalise(Code);
}

/// <summary>
/// The settings panel's controls: a grid of language toggles, each showing the language's own word for itself, a notice
/// for the six-language limit, and the music and sound sliders with their icons. The panel is for the parent, so words
/// are fine here; every control is large enough for a finger.
/// </summary>
internal static class SettingPanelUi
{
    /// <summary>
    /// The languages the panel offers, in display order (the order of the stored selection). Mm, Vn, Cn and Jp stand in
    /// that order so that the first-start selection keeps its stored spelling "MmVnCnJp". Th is not offered: it has
    /// neither recordings nor spellings, so its button could only repeat the object's last sound.
    /// </summary>
    public static readonly IReadOnlyList<LanguageLook> Languages =
    [
        new("us", "English (US)", Palette.Sky),
        new("uk", "English (UK)", Palette.Violet),
        new("mm", "မြန်မာ", Palette.Sun),
        new("vn", "Tiếng Việt", Palette.Coral),
        new("cn", "中文", Palette.Leaf),
        new("jp", "日本語", Palette.Sky),
        new("kr", "한국어", Palette.Violet),
        new("ph", "Filipino", Palette.Sun),
        new("id", "Indonesia", Palette.Coral),
    ];

    private static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f);
    private static readonly Vector4 OffCell = Palette.Rgb(0xE6, 0xEE, 0xF8);
    private static readonly Vector2 CellSize = new(320, 80);

    /// <summary>Fills <paramref name="panel"/> with the controls and wires them to a new <see cref="SettingManager"/> on it.</summary>
    public static SettingManager Fill(GameObject panel)
    {
        var manager = panel.AddComponent<SettingManager>();
        var parent = panel.Transform;
        for (var i = 0; i < Languages.Count; i++)
        {
            var centre = new Vector2((i % 3 - 1) * (CellSize.X + 20), -215 - i / 3 * (CellSize.Y + 10));
            var toggle = LanguageToggle(parent, Languages[i], centre);
            toggle.OnValueChanged.AddListener(_ => manager.OnClickLanguage(toggle.GameObject.Name));
            manager.languageList.Add(toggle.GameObject);
        }

        var info = UiKit.Words("InfoText", parent, "Up to six languages at a time. Untick one to choose another.", 32,
            Palette.Coral, Palette.White, 0, Top, new Vector2(0, -470), new Vector2(1000, 60));
        manager.infoText = info.GameObject;

        manager.musicSlider = VolumeSlider("MusicSlider", parent, "UI/music", -545);
        manager.musicSlider.OnValueChanged.AddListener(manager.OnMusicValueChange);
        manager.soundSlider = VolumeSlider("SoundSlider", parent, "UI/sound", -635);
        manager.soundSlider.OnValueChanged.AddListener(manager.OnSoundValueChange);
        return manager;
    }

    // A rounded cell with a tick box and the language's word; the whole cell is the toggle and takes its colour when on.
    private static Toggle LanguageToggle(Transform parent, LanguageLook look, Vector2 centre)
    {
        var cell = UiKit.Centred(Ui.CreateObject(look.ObjectName, parent).AddComponent<Image>(), Top, centre, CellSize);
        cell.Sprite = UiSprites.RoundedRect(32);
        cell.Color = OffCell;
        var box = UiKit.Centred(Ui.CreateObject("Box", cell.Transform).AddComponent<Image>(), Left, new Vector2(44, 0), new Vector2(56));
        box.Sprite = UiSprites.Circle(56);
        box.Color = Palette.White;
        box.RaycastTarget = false;
        var tick = UiKit.Centred(Ui.CreateObject("Checkmark", box.Transform).AddComponent<Image>(), Centre, Vector2.Zero, new Vector2(36));
        tick.Sprite = UiSprites.Circle(36);
        tick.Color = Palette.Navy;
        tick.RaycastTarget = false;
        var label = UiKit.Words("Label", cell.Transform, look.Name, 36, Palette.Navy, Palette.White, 0, Left,
            new Vector2(86 + 113, 0), new Vector2(226, 72));
        label.Language = look.Code;
        label.Alignment = TextAnchor.MiddleLeft;

        var toggle = cell.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = tick;
        toggle.OnValueChanged.AddListener(on => cell.Color = on ? look.Colour : OffCell);
        return toggle;
    }

    // A finger-sized slider from 0 to 1: an icon, then a track with a filled part and a round handle.
    private static Slider VolumeSlider(string name, Transform parent, string icon, float y)
    {
        UiKit.PictureAt(name + "Icon", parent, icon, Top, new Vector2(-430, y), new Vector2(96));
        var area = UiKit.Centred(Ui.CreateObject(name, parent).AddComponent<Image>(), Top, new Vector2(60, y), new Vector2(800, 96));
        area.Color = Palette.White with { W = 0f };
        var track = Ui.CreateObject("Track", area.Transform).AddComponent<Image>();
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(0f, 32f);
        track.Sprite = UiSprites.RoundedRect(16);
        track.Color = OffCell;
        track.RaycastTarget = false;
        var fill = Ui.CreateObject("Fill", track.Transform).AddComponent<Image>();
        fill.Sprite = UiSprites.RoundedRect(16);
        fill.Color = Palette.Sky;
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handle = Ui.CreateObject("Handle", area.Transform).AddComponent<Image>();
        handle.Sprite = UiSprites.Circle(80);
        handle.Color = Palette.Sun;
        handle.RaycastTarget = false;
        handle.RectTransform.SizeDelta = new Vector2(80f, -16f);

        var slider = area.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }
}
