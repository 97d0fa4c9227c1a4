using System.Numerics;
using Tavelin.Engine;
using Tavelin.Engine.Touch;
using Tavelin.Engine.UI;

namespace Tavelin.App.Matching;

/// <summary>
/// The finger that plays the matching game: the first real touch on a touch screen, otherwise the mouse while its
/// primary button is down. Both press the answer buttons and drag the words the same way.
/// </summary>
internal static class MCPointer
{
    /// <summary>The finger down now, or null when none is.</summary>
    public static Finger? Primary
    {
        get
        {
            var fingers = Runtime.Current.GetSystem<FingerSystem>().Fingers;
            return fingers.Count > 0 ? fingers[0] : null;
        }
    }

    /// <summary>True when the finger went down in this frame over <paramref name="target"/> (or one of its children) and
    /// nothing drawn above it took the press.</summary>
    public static bool PressedOn(GameObject target)
    {
        if (Primary is not { Age: 0f } finger) return false;
        var hit = Runtime.Current.FindSystem<UiSystem>()?.HitGraphic(finger.ScreenPosition);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }

    /// <summary>True while <paramref name="finger"/> is still down.</summary>
    public static bool IsDown(Finger? finger) =>
        finger is not null && Runtime.Current.GetSystem<FingerSystem>().Fingers.Contains(finger);
}
