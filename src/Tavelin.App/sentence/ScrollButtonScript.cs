using Tavelin.Engine;

namespace Tavelin.App.Sentence;

/// <summary>A question-list button: opens one question of the sentence quiz out of turn.</summary>
public sealed class ScrollButtonScript : Script
{
    /// <summary>The question the button opens.</summary>
    public int id;

    /// <summary>A tick mark.</summary>
    public GameObject? rightImg;

    /// <inheritdoc />
    protected override void Awake() => rightImg?.SetActive(false);

    /// <summary>Opens question <see cref="id"/>.</summary>
    public void OnClickButton() => LPLocalManager.instance?.OnClickQuestion(id);

    /// <summary>Shows the tick mark when <paramref name="ans"/> is 1 and hides it otherwise.</summary>
    public void SetRight(int ans) => rightImg?.SetActive(ans == 1);
}
