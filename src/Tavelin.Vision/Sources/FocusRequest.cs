namespace Tavelin.Vision.Sources;

/// <summary>Focus behaviour a camera can be asked for; the values match the AR camera device's focus modes.</summary>
public enum FocusRequest
{
    /// <summary>The device's default focus.</summary>
    Normal = 0,
    /// <summary>One auto-focus run when triggered.</summary>
    TriggerAuto = 1,
    /// <summary>Continuous auto-focus.</summary>
    ContinuousAuto = 2,
    /// <summary>Focus fixed at infinity.</summary>
    Infinity = 3,
    /// <summary>Close-up focus.</summary>
    Macro = 4,
}
