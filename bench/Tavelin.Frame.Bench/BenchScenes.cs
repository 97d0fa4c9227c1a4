using Tavelin.App.Scenes;

namespace Tavelin.Frame.Bench;

/// <summary>
/// The scenes the benchmark runs, each with the steps that bring it to its busiest state. A new scene joins with one
/// line here: its name and its steps (<see cref="Busy.AsBuilt"/> when the scene is busiest as it opens).
/// </summary>
internal static class BenchScenes
{
    public static readonly BenchScene[] All =
    [
        new(ARScene.Name, Busy.Viewer),
        new(MainMenuScene.Name, Busy.AsBuilt),
        new(LPMenuScene.Name, Busy.AsBuilt),
        new(LPScene.Name, Busy.AsBuilt),
        new(LPLocalScene.Name, Busy.AsBuilt),
        new(MatchingScene.Name, Busy.AsBuilt),
    ];
}

/// <summary>A scene to measure and the steps that make it busy.</summary>
/// <param name="Name">The registered scene name.</param>
/// <param name="Prepare">Steps run as a frame routine in the scene until it is in its busiest state; they may keep running (and
/// keep the scene busy) while frames are measured.</param>
internal sealed record BenchScene(string Name, Func<BusyState, System.Collections.IEnumerator> Prepare);
