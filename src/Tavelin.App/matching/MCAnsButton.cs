using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Touch;
using Tavelin.Engine.UI;

namespace Tavelin.App.Matching;

/// <summary>An answer button: shows a word; pressing it picks the word up as a drag object and hides the button.</summary>
public sealed class MCAnsButton : Script
{
    /// <summary>Shows the word.</summary>
    public Text? ansText;

    /// <summary>The word of this button.</summary>
    public string ans = "";

    /// <summary>Shows the word on the button.</summary>
    public void SetAnswer(string _ans)
    {
        ans = _ans;
        MCWordFit.Show(ansText!, _ans);
    }

    /// <inheritdoc />
    protected override void Awake() => Runtime.Current.GetSystem<FingerSystem>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (MCPointer.PressedOn(GameObject)) OnPointerDown();
    }

    /// <summary>A press on the button: the word leaves the button with the finger.</summary>
    protected override void OnPointerDown()
    {
        var manager = MCManager.Instance!;
        var drag = manager.dragObj!.Instantiate(Transform.Position, Quaternion.Identity, manager.dragLayer);
        var script = drag.GetComponent<MCDragObj>()!;
        script.SetText(ans);
        script.clickedObj = GameObject;
        GameObject.SetActive(false);
    }
}
