/*
 * Tests small decorative scripts one by one on a headless host: drifting clouds, buttons that grow
 * when pressed, particles that follow an object's scale, a script that places an object, and the
 * music player. Where a script draws random numbers, a test may queue the exact draws, so each
 * frame has one right result that can be worked out by hand. The random source and the music
 * player's instance are static and outlive a test, so they are put back afterwards.
 */
using System.Numerics;
using Tavelin.App.Common;
using Tavelin.App.Scenes;
using Tavelin.App.Shell;
using Tavelin.Engine;
using Tavelin.Engine.Effects;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public sealed class DecorationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own host.
    /// </summary>
    private readonly HeadlessHost _host = new(1280, 720);

    public void Dispose()
    {
        // Comes first, so a failing check below cannot leave a scripted source behind for the next
        // test.
        RandomSource.Use(new SystemRandomSource());
        _host.AssertNoScriptExceptions();
        _host.Dispose();
    }

    /// <summary>
    /// A sprite whose only border is the left one, the number CloudMover takes as its margin.
    /// </summary>
    private static Sprite Cloud(float leftBorder) => new(new Texture2D(4, 2), new Vector4(leftBorder, 0, 0, 0));

    [Fact]
    public void A_cloud_drifts_right_at_a_new_speed_each_frame_and_comes_back_from_the_left_with_a_new_picture()
    {
        var sprites = new[] { Cloud(30), Cloud(0), Cloud(0) };
        // Start picks sprite 0 (border 30); the frames draw speeds 5, 19 and 12; the wrap picks sprite 2.
        var random = new ScriptedRandom(0, 5, 19, 12, 2);
        RandomSource.Use(random);
        // Half-second frames halve the drawn speeds: 5, 19 and 12 become moves of 2.5, 9.5 and 6.
        _host.TimeStep = 0.5f;
        var canvas = Ui.CreateCanvas("UI");
        var image = Ui.CreateObject("Cloud", canvas.Transform).AddComponent<Image>();
        var cloud = image.GameObject.AddComponent<CloudMover>();
        cloud.sprites = sprites;
        // The wrap point: the first sprite's border, the 1280 of the screen width and a fixed 50,
        // so 1360.
        var edge = 30f + 1280f + 50f;
        // Starts at 1348, so the frames give 1350.5, then exactly 1360, and then 1366, which is
        // past the edge and wraps to -1360.
        image.Transform.LocalPosition = new Vector3(edge - 12f, 120f, 0f);
        image.Transform.LocalRotation = Quaternion.Identity;

        _host.Step();
        Assert.True(cloud.isMove);
        Assert.Equal(30f, cloud.sprWidth);
        Assert.Same(sprites[0], image.Sprite);
        Assert.Equal(edge - 9.5f, image.Transform.LocalPosition.X, 3);
        _host.Step();
        // Exactly at the edge is not past it.
        Assert.Equal(edge, image.Transform.LocalPosition.X, 3);
        Assert.Same(sprites[0], image.Sprite);
        _host.Step();
        // Past the edge: back at the far left at the same height, with the new picture; the margin stays.
        Assert.Equal(new Vector3(-1280f - 30f - 50f, 120f, 0f), image.Transform.LocalPosition);
        Assert.Same(sprites[2], image.Sprite);
        // Still 30 although the new sprite has a border of 0: the margin is taken from the first
        // picture and not read again.
        Assert.Equal(30f, cloud.sprWidth);
        // Every scripted number was used, so the script drew neither a speed nor a picture less
        // than expected.
        Assert.Equal(0, random.PendingInts);
    }

    [Fact]
    public void Cloud_speeds_are_whole_numbers_from_5_to_19()
    {
        var seen = new HashSet<float>();
        var canvas = Ui.CreateCanvas("UI");
        var image = Ui.CreateObject("Cloud", canvas.Transform).AddComponent<Image>();
        image.GameObject.AddComponent<CloudMover>().sprites = [Cloud(0)];
        // With frames of one second the distance moved in a frame is the speed itself.
        _host.TimeStep = 1f;
        _host.Step();
        // Speeds are really random here. With 15 possible values, 600 frames make a missing one
        // practically impossible, and whole-number positions subtract exactly, so the set can be
        // compared without a tolerance.
        for (var i = 0; i < 600; i++)
        {
            var before = image.Transform.LocalPosition.X;
            _host.Step();
            var moved = image.Transform.LocalPosition.X - before;
            if (moved > 0) seen.Add(moved); // not the frames that wrap round
        }
        Assert.Equal(Enumerable.Range(5, 15).Select(v => (float)v), seen.Order());
    }

    [Fact]
    public void A_pressed_button_grows_by_a_fifth_or_an_answer_by_a_tenth_and_any_release_resets_every_one()
    {
        var canvas = Ui.CreateCanvas("UI");
        // The two buttons differ only in place and in tag, and the tag decides the growth: 1.1 for
        // "Answer", 1.2 otherwise.
        Button Make(string name, string tag, float x)
        {
            var b = UiKit.Centred(Ui.CreateObject(name, canvas.Transform).AddComponent<Image>(), new Vector2(0.5f), new Vector2(x, 0), new Vector2(200));
            b.GameObject.Tag = tag;
            b.GameObject.AddComponent<ButtonPressLearge>();
            return b.GameObject.AddComponent<Button>();
        }
        var plain = Make("Plain", "Untagged", -400);
        var answer = Make("Answer", "Answer", 400);
        _host.Step();

        foreach (var (pressed, other, grown) in new[] { (plain, answer, 1.2f), (answer, plain, 1.1f) })
        {
            var centre = pressed.GameObject.Rect().ScreenCenter()!.Value;
            _host.PointerDown(centre.X, centre.Y);
            _host.Step();
            // The script sets z to 0 while the button is pressed, and the release brings back one
            // on all three axes.
            Assert.Equal(new Vector3(grown, grown, 0f), pressed.Transform.LocalScale);
            Assert.Equal(Vector3.One, other.Transform.LocalScale);
            // Released far from the button, the press still ends.
            _host.PointerUp(5, 5);
            _host.Step();
            Assert.Equal(Vector3.One, pressed.Transform.LocalScale);
        }
        // One log line for each of the two presses, so the button that was not pressed logged
        // nothing.
        Assert.Equal(2, _host.Logs.Count(l => l == "Calling Onclick"));

        // Both are enlarged by hand, with no press on either. A click on an empty spot still
        // resets them, so the reset does not depend on which button was pressed.
        plain.Transform.LocalScale = new Vector3(1.2f, 1.2f, 0f);
        answer.Transform.LocalScale = new Vector3(1.1f, 1.1f, 0f);
        _host.Click(10, 10);
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);
        Assert.Equal(Vector3.One, answer.Transform.LocalScale);
    }

    [Fact]
    public void Doubling_the_scale_doubles_both_ends_of_the_particles_start_size()
    {
        var go = new GameObject("Boy");
        var first = new GameObject("A").AddComponent<ParticleSystem>();
        var second = new GameObject("B").AddComponent<ParticleSystem>();
        first.StartSizeMin = 0.05f;
        first.StartSizeMax = 0.2f;
        var boy = go.AddComponent<BoyScript>();
        boy.parts = [first, second];
        // Each frame draws one size per system; scripted at the ends of each range.
        RandomSource.Use(new ScriptedRandom().QueueFloats(0.05f, 0.2f, 0.1f, 0.4f));
        _host.Step();
        // Each divider is the starting scale over a starting size: 1 / 0.05 = 20 and 1 / 0.2 = 5.
        // Later sizes are the scale over these.
        Assert.Equal(20f, boy.minDivider, 3);
        Assert.Equal(5f, boy.maxDivider, 3);
        // Each system gets a single drawn size per frame as both its minimum and its maximum, so
        // the pair is equal.
        Assert.Equal((0.05f, 0.05f), (first.StartSizeMin, first.StartSizeMax));
        Assert.Equal((0.2f, 0.2f), (second.StartSizeMin, second.StartSizeMax));

        go.Transform.LocalScale = new Vector3(2f);
        _host.Step();
        // At scale 2 the range is 2 / 20 = 0.1 to 2 / 5 = 0.4. The first system's own sizes were
        // both 0.05 by now, so the range must come from the stored dividers.
        Assert.Equal(0.1f, first.StartSizeMin, 4);
        Assert.Equal(0.4f, second.StartSizeMax, 4);
        // Out of range draws would have thrown: a scale of 2 allows 0.1 to 0.4 only.
    }

    [Fact]
    public void TestUnitVector_places_its_object_once_up_and_to_the_right()
    {
        var anchor = new GameObject("Anchor");
        anchor.Transform.Position = new Vector3(10f, -20f, 5f);
        var placed = new GameObject("Placed");
        anchor.AddComponent<TestUnitVector>().obj = placed;
        _host.Step();
        // About 250.85 right of the anchor and 250.53 above it; z is 0 and not the anchor's 5.
        Assert.Equal(new Vector3(260.8509f, 230.52533f, 0f), placed.Transform.Position);
        // Moved away by hand, the object stays there for three frames, so the placing happens once
        // and not every frame.
        placed.Transform.Position = Vector3.Zero;
        _host.Step(3);
        Assert.Equal(Vector3.Zero, placed.Transform.Position);
    }

    [Fact]
    public void MusicPlayer_survives_loads_alone_and_never_plays_in_this_apps_scenes()
    {
        // Cleared before the scenes load, since a player kept from elsewhere would make the new
        // one the duplicate.
        MusicPlayer.instance = null;
        // Both scenes make a player of their own, so the second load produces a duplicate that has
        // to go.
        void Build()
        {
            var go = new GameObject("Player");
            go.AddComponent<AudioSource>().Clip = new AudioClip("tune", "tune.ogg", 10f);
            go.AddComponent<MusicPlayer>();
        }
        SceneManager.Register(new SceneDefinition(MainMenuScene.Name, Build));
        SceneManager.Register(new SceneDefinition("Menu", Build));
        _host.LoadScene(MainMenuScene.Name);
        _host.Step();
        var first = MusicPlayer.instance!;
        Assert.False(first.GetComponent<AudioSource>()!.IsPlaying);
        SceneManager.LoadScene("Menu");
        // Gives the load and the removal of the second player time to finish before the objects
        // are counted.
        _host.Step(2);
        Assert.Same(first, MusicPlayer.instance);
        Assert.Single(_host.Runtime.Objects, o => o.Name == "Player");
        MusicPlayer.instance = null;
    }
}
