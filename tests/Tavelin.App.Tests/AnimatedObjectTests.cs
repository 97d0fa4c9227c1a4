/*
 * Checks how AnimateSoundScript pairs animation clips with sounds, and how TextObjScript glides to
 * its height, in a headless host whose time moves only when a test steps it. The nested Model
 * builds the scene, runs the first step so that the script starts up, and exposes the parts to
 * look at. Tests then call PlayAnimSound, step to just before and just after an expected end, and
 * compare the current clip and the audio state.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.Animation;

namespace Tavelin.App.Tests;

public class AnimatedObjectTests
{
    /// <summary>A model with entries of the given sound lengths and play times under an object that carries the audio source.</summary>
    private sealed class Model : IDisposable
    {
        public Model(params (float Sound, float PlayTime)[] entries) : this(null, entries) { }

        /// <summary>
        /// Loads the scene, runs beforeStart if given, then takes the first step, in which the
        /// script starts up. The hook therefore sees a script that is built but not yet started;
        /// its return value is ignored.
        /// </summary>
        public Model(Func<AnimateSoundScript, bool>? beforeStart, params (float Sound, float PlayTime)[] entries)
        {
            Host = new HeadlessHost();
            SceneManager.Register(new SceneDefinition("Test", () =>
            {
                var owner = new GameObject("toy");
                // The audio source sits on the parent while the animation and the script sit on
                // the child, so these tests also depend on the script reaching its parent's
                // source.
                Audio = owner.AddComponent<AudioSource>();
                var model = new GameObject("model");
                model.Transform.SetParent(owner.Transform, keepWorld: false);
                Anim = model.AddComponent<ClipAnimation>();
                Anim.DefaultClip = Clip("rest");
                Script = model.AddComponent<AnimateSoundScript>();
                Script.idleInfo = new AnimationInfo { name = "idle", animClip = Clip("rest") };
                // Clips and sounds are numbered by entry, so a name such as "clip2" tells a test
                // which entry was played.
                Script.animationInfos = entries.Select((e, i) => new AnimationInfo
                {
                    name = "e" + i,
                    animClip = Clip("clip" + i),
                    audioClip = new AudioClip("sound" + i, "", e.Sound),
                    playTime = e.PlayTime,
                }).ToArray();
            }));
            Host.LoadScene("Test");
            if (beforeStart is not null) beforeStart(Script);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public AudioSource Audio { get; private set; } = null!;
        public ClipAnimation Anim { get; private set; } = null!;
        public AnimateSoundScript Script { get; private set; } = null!;
        public string? Playing => Anim.CurrentClip?.Name;

        public void Dispose()
        {
            // Makes each test that holds a Model in a using declaration also fail when a script
            // threw during it.
            Host.AssertNoScriptExceptions();
            Host.Dispose();
        }

        private static AnimationClip Clip(string name) => new(name, 1f, true, Array.Empty<AnimationTrack>());
    }

    [Fact]
    public void Entries_play_in_turn_starting_from_the_last_after_start_up()
    {
        using var m = new Model((0.5f, 0), (0.5f, 0), (0.5f, 0));
        Assert.Equal("rest", m.Playing);
        var order = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            // Start-up leaves the index at the last entry, 2, so the first play gives clip2 and
            // the next wraps round to clip0. No time passes between the plays, so each one
            // replaces a clip still running.
            m.Script.PlayAnimSound();
            order.Add(m.Playing);
        }
        Assert.Equal(new[] { "clip2", "clip0", "clip1", "clip2", "clip0" }, order);
    }

    [Fact]
    public void A_play_with_play_time_zero_lasts_exactly_its_sound_then_rests_in_silence()
    {
        // With a play time of 0 the length comes from the sound, 0.5 s. The checks at 0.45 s and
        // 0.55 s enclose that end.
        using var m = new Model((0.5f, 0f));
        m.Script.PlayAnimSound();
        Assert.True(m.Audio.IsPlaying);
        // A looping source does not stop by itself, so the silence checked below has to come from
        // the script.
        Assert.True(m.Audio.Loop);
        m.Host.StepSeconds(0.45f);
        Assert.Equal("clip0", m.Playing);
        m.Host.StepSeconds(0.1f);
        Assert.Equal("rest", m.Playing);
        Assert.False(m.Audio.IsPlaying);
    }

    [Fact]
    public void A_play_time_longer_than_the_sound_keeps_the_looping_sound_until_the_time_is_up()
    {
        // The 0.3 s sound must repeat to fill 1.0 s: at 0.8 s it is in its third pass, and at 1.05
        // s the play is over.
        using var m = new Model((0.3f, 1.0f));
        m.Script.PlayAnimSound();
        m.Host.StepSeconds(0.8f);
        Assert.True(m.Audio.IsPlaying);
        Assert.Equal("clip0", m.Playing);
        m.Host.StepSeconds(0.25f);
        Assert.False(m.Audio.IsPlaying);
        Assert.Equal("rest", m.Playing);
    }

    [Fact]
    public void A_second_play_cancels_the_first_return_to_idle_and_runs_its_full_time()
    {
        using var m = new Model((0.5f, 0), (0.8f, 0));
        m.Script.PlayAnimSound(); // entry 1 (the last)
        m.Host.StepSeconds(0.3f);
        // The index wraps from 1 to 0. Entry 0 lasts 0.5 s from this moment, 0.3 s into the test,
        // so it ends at 0.8 s; the checks below fall at 0.7 s and 0.85 s.
        m.Script.PlayAnimSound(); // entry 0
        Assert.Equal("sound0", m.Audio.Clip!.Name);
        m.Host.StepSeconds(0.4f); // past where entry 1 would have returned to idle
        Assert.Equal("clip0", m.Playing);
        Assert.True(m.Audio.IsPlaying);
        m.Host.StepSeconds(0.15f);
        Assert.Equal("rest", m.Playing);
    }

    [Fact]
    public void A_play_requested_before_start_up_uses_entry_zero_and_start_up_then_points_at_the_last()
    {
        // The hook plays while the index still has its initial 0, hence sound0. Start-up then sets
        // the index to 2 and puts the resting clip on, but leaves the sound and its pending end
        // alone.
        using var m = new Model(s => { s.PlayAnimSound(); return true; }, (0.5f, 0), (0.5f, 0), (0.5f, 0));
        Assert.Equal(2, m.Script.index);
        Assert.Equal("sound0", m.Audio.Clip!.Name);
        Assert.Equal("rest", m.Playing); // start-up played the default clip over it
        m.Host.StepSeconds(0.45f);
        Assert.True(m.Audio.IsPlaying);
        m.Host.StepSeconds(0.1f);
        Assert.False(m.Audio.IsPlaying); // the return to idle came after entry 0's time
    }

    [Fact]
    public void A_model_without_entries_plays_only_its_resting_animation()
    {
        using var m = new Model();
        m.Script.PlayAnimSound();
        Assert.Equal("rest", m.Playing);
        Assert.False(m.Audio.IsPlaying);
        // With no entries, "the last one" would be -1; the index has to stay at 0.
        Assert.Equal(0, m.Script.index);
    }

    /// <summary>
    /// The target is height / 2 - 100 in whole-number division: 1081 / 2 gives 540, so 1081 and
    /// 1080 both end at 440.
    /// </summary>
    [Theory]
    [InlineData(1080, 440f)]
    [InlineData(1081, 440f)]
    [InlineData(800, 300f)]
    public void A_text_object_glides_to_half_the_screen_height_less_one_hundred(int height, float expected)
    {
        using var host = new HeadlessHost(1280, height);
        TextObjScript? script = null;
        SceneManager.Register(new SceneDefinition("T", () => script = new GameObject("letter").AddComponent<TextObjScript>()));
        host.LoadScene("T");
        host.Step();
        Assert.Equal(expected, script!.destYpos);
        var y0 = script.Transform.Position.Y;
        host.Step();
        // One frame of 1/60 s covers 5/60 of the remaining distance, so the glide slows as it
        // nears the target.
        Assert.Equal(y0 + (expected - y0) * (5f / 60f), script.Transform.Position.Y, 3);
        // Each frame leaves 11/12 of the gap; after about 300 frames next to nothing is left, well
        // within two decimals.
        host.StepSeconds(5f);
        Assert.Equal(expected, script.Transform.Position.Y, 2);
    }
}
