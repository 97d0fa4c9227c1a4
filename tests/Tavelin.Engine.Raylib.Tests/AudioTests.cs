using Tavelin.Engine.Raylib;

namespace Tavelin.Engine.Raylib.Tests;

/// <summary>A fact that needs a reachable sound server; skipped with a message otherwise.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    /// <summary>
    /// The server counts as reachable if PULSE_SERVER is set, whatever its value, or if the socket
    /// exists under XDG_RUNTIME_DIR. Nothing is connected to at this point.
    /// </summary>
    public AudioFactAttribute()
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var socket = runtimeDir is null ? null : Path.Combine(runtimeDir, "pulse", "native");
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is null && (socket is null || !File.Exists(socket)))
            Skip = "Audio test skipped: no sound server (start PulseAudio, e.g. with a null sink).";
    }
}

/// <summary>
/// Real playback through raylib; positions and ends are read from the device, so the tests wait in real time. They
/// assert what the device reports (positions, wraps, ends), never how long the wait took: timing lives in bench/, and a
/// loaded machine only makes a test wait longer (up to a generous guard against a hang).
/// </summary>
public sealed class AudioTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tavelin-audio").FullName;
    private IAudioDevice? _device;

    /// <summary>
    /// Opens the device on first use and fails if Open hands back any other kind of device. The
    /// tone lasts only 0.2 s, so it is looped to keep the output busy, at zero volume, for the
    /// whole 2.5 s.
    /// </summary>
    private RaylibAudioDevice Device()
    {
        _device ??= RaylibAudioDevice.Open();
        var device = Assert.IsType<RaylibAudioDevice>(_device);
        // An idle sound server delays the first sound by about two seconds.
        using var warmUp = device.CreateVoice();
        warmUp.Play(Tone("warm-up", 0.2f), loop: true, volume: 0f);
        Run(device, 2.5);
        return device;
    }

    /// <summary>
    /// Writes a 16-bit mono PCM file holding a 440 Hz sine. For 0.6 s that is 26,460 samples,
    /// 52,920 data bytes and a RIFF size of 52,956.
    /// </summary>
    private AudioClip Tone(string name, float seconds)
    {
        const int rate = 44100;
        var samples = (int)(seconds * rate);
        var path = Path.Combine(_dir, name + ".wav");
        using (var w = new BinaryWriter(File.Create(path)))
        {
            // The u8 literals write bare bytes, whereas a string would get a length prefix; the
            // short casts keep those header fields two bytes wide.
            w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
            w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(samples * 2);
            for (var i = 0; i < samples; i++) w.Write((short)(MathF.Sin(i * 440f * 2 * MathF.PI / rate) * 8000));
        }
        return new AudioClip(name, path, seconds);
    }

    private const double HangGuardSeconds = 20;

    /// <summary>Updates the device until <paramref name="condition"/> holds; false when the guard ran out first.</summary>
    private static bool RunUntil(IAudioDevice device, Func<bool> condition)
    {
        var guard = DateTime.UtcNow.AddSeconds(HangGuardSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > guard) return false;
            device.Update(1 / 60f);
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>
    /// Updates the device about 60 times a second until the wall clock has advanced by the given
    /// time, so simulated and real time stay roughly in step.
    /// </summary>
    private static void Run(IAudioDevice device, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            device.Update(1 / 60f);
            Thread.Sleep(16);
        }
    }

    // A one-shot clip is heard to its end: it reports playing until the device has played it nearly through, then stops.
    [AudioFact]
    public void One_shot_clip_plays_for_its_whole_length_then_stops()
    {
        var device = Device();
        using var voice = device.CreateVoice();
        voice.Play(Tone("once", 0.6f), loop: false, volume: 0.5f);
        var furthest = 0f;
        var ended = RunUntil(device, () =>
        {
            if (voice.IsPlaying) furthest = Math.Max(furthest, voice.Position);
            return !voice.IsPlaying;
        });

        Assert.True(ended, "the clip never ended");
        Assert.InRange(furthest, 0.3f, 0.6f);
        Assert.Equal((false, false, 0f), (voice.IsPlaying, voice.IsPaused, voice.Position));
    }

    [AudioFact]
    public void Looped_clip_wraps_and_keeps_playing()
    {
        var device = Device();
        using var voice = device.CreateVoice();
        voice.Play(Tone("looped", 0.6f), loop: true, volume: 0.5f);
        var last = 0f;
        var wrapped = RunUntil(device, () =>
        {
            var now = voice.Position;
            var back = now < last - 0.2f;
            last = now;
            return back || !voice.IsPlaying;
        });

        Assert.True(wrapped, "the loop never came round");
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Position, 0f, 0.6f);
    }

    [AudioFact]
    public void Pause_holds_the_position_and_resume_continues_while_stop_rewinds()
    {
        var device = Device();
        using var voice = device.CreateVoice();
        voice.Play(Tone("long", 2f), loop: false, volume: 0.5f);
        Run(device, 0.4);

        voice.Pause();
        var held = voice.Position;
        Run(device, 0.4);
        Assert.Equal((false, true), (voice.IsPlaying, voice.IsPaused));
        Assert.InRange(voice.Position, held - 0.02f, held + 0.02f);

        voice.Resume();
        Assert.True(RunUntil(device, () => voice.Position > held + 0.1f), $"position {voice.Position} did not move on from {held}");
        Assert.Equal((true, false), (voice.IsPlaying, voice.IsPaused));

        voice.Stop();
        Assert.Equal((false, false, 0f), (voice.IsPlaying, voice.IsPaused, voice.Position));
    }

    [AudioFact]
    public void Clip_that_cannot_be_loaded_keeps_exact_silent_timing()
    {
        var device = Device();
        using var voice = device.CreateVoice();
        voice.Play(new AudioClip("missing", Path.Combine(_dir, "missing.ogg"), 0.2f), loop: false, volume: 1f);

        // No sleep is needed, as a silent voice is timed by the update steps alone: 11 / 60 s =
        // 0.183 s is still short of 0.2 s, and the twelfth step reaches it.
        for (var i = 0; i < 11; i++) device.Update(1 / 60f);
        Assert.True(voice.IsPlaying);
        device.Update(1 / 60f);
        Assert.False(voice.IsPlaying);
    }

    /// <summary>
    /// The device is closed before its sound files are deleted.
    /// </summary>
    public void Dispose()
    {
        (_device as IDisposable)?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
