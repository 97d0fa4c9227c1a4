/*
 * Gives a Viewer an AR session, through its session callback or by opening one later, and checks
 * what the frame loop makes of it. The quick tests wrap a FocusCamera in a ScriptedTracker and can
 * count exact steps, because no image has to be recognised. The last test films real card pictures
 * with the virtual camera, so it polls through StepUntil. Results are read from the tracking
 * system's Feed, the focus controller, the host's logs and the shown title.
 */
using System.Diagnostics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using Tavelin.Vision;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.Tests;

/// <summary>The viewer's AR session: its lifetime, the camera focus it asks for, and the whole road from camera to title.</summary>
public class ViewerSessionTests
{
    private static readonly string[] Objects = { "sun", "cat" };

    /// <summary>A camera that delivers no images but answers focus requests as told and records them.</summary>
    private sealed class FocusCamera(bool accepts) : ICameraSource
    {
        /// <summary>
        /// Kept in call order, so tests can check both the kind and the number of requests.
        /// </summary>
        public List<FocusRequest> Requests { get; } = new();
        public bool Disposed { get; private set; }
        public string Description => "focus test camera";
        public CameraIntrinsics Intrinsics => CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        public CameraFrame? Read() => null;

        public bool RequestFocus(FocusRequest request)
        {
            Requests.Add(request);
            return accepts;
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Looks the controller up afresh on each call; Single throws unless the scene holds exactly
    /// one.
    /// </summary>
    private static CameraFocusController Focus() => GameObject.FindObjectsOfType<CameraFocusController>().Single();

    [Fact]
    public void The_session_opens_with_the_viewer_and_closes_when_the_viewer_ends()
    {
        var camera = new FocusCamera(true);
        using var v = new Viewer(Objects, session: () => ARSession.Open(new ScriptedTracker(camera)));
        var tracking = v.Host.Runtime.GetSystem<TrackingSystem>();
        Assert.Same(camera, tracking.Feed?.Camera);

        // The menu scene must be registered before the home click, which leaves the viewer for it;
        // the change is only checked after the next step.
        SceneManager.Register(new SceneDefinition("MainMenu", () => new GameObject("Menu")));
        v.Controller.OnClickHome();
        v.Host.Step();
        Assert.Null(tracking.Feed);
        Assert.True(camera.Disposed);
        Assert.False(ARController.Instance.IsStarted);
    }

    [Theory]
    [InlineData(true, "Autofocus set")]
    [InlineData(false, "this device doesn't support auto focus")]
    public void Auto_focus_is_asked_once_the_camera_started_and_again_on_every_resume(bool accepts, string line)
    {
        var camera = new FocusCamera(accepts);
        using var v = new Viewer(Objects, session: () => ARSession.Open(new ScriptedTracker(camera)));
        v.Host.Step();
        Assert.Equal(new[] { FocusRequest.ContinuousAuto }, camera.Requests);
        Assert.Contains(line, v.Host.Logs);
        // The controller's focus field mirrors the camera's answer, so a refusal leaves it false.
        Assert.Equal(accepts, Focus().focus);

        v.Host.Runtime.SetPaused(true);
        v.Host.Step();
        // Pausing by itself asks for nothing; the second request comes only with the resume.
        Assert.Single(camera.Requests);
        v.Host.Runtime.SetPaused(false);
        v.Host.Step();
        Assert.Equal(2, camera.Requests.Count);
    }

    [Fact]
    public void A_camera_that_opens_after_the_focus_controller_started_is_still_asked_for_focus()
    {
        using var v = new Viewer(Objects);
        // These frames let the controller start without a camera, so a later request cannot come
        // from its start.
        v.Host.Step(3);
        v.Host.Runtime.SetPaused(true);
        v.Host.Runtime.SetPaused(false);
        Assert.False(Focus().mTrackerStarted); // no camera yet: a resume asks nothing

        var camera = new FocusCamera(true);
        // The block closes this session before the viewer, which is disposed at the end of the
        // method.
        using (ARSession.Open(new ScriptedTracker(camera)))
        {
            // Opening the session does not ask for focus; the next frame does.
            Assert.Empty(camera.Requests);
            v.Host.Step();
            Assert.Equal(new[] { FocusRequest.ContinuousAuto }, camera.Requests);
            Assert.True(Focus().focus);
        }
    }

    [Fact]
    public void Without_a_camera_a_resume_asks_nothing_and_states_from_no_camera_start_nothing()
    {
        using var v = new Viewer(Objects);
        v.Show("sun");
        v.Host.Runtime.SetPaused(true);
        v.Host.Runtime.SetPaused(false);
        v.Host.Step();
        Assert.False(Focus().mTrackerStarted);
        // Both focus messages, for success and for refusal, contain this word, so neither may have
        // been logged.
        Assert.DoesNotContain(v.Host.Logs, l => l.Contains("focus", StringComparison.OrdinalIgnoreCase));
    }

    // The virtual camera films the sun card; its frames go through the recognition pipeline on its threads and the
    // tracking system delivers the card's status to its handler, which shows the object and its title.
    [Fact]
    public void A_card_held_up_to_the_camera_reaches_the_title_through_recognition_and_tracking()
    {
        var work = Directory.CreateTempSubdirectory("tavelin-e2e-");
        try
        {
            // Only the two cards under test are copied here, and the cache folder lies beside them
            // in the same new directory, so no earlier run's cache is read.
            var cards = Path.Combine(work.FullName, "Cards");
            Directory.CreateDirectory(cards);
            foreach (var name in Objects)
                File.Copy(Path.Combine(ContentPaths.Root, "Cards", name + ".png"), Path.Combine(cards, name + ".png"));
            // Captured by the callback below, because the test needs the session's camera to hold
            // cards up to it.
            ARSession? opened = null;
            // Declared inside the try so that the viewer is disposed before the finally block
            // deletes the folder its session works from.
            using var v = new Viewer(Objects, session: () => opened = ARSession.Open("virtual", cards, Path.Combine(work.FullName, "cache")));
            var camera = Assert.IsType<VirtualCamera>(opened!.Camera);
            Assert.Equal("", v.Title);
            Assert.NotNull(GameObject.Find("TrayTab"));

            camera.HoldUp("sun");
            Assert.True(StepUntil(v, () => v.Title == "SUN"), "the sun card was not recognised");
            Assert.True(v.IsShown("sun"));
            Assert.False(v.IsShown("cat"));
            Assert.NotNull(v.Host.Runtime.FindSystem<TrackingSystem>()?.Feed);
            // The virtual camera turns the focus request down, which shows that the request was
            // made in this setup too.
            Assert.Contains("this device doesn't support auto focus", v.Host.Logs);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    // Recognition runs on real threads: step frames until the condition holds, with a generous limit for a loaded machine.
    private static bool StepUntil(Viewer v, Func<bool> condition)
    {
        // The limit is real time, not a number of frames, since the worker threads do not advance
        // with the steps.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (condition()) return true;
            v.Host.Step();
            // Gives the recognition threads time between frames instead of spinning through steps.
            Thread.Sleep(5);
        }
        // One last look, as the final step may have met the condition just as the time ran out.
        return condition();
    }
}
