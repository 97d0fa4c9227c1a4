using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.UI;

namespace Tavelin.App.Sentence;

/// <summary>
/// Places the column of answers for the window's shape: beside the object, at the right edge, in a landscape window;
/// under it, across the whole width and grown, in a tall one.
/// </summary>
public sealed class AnswerColumnFit : Script
{
    /// <summary>The column's centre from the middle of the right edge in a landscape window.</summary>
    public Vector2 sidePosition;

    private (int Width, int Height) _placedFor;

    /// <inheritdoc />
    protected override void Start() => Place();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_placedFor != (Screen.Width, Screen.Height)) Place();
    }

    private void Place()
    {
        var rect = GameObject.Rect();
        _placedFor = (Screen.Width, Screen.Height);
        if (TallWindow.IsTall)
        {
            var scale = TallWindow.AnswerScale(rect.SizeDelta.Y);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, TallWindow.BottomMargin + rect.SizeDelta.Y * scale / 2f);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
            rect.AnchoredPosition = sidePosition;
            Transform.LocalScale = Vector3.One;
        }
    }
}
