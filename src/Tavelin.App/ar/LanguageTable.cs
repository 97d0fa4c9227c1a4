namespace Tavelin.App.AR;

/// <summary>
/// The pronunciation languages: for each lower-case code the folder of its recordings and the spelling field typed into
/// the bubble. English (us, uk) is spoken without a bubble; a code outside the table (th among them) has neither a
/// recording nor a spelling.
/// </summary>
public static class LanguageTable
{
    private static readonly Dictionary<string, (string Folder, Func<Spelling, string>? Spelling)> Entries = new()
    {
        ["us"] = ("Pronunciation/ENUS/", null),
        ["uk"] = ("Pronunciation/ENUK/", null),
        ["mm"] = ("Pronunciation/MYA/", s => s.Myanmar),
        ["jp"] = ("Pronunciation/JPN/", s => s.Japanese),
        ["cn"] = ("Pronunciation/CHN/", s => s.Chinese),
        ["ph"] = ("Pronunciation/PHP/", s => s.Philippines),
        ["kr"] = ("Pronunciation/KOR/", s => s.Korean),
        ["vn"] = ("Pronunciation/VIE/", s => s.Vietnam),
        ["id"] = ("Pronunciation/IND/", s => s.Indonesian),
    };

    /// <summary>The recording folder of <paramref name="code"/> (ending in '/'), or null when it has none.</summary>
    public static string? RecordingFolder(string code) => Entries.TryGetValue(code, out var e) ? e.Folder : null;

    /// <summary>True when <paramref name="code"/> has a spelling field.</summary>
    public static bool HasSpelling(string code) => Entries.TryGetValue(code, out var e) && e.Spelling is not null;

    /// <summary>The spelling of <paramref name="entry"/> for <paramref name="code"/>, or null when the code has no spelling field.</summary>
    public static string? SpellingOf(string code, Spelling entry) =>
        Entries.TryGetValue(code, out var e) && e.Spelling is { } field ? field(entry) : null;

    /// <summary>True for the English codes, which never show the bubble.</summary>
    public static bool IsEnglish(string code) => code is "us" or "uk";

    /// <summary>The capitalised form of a code ("mm" gives "Mm"), the name of its toggle and its language button.</summary>
    public static string Capitalise(string code) => code.Length == 0 ? code : char.ToUpperInvariant(code[0]) + code[1..];

    /// <summary>The name of an object's recording: its first character in upper case ("sun" gives "Sun").</summary>
    public static string RecordingName(string objectName) => Capitalise(objectName);
}
