namespace Tavelin.App.Scenes;

/// <summary>
/// The web links of the main menu's information panel, all in one place: the home pages of the openly licensed work
/// the app is made with. Each opens in the user's browser.
/// </summary>
internal static class MenuLinks
{
    /// <summary>The links, as the words on their buttons and their addresses (http and https only).</summary>
    public static readonly IReadOnlyList<(string Label, string Url)> All =
    [
        ("Fluent Emoji", "https://github.com/microsoft/fluentui-emoji"),
        ("Noto fonts", "https://notofonts.github.io/"),
        ("RHVoice", "https://github.com/RHVoice/RHVoice"),
        ("eSpeak NG", "https://github.com/espeak-ng/espeak-ng"),
    ];

    /// <summary>The printable card sheet, a content file opened in the user's PDF viewer.</summary>
    public const string CardSheet = "Cards/sheet.pdf";
}
