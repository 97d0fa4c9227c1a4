using System.Collections;
using System.Numerics;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.AR;

public sealed partial class Controller
{
    /// <summary>
    /// Which way the language fan opens along x from the sound button: 1 toward the right, -1 toward the left (a sound
    /// button in a right-hand corner). The fan's angles are measured on the opening side, and the spelling bubble is placed
    /// on that side too.
    /// </summary>
    public float fanDirection = 1f;

    private Coroutine? _typing;

    /// <summary>Hides the spelling bubble and opens the language fan, or closes it when it is open.</summary>
    public void OnClickSound()
    {
        spellingArea!.SetActive(false);
        if (!showSound)
        {
            showSound = true;
            ApplyLanguagesPos();
            return;
        }
        showSound = false;
        foreach (var button in curSelectedLanguageButtonList)
        {
            Tween.MoveLocal(button.Transform, Vector3.Zero, 0.25f, Ease.InBack);
            if (ButtonImage(button) is { } image) Tween.Fade(image, 0f, 0.25f);
        }
    }

    /// <summary>
    /// Lays out the buttons of the languages ticked in the settings panel as a quarter-circle fan: the first at radius 125
    /// half-way up the quarter, the others on radius 225 in equal whole-degree steps, all flying out and fading in over
    /// 0.25 s.
    /// </summary>
    public void ApplyLanguagesPos()
    {
        if (SettingManager.Instance is not { } settings)
        {
            Log.Write("The language fan needs the settings panel's selection, and there is no settings panel.");
            return;
        }
        var n = settings.curSelectedList.Count;
        var step = n < 2 ? 90 : n <= 4 ? 90 / (n - 1) : 90 / (n - 2);
        curSelectedLanguageButtonList.Clear();
        foreach (var toggle in settings.curSelectedList)
        {
            var button = languageButtonList.FirstOrDefault(b => b.Name == toggle.Name);
            if (button is null)
            {
                Log.Write($"No language button named '{toggle.Name}'; it is left out of the fan.");
                continue;
            }
            if (ButtonImage(button) is { } image) image.Alpha = 0f;
            curSelectedLanguageButtonList.Add(button);
        }
        for (var i = 0; i < curSelectedLanguageButtonList.Count; i++)
        {
            var target = FanTarget(i, n, step);
            var button = curSelectedLanguageButtonList[i];
            Tween.MoveLocal(button.Transform, new Vector3(fanDirection * target.X, target.Y, 0f), 0.25f, Ease.OutBack);
            if (ButtonImage(button) is { } image) Tween.Fade(image, 1f, 0.25f);
        }
    }

    private static Vector2 FanTarget(int i, int n, int step)
    {
        if (i == 0) return new Vector2(88.38834f, 88.38834f);
        var degrees = (i - 1) * step + (n <= 4 ? step / 2 : 0);
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(225f * MathF.Cos(radians), 225f * MathF.Sin(radians));
    }

    /// <summary>
    /// Says the shown object's word in the language <paramref name="code"/> and, except for English, shows the spelling
    /// bubble beside that language's button and types the word's spelling into it.
    /// </summary>
    public void OnClickPronun(string code)
    {
        if (curShowingObj is null) return;
        curShowingObj.GetComponent<ObjectScript>()!.PlayAudio(code);
        if (LanguageTable.IsEnglish(code))
        {
            spellingArea!.SetActive(false);
            return;
        }
        spellingArea!.SetActive(true);
        spellingArea.Transform.LocalPosition = BubblePosition(code);
        if (_typing is not null) StopCoroutine(_typing);
        _typing = null;
        if (!LanguageTable.HasSpelling(code)) return;
        if (curObjSpellingData is null)
        {
            Log.Write($"'{curShowingObj.Name}' has no spelling entry; the bubble stays hidden.");
            spellingArea.SetActive(false);
            return;
        }
        var text = spellingArea.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        text.Language = code;
        _typing = StartCoroutine(TypeLetter(text, LanguageTable.SpellingOf(code, curObjSpellingData)!));
    }

    // Beside the language's button, measured on the fan's opening side; the innermost button of a fan of several lends
    // its bubble a spot clear of the other buttons.
    private Vector3 BubblePosition(string code)
    {
        var name = LanguageTable.Capitalise(code);
        var button = btnSnd!.Transform.Children.FirstOrDefault(t => t.GameObject.Name == name);
        if (button is null) Log.Write($"No language button named '{name}' under the sound button; the bubble goes beside the sound button.");
        var local = button?.LocalPosition ?? Vector3.Zero;
        var (x, y) = (fanDirection * local.X, local.Y);
        if (x < 100f && y < 100f && curSelectedLanguageButtonList.Count >= 2) (x, y) = (160f, 160f);
        return new Vector3(fanDirection * (x + 40f), y + y / 5f, local.Z);
    }

    /// <summary>Types <paramref name="_letter"/> into <paramref name="_displayText"/>: cleared first, then one UTF-16 unit every 0.1 s.</summary>
    public IEnumerator TypeLetter(Text _displayText, string _letter)
    {
        _displayText.Value = "";
        yield return new WaitForSeconds(0.1f);
        foreach (var unit in _letter)
        {
            _displayText.Value += unit;
            yield return new WaitForSeconds(0.1f);
        }
    }

    private static Image? ButtonImage(GameObject button) => button.GetComponent<Image>();
}
