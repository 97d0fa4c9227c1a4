using Tavelin.Engine.UI;

namespace Tavelin.App.Matching;

/// <summary>Sizes a word so that it fits on one line of a word pill or a drop slot, however long it is.</summary>
internal static class MCWordFit
{
    /// <summary>Font size of a word of up to seven letters.</summary>
    public const float FullSize = 84f;

    /// <summary>Shows <paramref name="word"/> in <paramref name="text"/> on one line, smaller when it is long.</summary>
    public static void Show(Text text, string word)
    {
        text.Value = word;
        text.Wrap = false;
        text.FontSize = Math.Min(FullSize, 600f / Math.Max(1, word.Length));
    }
}
