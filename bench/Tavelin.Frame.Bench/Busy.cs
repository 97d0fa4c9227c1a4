using System.Collections;
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Effects;

namespace Tavelin.Frame.Bench;

/// <summary>What the steps of a scene report: when the scene is busy enough to measure, and what it showed.</summary>
internal sealed class BusyState
{
    /// <summary>True once the scene is in the state to measure.</summary>
    public bool Ready { get; set; }

    /// <summary>What the scene showed while measured (printed beside its figures).</summary>
    public string Note { get; set; } = "";
}

/// <summary>Steps that bring scenes into their busiest state.</summary>
internal static class Busy
{
    /// <summary>For scenes that are busiest as they open.</summary>
    public static IEnumerator AsBuilt(BusyState state)
    {
        yield return new WaitForSeconds(1f);
        state.Ready = true;
    }

    /// <summary>
    /// The AR viewer: the parental guide closed, the virtual camera films the card "sun" held up, the recogniser finds it and
    /// the sun stands on it;
    /// the language fan is open; while measured, the object keeps turning and the found-card burst goes off again and again.
    /// </summary>
    public static IEnumerator Viewer(BusyState state)
    {
        var waitedFrom = Time.GameTime;
        CardTray? tray = null;
        while ((tray = GameObject.FindObjectsOfType<CardTray>().FirstOrDefault()) is null && Time.GameTime - waitedFrom < 10f)
            yield return null;
        // Let the tray's pictures and the recogniser come up; a first launch shows the parental guide, which is closed.
        yield return new WaitForSeconds(1.5f);
        var controller = Controller.Instance;
        if (controller?.parentalGuideUI is { ActiveInHierarchy: true }) controller.OnCloseParentalGuide();
        tray?.Toggle("sun");
        waitedFrom = Time.GameTime;
        while (controller?.curShowingObj is null && Time.GameTime - waitedFrom < 30f) yield return null;
        state.Note = controller?.curShowingObj is { } shown ? $"{shown.Name} on its card" : "no card recognised";
        controller?.OnClickSound();
        yield return new WaitForSeconds(1f);
        var bursts = GameObject.Find("FoundParticle")?.GetComponentsInChildren<ParticleSystem>() ?? [];
        state.Ready = true;
        var lastBurst = -1f;
        while (true)
        {
            if (Time.GameTime - lastBurst > 0.8f)
            {
                foreach (var burst in bursts) burst.Play();
                lastBurst = Time.GameTime;
            }
            controller?.curShowingObj?.Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
            yield return null;
        }
    }
}
