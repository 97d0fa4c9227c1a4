using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Matching;

/// <summary>
/// Puts on the tutorial finger the word that its current stage carries, so the demonstration shows a word being taken
/// from its button to its picture, not only a finger moving.
/// </summary>
public sealed class MCFingerWord : Script
{
    /// <summary>The word the finger carries.</summary>
    public Text? word;

    /// <summary>For each stage, the answer button it starts from.</summary>
    public int[] stageButtons = Array.Empty<int>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (MCTutorial.Instance is not { } tutorial || MCManager.Instance is not { } manager) return;
        var stage = tutorial.index - 1;
        if (stage < 0 || stage >= stageButtons.Length || stageButtons[stage] >= manager.ansBoxs.Length) return;
        var ans = manager.ansBoxs[stageButtons[stage]].GetComponent<MCAnsButton>()!.ans;
        if (word!.Value != ans) MCWordFit.Show(word, ans);
    }
}
