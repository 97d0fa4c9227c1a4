using System.Globalization;
using System.Text;

namespace Tavelin.Content.Audio.Speech;

/// <summary>
/// Reads Filipino (Tagalog) spelling as eSpeak NG phonemes for the Indonesian voice, which has no Tagalog rules of its
/// own: every vowel is full (the Indonesian rules turn many an "e" into a schwa), "ng" is one sound, "ny", "ts", "dy"
/// and "sy" are the Tagalog digraphs, "c", "q", "x" and "z" read as in Filipino loans, "r" is a tap, and the stress
/// falls on the second-last syllable unless an acute or grave accent marks another (itlóg, bahagharì).
/// </summary>
public static class TagalogReading
{
    private const string Vowels = "aeiou";

    /// <summary>
    /// The eSpeak NG phoneme input (<c>[[...]]</c>) for <paramref name="text"/>; text that is already phonemes
    /// passes through unchanged.
    /// </summary>
    public static string ToEspeak(string text)
    {
        if (text.StartsWith("[[", StringComparison.Ordinal))
            return text;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Word);
        return "[[" + string.Join(" ", words) + "]]";
    }

    private static string Word(string spelling)
    {
        var (letters, marked) = StripAccent(spelling.ToLowerInvariant());
        var phonemes = new List<(string Sound, bool Vowel)>();
        for (var i = 0; i < letters.Length; i++)
        {
            var c = letters[i];
            var next = i + 1 < letters.Length ? letters[i + 1] : '\0';
            var beforeVowel = i + 2 < letters.Length && Vowels.Contains(letters[i + 2]);
            var (sound, used) = c switch
            {
                'n' when next == 'g' => ("N", 2),
                'n' when next == 'y' && beforeVowel => ("n^", 2),
                'ñ' => ("n^", 1),
                't' when next == 's' => ("tS", 2),
                'c' when next == 'h' => ("tS", 2),
                'd' when next == 'y' && beforeVowel => ("dZ", 2),
                's' when next == 'y' && beforeVowel => ("S", 2),
                'c' => (next is 'e' or 'i' ? "s" : "k", 1),
                'q' => ("k", next == 'u' && i + 2 < letters.Length && letters[i + 2] is 'e' or 'i' ? 2 : 1),
                'x' => ("ks", 1),
                'z' => ("s", 1),
                'j' => ("dZ", 1),
                'r' => ("R2", 1),
                'y' => ("j", 1),
                'e' => ("E", 1),
                _ when char.IsLetter(c) => (c.ToString(), 1),
                _ => ("", 1),
            };
            if (sound.Length > 0)
                phonemes.Add((sound, Vowels.Contains(c)));
            i += used - 1;
        }
        var vowelIndexes = phonemes.Select((p, i) => (p, i)).Where(x => x.p.Vowel).Select(x => x.i).ToList();
        if (vowelIndexes.Count == 0)
            return string.Concat(phonemes.Select(p => p.Sound));
        var stressed = marked >= 0 ? Math.Min(marked, vowelIndexes.Count - 1) : Math.Max(0, vowelIndexes.Count - 2);
        var at = vowelIndexes[stressed];
        // The stress mark goes before the syllable's onset: the consonant right before the vowel, with a stop or "f"
        // before it when they form a cluster (tren, estambre).
        var onset = at;
        if (onset > 0 && !phonemes[onset - 1].Vowel)
        {
            onset--;
            if (onset > 0 && !phonemes[onset - 1].Vowel && phonemes[onset].Sound is "R2" or "l"
                && phonemes[onset - 1].Sound is "p" or "b" or "t" or "d" or "k" or "g" or "f")
                onset--;
        }
        var result = new StringBuilder();
        for (var i = 0; i < phonemes.Count; i++)
        {
            if (i == onset)
                result.Append('\'');
            result.Append(phonemes[i].Sound);
        }
        return result.ToString();
    }

    /// <summary>The word without accents, and which vowel (counted from 0) an accent marked, or -1.</summary>
    private static (string Letters, int Marked) StripAccent(string word)
    {
        var letters = new StringBuilder();
        var marked = -1;
        var vowel = 0;
        foreach (var c in word.Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                // U+0303 (tilde) belongs to ñ and marks no stress.
                if (c != '\u0303')
                    marked = vowel - 1;
                else
                    letters[^1] = 'ñ';
                continue;
            }
            letters.Append(c);
            if (Vowels.Contains(c))
                vowel++;
        }
        return (letters.ToString(), marked);
    }
}
