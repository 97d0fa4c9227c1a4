namespace Tavelin.App.Shell;

/// <summary>Preference key names shared by several scenes.</summary>
public static class StringConst
{
    /// <summary>The key of the flag that hides the main menu's parental guide.</summary>
    public static readonly string PARENT_GUIDE = "PARENT_GUIDE";
}
