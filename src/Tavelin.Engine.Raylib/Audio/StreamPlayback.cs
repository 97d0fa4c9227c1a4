using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelin.Engine.Raylib;

/// <summary>
/// A clip streamed from its file: loops without a gap, and its position comes from the device. Raylib ends a
/// non-looping stream when the last data is queued, some tens of milliseconds before it is heard, so short one-shot
/// clips play as <see cref="SoundPlayback"/> instead.
/// </summary>
internal sealed class StreamPlayback : IPlayback
{
    private Music _music;
    private bool _playing;

    private StreamPlayback(Music music) => _music = music;

    /// <summary>Opens the stream, or null when the file cannot be decoded.</summary>
    public static StreamPlayback? Load(string path)
    {
        var music = LoadMusicStream(path);
        return IsMusicValid(music) ? new StreamPlayback(music) : null;
    }

    public bool IsPlaying => _playing;

    public float Position => GetMusicTimePlayed(_music);

    public bool Loop
    {
        set => _music.Looping = value;
    }

    public void Play(float volume)
    {
        // Stopping rewinds, so the stream starts at the beginning even if it was paused.
        StopMusicStream(_music);
        SetMusicVolume(_music, volume);
        PlayMusicStream(_music);
        _playing = true;
    }

    public void Pause()
    {
        PauseMusicStream(_music);
        _playing = false;
    }

    public void Resume()
    {
        ResumeMusicStream(_music);
        _playing = true;
    }

    public void Stop()
    {
        StopMusicStream(_music);
        _playing = false;
    }

    public void SetVolume(float volume) => SetMusicVolume(_music, volume);

    public void Update()
    {
        if (!_playing) return;
        UpdateMusicStream(_music);
        if (!IsMusicStreamPlaying(_music)) _playing = false;
    }

    public void Dispose() => UnloadMusicStream(_music);
}
