/*
 * Adds a second page to the gallery scene, with a button that swaps it for the scene's own panels.
 * Install queues Build as a scene extension, and the scene runs it after making its own objects,
 * which Build then looks up by name. The page has two roots, a UI page of easing rows and a world
 * object with the cube and the sparkles, and Show switches both together. After the build the
 * motion runs itself: tweens restart each other from their completion callbacks, and two small
 * scripts answer taps and presses.
 */
using System.Numerics;
using Tavelin.App;
using Tavelin.Engine;
using Tavelin.Engine.Animation;
using Tavelin.Engine.Effects;
using Tavelin.Engine.Physics;
using Tavelin.Engine.Touch;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;
using static Tavelin.Gallery.GalleryPalette;

namespace Tavelin.Gallery;

/// <summary>
/// The engine kits' page of the UI gallery, behind a "Kits" button in the top-right corner: a ball per easing curve
/// moving to and fro, a cube that spins by a clip, hops when tapped and scales by pinch (Ctrl+drag) or the wheel, and
/// star sparkles wherever the pointer goes down off the UI.
/// </summary>
public static class KitsGallery
{
    /// <summary>
    /// Distance in the row's own units: a ball placed at 220 travels to 220 + 480 = 700 in a row
    /// 820 wide.
    /// </summary>
    private const float BallTravel = 480f;
    private const float BallSeconds = 1.5f;

    /// <summary>Adds the page to <see cref="UiGalleryScene"/> (once, however often it is called).</summary>
    public static void Install()
    {
        // Contains finds an earlier registration because two delegates to the same static method
        // compare equal. Call this before the gallery scene loads, since the scene reads the list
        // while it builds.
        if (!UiGalleryScene.Extensions.Contains(Build)) UiGalleryScene.Extensions.Add(Build);
    }

    private static void Build()
    {
        // Both panels exist by now because extensions run last. OfType drops a null result, so a
        // panel that is not found is simply left out of the switching. The references are kept so
        // that Show need not search by name again.
        var uiPages = new[] { GameObject.Find("Controls"), GameObject.Find("Words") }.OfType<GameObject>().ToList();
        var canvas = Ui.CreateCanvas("Kits", sortOrder: 1);
        var page = Ui.CreateObject("KitsPage", canvas.Transform);
        page.Rect().Stretch();
        BuildEaseRows(page.Transform);
        var hint = Ui.CreateObject("Hint", page.Transform);
        hint.Rect().Place(new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(900f, 120f));
        var hintText = Ui.CreateLabel("Text", hint.Transform, "Click for sparkles. Tap the cube. Ctrl+drag or wheel scales it.", 34f, Navy);
        hintText.Bold = true;
        var world = BuildWorld();

        // The button hangs on the canvas and not on the page, so it stays visible when Show hides
        // the page.
        var toggle = Ui.CreateImage("KitsButton", canvas.Transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(220f, 96f),
            Violet, UiSprites.RoundedRect(32));
        var label = Ui.CreateLabel("Label", toggle.Transform, "Kits", 44f, Navy);
        label.Bold = true;
        var showingKits = false;
        // The one place that changes the page: flag, both roots, the gallery's panels and the
        // caption move together. The caption names the page the next press leads to, so it reads
        // "Controls" while the kits show.
        void Show(bool kits)
        {
            showingKits = kits;
            page.SetActive(kits);
            world.SetActive(kits);
            foreach (var p in uiPages) p.SetActive(!kits);
            label.Value = kits ? "Controls" : "Kits";
        }
        toggle.GameObject.AddComponent<Button>().OnClick.AddListener(() => Show(!showingKits));
        // The page and the world were built active, so this call is needed to start on the
        // gallery's own panels with the flag and the caption in agreement.
        Show(false);
    }

    private static void BuildEaseRows(Transform page)
    {
        var panel = Ui.CreateImage("Eases", page, new Vector2(0f, 0.5f), new Vector2(60f, -40f), new Vector2(860f, 900f),
            Panel, UiSprites.RoundedRect(40));
        var eases = Enum.GetValues<Ease>();
        // The rows share 860 whatever the number of easing curves, and text and balls scale with
        // them. Ten curves would give rows of 86, text of 60.2 and balls 68.8 across.
        var rowHeight = 860f / eases.Length;
        Vector4[] colours = [Sky, Sun, Leaf, Coral, Violet];
        for (var i = 0; i < eases.Length; i++)
        {
            var row = Ui.CreateObject(eases[i].ToString(), panel.Transform);
            row.Rect().Place(new Vector2(0f, 1f), new Vector2(20f, -20f - i * rowHeight), new Vector2(820f, rowHeight));
            var name = Ui.CreateObject("Name", row.Transform);
            name.Rect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, rowHeight));
            Ui.CreateLabel("Text", name.Transform, eases[i].ToString(), rowHeight * 0.7f, Navy, TextAnchor.MiddleLeft);
            // Five colours repeat down the rows, so the sixth ball has the first colour again.
            var ball = Ui.CreateImage("Ball", row.Transform, new Vector2(0f, 0.5f), new Vector2(220f, 0f),
                new Vector2(rowHeight * 0.8f), colours[i % colours.Length], UiSprites.Circle(64));
            PingPong(ball.Transform, eases[i]);
        }
    }

    // Moves to and fro for as long as the ball lives; the chain ends when the scene unloads and drops the tween.
    private static void PingPong(Transform ball, Ease ease)
    {
        // Both ends are fixed once, after the row has placed the ball, so repeated trips cannot
        // drift. Reading the position at each turn would carry any error along.
        var start = ball.LocalPosition;
        var end = start + new Vector3(BallTravel, 0f, 0f);
        // Each function starts one tween and returns; the opposite one is called only when that
        // tween completes, so the two never run on the ball together.
        void Forward() => Tween.MoveLocal(ball, end, BallSeconds, ease).OnComplete(Back);
        void Back() => Tween.MoveLocal(ball, start, BallSeconds, ease).OnComplete(Forward);
        Forward();
    }

    private static GameObject BuildWorld()
    {
        // Everything of the page that is not UI hangs under this root, so Show can hide it with
        // one call.
        var world = new GameObject("KitsWorld");
        world.AddComponent<SparkleOnPress>();
        var model = new GameObject("KitsCube");
        model.Transform.SetParent(world.Transform, keepWorld: false);
        model.Transform.LocalPosition = new Vector3(2.6f, 0.4f, 6f);
        // Pinching scales this parent while the hop clip scales the child, so neither overwrites
        // the other. The limits keep the scale between 0.5 and 2.5 on each axis.
        model.AddComponent(new PinchScale { Clamp = true, MinimumScale = new Vector3(0.5f), MaximumScale = new Vector3(2.5f) });
        // The clips' tracks address this object by the name "Cube"; renaming it means changing the
        // tracks too.
        var cube = new GameObject("Cube");
        cube.Transform.SetParent(model.Transform, keepWorld: false);
        cube.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(1.4f)), Material = new Material { Color = Sun } });
        // As large as the mesh, so the area that takes taps matches the cube that is drawn.
        cube.AddComponent(new BoxCollider { Size = new Vector3(1.4f) });
        cube.AddComponent<HopOnTap>();

        // The spin turns 120 degrees every 2 s, a full turn in 6 s. The last key, 360 degrees, is
        // the same pose as the first, so the loop has no jump. The 20 degree tilt is in every key
        // because the track sets the whole rotation.
        var animation = model.AddComponent(new ClipAnimation
        {
            DefaultClip = new AnimationClip("spin", 6f, true, new[]
            {
                new AnimationTrack("Cube", TrackProperty.Rotation, new[] { 0f, 2f, 4f, 6f },
                    new[] { new Vector3(20, 0, 0), new Vector3(20, 120, 0), new Vector3(20, 240, 0), new Vector3(20, 360, 0) }),
            }),
        });
        // Does not loop, so playing ends after 0.6 s, which is what HopOnTap waits for. Both
        // tracks begin and end at the rest pose, so the spin, which moves and scales nothing,
        // takes over without leaving an offset.
        animation.AddClip(new AnimationClip("hop", 0.6f, false, new[]
        {
            new AnimationTrack("Cube", TrackProperty.Position, new[] { 0f, 0.3f, 0.6f },
                new[] { Vector3.Zero, new Vector3(0, 1f, 0), Vector3.Zero }, KeyInterpolation.Smooth),
            new AnimationTrack("Cube", TrackProperty.Scale, new[] { 0f, 0.3f, 0.6f },
                new[] { Vector3.One, new Vector3(0.8f, 1.25f, 0.8f), Vector3.One }, KeyInterpolation.Smooth),
        }), "hop");
        return world;
    }

    /// <summary>Plays the hop when its cube is tapped, then goes back to spinning.</summary>
    private sealed class HopOnTap : Script
    {
        private ClipAnimation? _animation;

        /// <summary>
        /// Looked up in Start because BuildWorld adds the animation to the parent only after it has
        /// added this script.
        /// </summary>
        protected override void Start() => _animation = GetComponentInParent<ClipAnimation>();

        protected override void OnTap() => _animation?.Play("hop");

        protected override void Update()
        {
            // Play without a name starts the default clip, the spin. This runs each frame, so the
            // spin resumes on the first update that finds the hop over; with no animation the
            // pattern fails and nothing happens.
            if (_animation is { IsPlaying: false }) _animation.Play();
        }
    }

    /// <summary>Creates a burst of star sparkles three units in front of the camera where the pointer goes down off the UI.</summary>
    private sealed class SparkleOnPress : Script
    {
        protected override void Update()
        {
            // True only in the frame the button goes down, so holding it makes one burst. Without
            // a main camera there is no way to place the burst, so the press is ignored.
            if (!Input.GetMouseButtonDown(0) || Camera.Main is not { } camera) return;
            // With no hit test the comparison is null == true, which is false, so the press counts
            // as off the UI.
            if (Runtime.Current.UiHitTest?.IsOverUi(Input.PointerPosition) == true) return;
            var sparkle = new GameObject("Sparkle");
            // Under the page's world root, so a burst still in flight disappears when the page is
            // switched off.
            sparkle.Transform.SetParent(Transform, keepWorld: false);
            sparkle.Transform.Position = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 3f));
            sparkle.Transform.Rotation = camera.Transform.Rotation;
            // Each press makes a new object, and the stop action removes it once the burst is
            // over, about 0.1 + 0.8 = 0.9 s later; without it they would pile up under the root.
            sparkle.AddComponent(new ParticleSystem
            {
                BurstCount = 24, Duration = 0.1f, StartLifetime = 0.8f, StartSpeed = 1.4f, StartSizeMin = 0.05f, StartSizeMax = 0.16f,
                StartColor = Coral, Shape = ParticleShape.Circle, Sprite = ParticleSprite.Star,
                Gravity = new Vector3(0, -1.5f, 0), EndSizeFactor = 0.3f, AngularSpeed = 180f,
                StopAction = ParticleStopAction.Destroy,
            });
        }
    }
}
