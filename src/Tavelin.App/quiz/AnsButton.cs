using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.Quiz;

/// <summary>
/// One answer button of the letter quiz: set to a word, it shows the word in capitals or the word's picture, becomes
/// pressable and moves in. Its text element keeps the word in capitals even while hidden, for the answer check. While
/// held it shrinks and shows its pressed frame.
/// </summary>
public sealed class AnsButton : Script, IUiPointerHandler
{
    /// <summary>The answer word last set.</summary>
    public string ans = "";

    /// <summary>Shows the word in capitals; read by the answer check also while disabled.</summary>
    public Text? ansText;

    /// <summary>Shows the answer's picture.</summary>
    public Image? charImg;

    /// <summary>The button's frame.</summary>
    public Image? frameImg;

    /// <summary>Frame picture at rest.</summary>
    public Sprite? frameNormal;

    /// <summary>Frame picture while pressed.</summary>
    public Sprite? framePress;

    /// <summary>The tick shown on the right answer once the question is answered; hidden while the question is open.</summary>
    public GameObject? rightMark;

    /// <summary>An object handed over by <see cref="OnSetAnswer(GameObject)"/>; destroyed when the button is set again.</summary>
    public GameObject? menuObj;

    /// <summary>Sets the button to <paramref name="_ans"/>: its picture when <paramref name="showSpr"/> is set, else the word in capitals.</summary>
    public void OnSetAnswer(string _ans, bool showSpr)
    {
        GetComponent<Button>()!.Interactable = true;
        GetComponent<PanelAnimator>()!.MoveIn();
        if (menuObj is not null) Runtime.Destroy(menuObj);
        menuObj = null;
        ansText!.Enabled = true;
        ans = _ans;
        ansText.Value = _ans.ToUpperInvariant();
        ShowPicture(_ans);
        charImg!.Enabled = showSpr;
        ansText.Enabled = !showSpr;
        rightMark?.SetActive(false);
    }

    /// <summary>Sets the button to the title of <paramref name="obj"/>'s object behaviour, shown as its picture; the button takes <paramref name="obj"/> over.</summary>
    public void OnSetAnswer(GameObject obj)
    {
        GetComponent<Button>()!.Interactable = true;
        GetComponent<PanelAnimator>()!.MoveIn();
        charImg!.Enabled = true;
        if (menuObj is not null && menuObj != obj) Runtime.Destroy(menuObj);
        menuObj = obj;
        var title = obj.GetComponent<ObjectScript>()?.title ?? "";
        ansText!.Value = title;
        ansText.Enabled = false;
        ShowPicture(title);
        rightMark?.SetActive(false);
    }

    /// <summary>Shows the tick that marks this button's answer as the right one, popping it in.</summary>
    public void ShowRight()
    {
        if (rightMark is null) return;
        rightMark.SetActive(true);
        rightMark.Transform.LocalScale = new Vector3(0.3f);
        Tween.Scale(rightMark.Transform, 1f, 0.3f, Ease.OutBack);
    }

    /// <summary>Shows the pressed frame.</summary>
    public void OnClickButton()
    {
        if (frameImg is not null) frameImg.Sprite = framePress;
    }

    /// <summary>Shows the frame at rest.</summary>
    public void OnReleaseButton()
    {
        if (frameImg is not null) frameImg.Sprite = frameNormal;
    }

    /// <inheritdoc />
    public void OnUiPointerDown(UiPointer pointer)
    {
        Transform.LocalScale = new Vector3(0.8f);
        OnClickButton();
    }

    /// <inheritdoc />
    public void OnUiPointerUp(UiPointer pointer)
    {
        Transform.LocalScale = Vector3.One;
        OnReleaseButton();
    }

    // The picture at its own size; a word without a picture shows none (not an empty block).
    private void ShowPicture(string word)
    {
        var texture = Resources.Load<Texture2D>("Edit/" + word);
        charImg!.Sprite = texture is null ? null : new Sprite(texture);
        charImg.Color = texture is null ? Vector4.Zero : Vector4.One;
        charImg.SetNativeSize();
    }
}
