namespace Tavelin.Vision.Sources;

/// <summary>
/// The focus modes a camera can be asked for, from the AR camera device down to the camera sources (0 normal, 1
/// triggered auto-focus, 2 continuous auto-focus, 3 infinity, 4 macro).
/// </summary>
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
