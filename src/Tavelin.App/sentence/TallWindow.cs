using Tavelin.Engine;

namespace Tavelin.App.Sentence;

/// <summary>
/// The sentence quiz in a window taller than wide: the object stands at the top and the answers fill the width below
/// it, grown so the sentences read as large as in a landscape window. Sizes are canvas units (1920 across).
/// </summary>
internal static class TallWindow
{
    /// <summary>Canvas width in a window narrower than the layout's 16:9.</summary>
    public const float CanvasWidth = 1920f;

    /// <summary>Width over height below which the tall layout is used.</summary>
    public const float Aspect = 0.9f;

    /// <summary>Height of the top bar (home, music, stars, trophies).</summary>
    public const float TopBar = 200f;

    /// <summary>Space below the answers.</summary>
    public const float BottomMargin = 70f;

    /// <summary>Largest growth of the answers: they then span all but a margin of the width.</summary>
    public const float MaxAnswerScale = 1.75f;

    /// <summary>True when the window is tall enough for the tall layout.</summary>
    public static bool IsTall => Screen.Width > 0 && Screen.Height > 0 && Screen.Width / (float)Screen.Height < Aspect;

    /// <summary>Canvas height of the window (the canvas is <see cref="CanvasWidth"/> across in a tall window).</summary>
    public static float CanvasHeight => CanvasWidth * Screen.Height / Math.Max(1, Screen.Width);

    /// <summary>How much the answer column of height <paramref name="columnHeight"/> grows: at most half the window.</summary>
    public static float AnswerScale(float columnHeight) => Math.Min(MaxAnswerScale, CanvasHeight * 0.5f / columnHeight);

    /// <summary>Where the object's middle sits, as a share of the window's height from the top: between the top bar and
    /// the answers.</summary>
    public static float ObjectFromTop(float columnHeight) => (TopBar + AnswersTop(columnHeight)) / 2f / CanvasHeight;

    /// <summary>The share of the window's height between the top bar and the answers, where the object stands.</summary>
    public static float ObjectSpace(float columnHeight) => (AnswersTop(columnHeight) - TopBar) / CanvasHeight;

    private static float AnswersTop(float columnHeight) =>
        CanvasHeight - BottomMargin - columnHeight * AnswerScale(columnHeight);
}
