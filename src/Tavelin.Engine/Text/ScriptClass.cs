using System.Globalization;

namespace Tavelin.Engine.Typography;

/// <summary>The groups of writing systems that pick a font.</summary>
public enum ScriptClass
{
    /// <summary>Latin and everything without a script of its own here (spaces, digits, punctuation).</summary>
    Other,
    /// <summary>Myanmar (Burmese).</summary>
    Myanmar,
    /// <summary>Han ideographs, kana and CJK punctuation.</summary>
    HanKana,
    /// <summary>Korean Hangul.</summary>
    Hangul,
}

/// <summary>Classifies code points into <see cref="ScriptClass"/> groups and tells which join the character before them.</summary>
public static class Scripts
{
    /// <summary>The script group of a code point.</summary>
    public static ScriptClass Classify(int cp) => cp switch
    {
        >= 0x1000 and <= 0x109F or >= 0xA9E0 and <= 0xA9FF or >= 0xAA60 and <= 0xAA7F => ScriptClass.Myanmar,
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF => ScriptClass.Hangul,
        >= 0x2E80 and <= 0x2FDF or >= 0x3000 and <= 0x30FF or >= 0x31C0 and <= 0x31FF or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF
            => ScriptClass.HanKana,
        _ => ScriptClass.Other,
    };

    /// <summary>True for characters that belong with the one before them (combining marks, joiners, variation selectors).</summary>
    public static bool Joins(int cp)
    {
        if (cp is 0x200C or 0x200D or >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF) return true;
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>True for scripts written without spaces between words, where a line may break between clusters.</summary>
    public static bool BreaksAnywhere(ScriptClass script) => script is ScriptClass.Myanmar or ScriptClass.HanKana;

    /// <summary>
    /// The text with every lone surrogate removed (a high surrogate without its low one, as a word typed one UTF-16 unit
    /// at a time has halfway through a character, or a stray low surrogate).
    /// </summary>
    public static string DropLoneSurrogates(string text)
    {
        var clean = true;
        for (var i = 0; i < text.Length && clean; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) clean = false;
        }
        if (clean) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { sb.Append(text, i, 2); i++; }
            else if (!char.IsSurrogate(text[i])) sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
