/*
 * Checks the playback rules of AudioSource without making sound. Timing tests run on the headless
 * host's own audio: they step one frame, call Play, then count frames until the source ends or
 * read its position. The test of what a source tells its voice puts a RecordingAudioDevice into
 * the runtime instead and compares the list of calls. Unless a test sets the time step, a frame is
 * 1/60 s, on which the frame counts rest.
 */
using Tavelin.Engine;

namespace Tavelin.Engine.Tests;

/// <summary>An audio device that records what its voices are told.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// The device hands this same list to its voices, so creation and voice calls end up in one
    /// sequence whose order can be compared.
    /// </summary>
    public readonly List<string> Calls = new();

    public bool IsAudible => true;

    public IAudioVoice CreateVoice()
    {
        Calls.Add("create");
        return new Voice(Calls);
    }

    /// <summary>
    /// Time does nothing here: a recorded voice plays from Play until Stop, however many frames
    /// pass.
    /// </summary>
    public void Update(float deltaTime) { }

    private sealed class Voice(List<string> calls) : IAudioVoice
    {
        public bool IsPlaying { get; private set; }
        public bool IsPaused => false;
        public float Position => 0;
        public float Volume { set => calls.Add($"volume {value}"); }
        public bool Loop { set => calls.Add($"loop {value}"); }
        public void Play(AudioClip clip, bool loop, float volume)
        {
            calls.Add($"play {clip.Name} loop={loop} volume={volume}");
            IsPlaying = true;
        }
        public void Pause() => calls.Add("pause");
        public void Resume() => calls.Add("resume");
        public void Stop()
        {
            calls.Add("stop");
            IsPlaying = false;
        }
        public void Dispose() => calls.Add("dispose");
    }
}

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The caller gives the clip's length directly, so each test can pick one that fits its frame
    /// count.
    /// </summary>
    private static AudioSource Source(float length, bool loop = false)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("clip", "clip.ogg", length);
        source.Loop = loop;
        return source;
    }

    /// <summary>Plays in the first frame and returns the first frame in which the source is no longer playing.</summary>
    private int FrameWhenPlayingEnds(AudioSource source, int maxFrames)
    {
        // Play comes after the first step, so frame 1 uses up none of the clip. A 0.2 s clip then
        // needs 12 frames at 60 fps and ends in frame 13.
        _host.Step(1);
        source.Play();
        for (var frame = 2; frame <= maxFrames; frame++)
        {
            _host.Step(1);
            if (!source.IsPlaying) return frame;
        }
        // No frame has this number, so a source that never ends fails the caller's comparison.
        return -1;
    }

    [Theory]
    [InlineData(0.2f, 60, 13)]      // played in frame 1; 12 frames later 0.2 s have passed
    [InlineData(1.0f, 60, 61)]
    [InlineData(0.25f, 30, 9)]      // 7.5 frames of 1/30 s: the 8th frame after the play reaches it
    [InlineData(1f / 60f, 60, 2)]
    public void ASilentVoice_PlaysForExactlyTheClipsLength(float length, int fps, int endFrame)
    {
        _host.TimeStep = 1f / fps;
        Assert.Equal(endFrame, FrameWhenPlayingEnds(Source(length), 200));
    }

    [Fact]
    public void ALoopingClip_KeepsPlaying_WithItsPositionWrappingWithinTheClip()
    {
        var source = Source(0.5f, loop: true);
        _host.Step(1);
        source.Play();
        for (var i = 0; i < 100; i++)
        {
            _host.Step(1);
            Assert.True(source.IsPlaying);
            Assert.InRange(source.Time, 0f, 0.5f);
        }
        // 100 frames are 1.667 s; three full passes of 0.5 s leave 0.167 s.
        Assert.Equal(100f / 60f % 0.5f, source.Time, 3);
        // Turning looping off lets the current pass run out.
        source.Loop = false;
        // About 0.333 s of the pass remain, so half a second is enough for it to end.
        Assert.True(_host.StepUntil(() => !source.IsPlaying, 0.5f));
    }

    [Fact]
    public void Pause_HoldsThePosition_AndUnPauseContinuesFromIt()
    {
        var source = Source(0.5f);
        _host.Step(1);
        source.Play();
        _host.Step(12); // 0.2 s
        source.Pause();
        var held = source.Time;
        // Two seconds, four times the clip's length: a position that still ran while paused would
        // show up here.
        _host.Step(120);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, held, 4);
        Assert.Equal(held, source.Time);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // 12 + 17 = 29 frames are 0.483 s, just short of the 0.5 s clip; the next frame reaches
        // the end.
        _host.Step(17);
        Assert.True(source.IsPlaying);
        _host.Step(1); // 30 frames of playing in all
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_Rewinds_AndPlayStartsAgainFromTheBeginning()
    {
        var source = Source(0.5f);
        _host.Step(1);
        source.Play();
        _host.Step(10);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // UnPause continues only a paused source; after Stop it must not start anything.
        source.UnPause();
        Assert.False(source.IsPlaying);

        source.Play();
        _host.Step(6);
        Assert.Equal(0.1f, source.Time, 4);
        // Play on a running source goes back to 0 at once, without waiting for a step.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DisablingStops_VolumeAndLoopApplyAtOnce_AndDestroyReleasesTheVoice()
    {
        var device = new RecordingAudioDevice();
        // Set before Play, because the source asks the device for a voice only then.
        _host.Runtime.Audio = device;
        var source = Source(1f);
        // No voice exists yet, so this is not recorded by itself; it reaches the voice as the
        // volume passed to Play.
        source.Volume = 0.3f;
        _host.Step(1);
        source.Play();
        source.Volume = 0.8f;
        // Volume is clamped to 1 before the voice hears of it, hence "volume 1" in the list.
        source.Volume = 7f;
        source.Loop = true;
        source.Enabled = false;
        // Refused with a log line: no second "play" appears between "stop" and "dispose".
        source.Play();
        Runtime.Destroy(source.GameObject);
        _host.Step(1);

        Assert.Equal([
            "create", "play clip loop=False volume=0.3", "volume 0.8", "volume 1", "loop True", "stop", "dispose",
        ], device.Calls);
        Assert.Contains(_host.Logs, l => l.Contains("cannot play while disabled"));
    }

    [Fact]
    public void WithoutADevice_ASourceKeepsTheSameTimingSilently()
    {
        // With no device set, the source falls back to a SilentAudioDevice, which also ends up in
        // the runtime.
        _host.Runtime.Audio = null;
        var source = Source(0.2f);
        Assert.Equal(13, FrameWhenPlayingEnds(source, 100));
        Assert.IsType<SilentAudioDevice>(_host.Runtime.Audio);
    }

    [Fact]
    public void DestroyedSources_GiveTheirVoicesBack()
    {
        // ToList matters: the lazy query would otherwise create new speakers each time it is
        // enumerated below.
        var sources = Enumerable.Range(0, 5).Select(_ => Source(1f)).ToList();
        _host.Step(1);
        foreach (var s in sources) s.Play();
        Assert.Equal(5, _host.Audio.VoiceCount);
        foreach (var s in sources.Take(3)) Runtime.Destroy(s.GameObject);
        _host.Step(1);
        Assert.Equal(2, _host.Audio.VoiceCount);
    }

    [Fact]
    public void PlayWithoutAClip_IsLoggedAndSilent()
    {
        var source = new GameObject("Empty").AddComponent<AudioSource>();
        _host.Step(1);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(_host.Logs, l => l.Contains("has no clip"));
    }
}
