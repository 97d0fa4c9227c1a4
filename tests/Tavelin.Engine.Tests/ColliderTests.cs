/*
 * Checks ray casts, pointer events on colliders and the camera's screen-to-world conversion. The
 * constructor makes a camera at the origin looking along +z on a 1280 x 800 screen, so the middle
 * pixel (640, 400) looks straight down the z axis. Target places an object with a collider and a
 * ContactRecorder, and the recorders share one event list. Pointer tests drive the host's mouse
 * and compare that list, clearing it between cases; ray tests query the physics directly.
 */
using System.Numerics;
using Tavelin.Engine.Physics;

namespace Tavelin.Engine.Tests;

public sealed class ColliderTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 800);
    private readonly List<string> _events = new();
    private readonly Camera _camera;

    public ColliderTests()
    {
        _camera = new GameObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private GameObject Target(string name, Vector3 position, Collider collider)
    {
        var go = new GameObject(name) { Transform = { Position = position } };
        go.AddComponent(collider);
        go.AddComponent(new ContactRecorder { Events = _events, Label = name });
        return go;
    }

    [Fact]
    public void RaycastFindsTheNearestEnabledColliderOnAnActiveObject()
    {
        var near = Target("near", new Vector3(0, 0, 5), new BoxCollider());
        var far = Target("far", new Vector3(0, 0, 9), new SphereCollider { Radius = 1 });
        // The direction has length 2 on purpose: the distance must come out in world units. The
        // box's front face is at 5 - 0.5 = 4.5, not at 2.25 direction lengths.
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 2));

        Assert.True(Physics.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.GameObject);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);

        near.GetComponent<BoxCollider>()!.Enabled = false;
        // With the box disabled the ray goes on to the sphere, whose near side is at 9 - 1 = 8.
        Assert.True(Physics.Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.GameObject);
        Assert.Equal(8f, hit.Distance, 4);

        far.SetActive(false);
        Assert.False(Physics.Physics.Raycast(ray, out _));
        Assert.False(Physics.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void BoxFollowsItsObjectsRotationAndScale()
    {
        // The centre is in local space, so the x scale of 2 set below moves it from 2 to 4 and
        // widens the box to x 3..5. The depth of 0.1 puts the front face at 10 - 0.05 = 9.95.
        var go = Target("plank", new Vector3(0, 0, 10), new BoxCollider { Size = new Vector3(1, 1, 0.1f), Center = new Vector3(2, 0, 0) });
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var sideways = new Ray(new Vector3(4, 0, 0), Vector3.UnitZ);
        Assert.True(Physics.Physics.Raycast(sideways, out var hit));
        Assert.Equal(9.95f, hit.Distance, 4);

        // The quarter turn swings the offset centre from (4, 0, 10) onto the z axis, so the ray at
        // x = 4 passes it by.
        go.Transform.Rotate(Vector3.UnitY, 90f);
        Assert.False(Physics.Physics.Raycast(sideways, out _));
    }

    [Fact]
    public void TapOnlyWhenReleasedOverThePressedCollider()
    {
        Target("apple", new Vector3(0, 0, 5), new SphereCollider { Radius = 0.5f });
        Target("pear", new Vector3(2, 0, 5), new BoxCollider());
        var pearScreen = _camera.WorldToScreenPoint(new Vector3(2, 0, 5));
        // Screen points count y upwards from the bottom, while the host's pointer counts it down
        // from the top, so y is flipped.
        var pearTopLeft = new Vector2(pearScreen.X, 800 - pearScreen.Y);

        _host.Click(640, 400);
        Assert.Equal(new[] { "apple.Down", "apple.Up", "apple.Tap" }, _events);

        _events.Clear();
        // Released over the pear: the apple still gets its Up but no Tap, and the pear, which was
        // never pressed, gets nothing.
        _host.Drag(new Vector2(640, 400), pearTopLeft, 3);
        Assert.Equal(new[] { "apple.Down", "apple.Up" }, _events);

        _events.Clear();
        // A few pixels of movement stay on the apple, so this still counts as a tap.
        _host.Drag(new Vector2(640, 400), new Vector2(643, 402), 2);
        Assert.Equal(new[] { "apple.Down", "apple.Up", "apple.Tap" }, _events);

        _events.Clear();
        _host.Click(100, 100);
        Assert.Empty(_events);
    }

    [Fact]
    public void PressOverUiReachesNoCollider()
    {
        Target("apple", new Vector3(0, 0, 5), new SphereCollider());
        // The hit test claims the whole screen as UI, so a click straight on the apple must be
        // swallowed.
        _host.Runtime.UiHitTest = new EverythingIsUi();
        _host.Click(640, 400);
        Assert.Empty(_events);
    }

    [Fact]
    public void DisabledScriptsGetNoPointerCallsAndDisabledCollidersNoPress()
    {
        var apple = Target("apple", new Vector3(0, 0, 5), new SphereCollider());
        // First the collider can be hit but its script is off; then the script is on but there is
        // no collider to hit.
        apple.GetComponent<ContactRecorder>()!.Enabled = false;
        _host.Click(640, 400);
        Assert.Empty(_events);
        apple.GetComponent<ContactRecorder>()!.Enabled = true;
        apple.GetComponent<SphereCollider>()!.Enabled = false;
        _host.Click(640, 400);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(640, 400, 3)]
    [InlineData(0, 0, 1)]
    [InlineData(1280, 800, 10)]
    [InlineData(100.5f, 700.25f, 0.5f)]
    public void ScreenToWorldAndBackIsTheSamePoint(float x, float y, float depth)
    {
        // The camera is moved and turned so that a conversion ignoring either one would be caught.
        _camera.Transform.Position = new Vector3(1, 2, -3);
        _camera.Transform.Rotation = Rotations.Euler(10, 30, 0);
        var world = _camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = _camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        // Depth is measured along the camera's forward axis and not as straight distance: taken
        // into camera space, the point's z equals it, even for a corner of the screen.
        var view = Vector3.Transform(world - _camera.Transform.Position, Quaternion.Inverse(_camera.Transform.Rotation));
        Assert.Equal(depth, view.Z, 3);
    }

    [Fact]
    public void ScreenCentreLiesOnTheCameraAxisAndYGrowsUpwards()
    {
        var centre = _camera.ScreenToWorldPoint(new Vector3(640, 400, 3));
        Assert.Equal(new Vector3(0, 0, 3), centre);
        // y = 700 is above the middle only because screen y grows upwards.
        var upper = _camera.ScreenToWorldPoint(new Vector3(640, 700, 3));
        Assert.True(upper.Y > 0);
        var right = _camera.ScreenToWorldPoint(new Vector3(1000, 400, 3));
        Assert.True(right.X > 0);
    }

    private sealed class EverythingIsUi : IUiHitTest
    {
        public bool IsOverUi(Vector2 screenPoint) => true;
    }
}
