using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Scenes;

/// <summary>
/// The AR viewer's language buttons: one round badge button per language the settings panel offers, tucked invisibly
/// under the sound button until the fan opens. The sound button sits in the bottom-right corner, so the fan opens toward
/// the upper left (the controller's fan direction is -1), and the spelling bubble hangs beside the pressed button on that
/// side, its bottom-right corner at the spot the controller picks.
/// </summary>
/// <remarks>
/// The fan's positions are in the sound button's own units. The sound button is drawn at <see cref="FanScale"/> times
/// its own size, so the fan spreads wide enough on screen for buttons a child can hit: at six languages the closest
/// neighbours, 86 units apart on the outer arc, are 172 canvas units apart, and the buttons are
/// <see cref="ButtonSize"/> wide.
/// </remarks>
internal static class LanguageButtonsUi
{
    /// <summary>How much larger than its own units the sound button and its fan are drawn.</summary>
    public const float FanScale = 2f;

    /// <summary>A language button's width on the canvas.</summary>
    public const float ButtonSize = 144f;

    /// <summary>Adds the language buttons under the sound button, wires the sound button to the fan and moves the bubble beside it.</summary>
    public static void Fill(Controller c)
    {
        var sound = c.btnSnd!.GameObject.Rect();
        sound.SizeDelta /= FanScale;
        sound.LocalScale = new Vector3(FanScale);
        c.fanDirection = -1f;
        foreach (var look in SettingPanelUi.Languages)
            c.languageButtonList.Add(LanguageButton(sound, look, c));

        var bubble = c.spellingArea!.Rect();
        bubble.SetParent(sound, keepWorld: false);
        bubble.AnchorMin = bubble.AnchorMax = new Vector2(0.5f);
        bubble.Pivot = new Vector2(1f, 0f);
        bubble.LocalPosition = Vector3.Zero;
        // Wide enough for the longest spellings ("layang-layang", "chim cánh cụt") on one line.
        bubble.SizeDelta = new Vector2(700f, 170f) / FanScale;
        if (bubble.GetChild(0).GameObject.GetComponent<Text>() is { } word)
        {
            word.FontSize = 80f / FanScale;
            word.GameObject.Rect().Stretch(16f / FanScale);
        }
        // The bubble only shows the word; a tap on it must not reach the sound button it now belongs to.
        if (bubble.GameObject.GetComponent<Image>() is { } frame) frame.RaycastTarget = false;
    }

    private static GameObject LanguageButton(Transform sound, LanguageLook look, Controller c)
    {
        var image = Ui.CreateObject(look.ObjectName, sound).AddComponent<Image>();
        image.Sprite = UiKit.Picture("UI/Badges/" + look.Code);
        image.Color = Palette.White with { W = 0f };
        image.PreserveAspect = true;
        var rect = image.RectTransform;
        rect.SizeDelta = new Vector2(ButtonSize / FanScale);
        rect.LocalPosition = Vector3.Zero;

        var button = image.GameObject.AddComponent<Button>();
        var code = look.Code;
        button.OnClick.AddListener(() => c.OnClickPronun(code));
        image.GameObject.AddComponent<FanButtonLook>();
        return image.GameObject;
    }
}
