/*
 * Tests how card statuses and camera events travel from a tracker to the code that listens for
 * them. A ScriptedTracker stands in for recognition: it is given to the TrackingSystem directly or
 * through an ARSession, and its states take effect when the headless host steps a frame. Recorder
 * and FocusCamera log the calls they receive so that the tests can compare them. The AR controller
 * and camera device are reached through static instances, so each test ends by stopping tracking
 * and disposing its host.
 */
using System.Numerics;
using Tavelin.Engine;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;
using Tavelin.Vision.Tracking;

namespace Tavelin.Vision.Tests;

public sealed class TrackingLayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private sealed class Recorder : ITrackableEventHandler
    {
        public List<(TrackingStatus From, TrackingStatus To)> Calls { get; } = [];
        public void OnTrackableStateChanged(TrackingStatus previousStatus, TrackingStatus newStatus) => Calls.Add((previousStatus, newStatus));
    }

    private static TrackableBehaviour Card(string name)
    {
        var card = new GameObject(name).AddComponent<TrackableBehaviour>();
        card.CardName = name;
        return card;
    }

    [Fact]
    public void RegistrationDeliversTheCurrentStatusAtOnceThenEveryChange()
    {
        TrackableBehaviour card = Card("sun");
        card.ReportStatus(TrackingStatus.TRACKED);
        var handler = new Recorder();

        card.RegisterTrackableEventHandler(handler);
        // Repeating the current status must not call the handler: only two calls are expected
        // below, one from the registration and one from the change to NO_POSE.
        card.ReportStatus(TrackingStatus.TRACKED);
        card.ReportStatus(TrackingStatus.NO_POSE);

        // The call made on registration carries the current status as both the previous and the
        // new one.
        Assert.Equal([(TrackingStatus.TRACKED, TrackingStatus.TRACKED), (TrackingStatus.TRACKED, TrackingStatus.NO_POSE)], handler.Calls);
    }

    [Fact]
    public void TheScriptedTrackerReachesHandlersInTheTrackingPhaseAndPlacesTheCard()
    {
        var camera = new GameObject("AR camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<ARCamera>();
        // The camera is moved off the origin so that the check below can tell a pose relative to
        // the camera from a world position: (0, 1, 0) plus (0, 0, 0.3) gives (0, 1, 0.3).
        camera.Transform.Position = new Vector3(0, 1, 0);
        TrackableBehaviour sun = Card("sun"), moon = Card("moon");
        var handler = new Recorder();
        sun.RegisterTrackableEventHandler(handler);
        var tracker = new ScriptedTracker();
        _host.Runtime.GetSystem<TrackingSystem>().Use(tracker);
        var pose = new CardPose(new Vector3(0, 0, 0.3f), Quaternion.Identity);

        tracker.SetStatus("sun", TrackingStatus.DETECTED, pose);
        // The single call is the one delivered on registration.
        Assert.Single(handler.Calls); // nothing before the next frame
        _host.Step();

        Assert.Equal((TrackingStatus.NO_POSE, TrackingStatus.DETECTED), handler.Calls[^1]);
        // The second card has no scripted state and must not be affected by the first one's.
        Assert.Equal(TrackingStatus.NO_POSE, moon.CurrentStatus);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0.3f), sun.Transform.Position) < 1e-5f);
        Assert.Equal((float)PoseEstimator.CardWidth, sun.Transform.LocalScale.X, 1e-6f);

        tracker.SetStatus("sun", TrackingStatus.NO_POSE);
        _host.Step();
        Assert.Equal((TrackingStatus.DETECTED, TrackingStatus.NO_POSE), handler.Calls[^1]);
    }

    private sealed class FocusCamera(bool accepts) : ICameraSource
    {
        /// <summary>
        /// Holds refused requests as well, since each is added before the answer is returned.
        /// </summary>
        public List<FocusRequest> Requests { get; } = [];
        public string Description => "test camera";
        public CameraIntrinsics Intrinsics => CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        /// <summary>
        /// Supplies no frame; the started callback is still expected after one step with this
        /// camera.
        /// </summary>
        public CameraFrame? Read() => null;
        public bool RequestFocus(FocusRequest request)
        {
            Requests.Add(request);
            return accepts;
        }
        public void Dispose()
        {
        }
    }

    [Fact]
    public void TheStartedCallbackRunsOnceACameraDeliversAndAtOnceAfterwardsUntilTheSessionEnds()
    {
        int calls = 0;
        ARController.Instance.RegisterStartedCallback(() => calls++);
        _host.Runtime.GetSystem<TrackingSystem>().Use(new ScriptedTracker());
        _host.Step();
        Assert.Equal(0, calls); // states without a camera start no AR camera

        // Leaving this block disposes the session, which must clear both the started state and the
        // feed checked below.
        using (ARSession.Open(new ScriptedTracker(new FocusCamera(false))))
        {
            Assert.Equal(0, calls);
            _host.Step();
            Assert.Equal(1, calls);
            ARController.Instance.RegisterStartedCallback(() => calls++);
            // Registered after the start, the second callback runs immediately, without a step,
            // and the first does not run again: 1 + 1 = 2.
            Assert.Equal(2, calls);
        }
        Assert.False(ARController.Instance.IsStarted);
        Assert.Null(_host.Runtime.GetSystem<TrackingSystem>().Feed);
    }

    [Theory]
    [InlineData(FocusRequest.Normal)]
    [InlineData(FocusRequest.ContinuousAuto)]
    [InlineData((FocusRequest)7)]
    public void FocusRequestsAreRefusedWithoutACameraWithFocusControls(FocusRequest mode)
    {
        _host.Runtime.GetSystem<TrackingSystem>().Use(new ScriptedTracker());
        Assert.False(CameraDevice.Instance.SetFocusMode(mode));
    }

    [Fact]
    public void FocusRequestsReachTheCameraOfTheSessionAndOnlyWhileItIsOpen()
    {
        var camera = new FocusCamera(true);
        using (ARSession.Open(new ScriptedTracker(camera)))
            Assert.True(CameraDevice.Instance.SetFocusMode(FocusRequest.ContinuousAuto));
        Assert.False(CameraDevice.Instance.SetFocusMode(FocusRequest.ContinuousAuto));
        // One entry proves that the request made after the session closed never reached the
        // camera.
        Assert.Equal([FocusRequest.ContinuousAuto], camera.Requests);
    }

    public void Dispose()
    {
        // FindSystem may return null, in which case there is nothing to stop; stopping comes
        // before the host that owns the runtime is disposed.
        _host.Runtime.FindSystem<TrackingSystem>()?.Stop();
        _host.Dispose();
    }
}
