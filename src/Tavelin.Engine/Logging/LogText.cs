using System.Globalization;
using System.Text;

namespace Tavelin.Engine;

/// <summary>Makes outside text safe to put into one log line.</summary>
public static class LogText
{
    /// <summary>
    /// The text with line breaks, tabs and every other control or line-separator character written as an escape
    /// (\n, \r, \t, \u001b), so the text cannot end its line or forge another one.
    /// </summary>
    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => @"\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    /// <summary>A secret shown only by its first <paramref name="shown"/> characters and its length.</summary>
    public static string Redact(string secret, int shown = 8) =>
        secret.Length <= shown
            ? $"{new string('*', secret.Length)} ({secret.Length} characters)"
            : $"{Escape(secret[..shown])}… ({secret.Length} characters)";

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
