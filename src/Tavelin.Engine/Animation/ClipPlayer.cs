using System.Numerics;

namespace Tavelin.Engine.Animation;

/// <summary>
/// Plays one clip at a time on the parts under a root transform. Parts are found by object name among the root's
/// descendants (depth first, the root itself last); a track whose part is missing is skipped with one log line. A play
/// with a cross-fade blends every property the new clip animates from the pose it had at the switch to the new clip's
/// pose over the fade time.
/// </summary>
internal sealed class ClipPlayer(Transform root)
{
    private readonly Dictionary<string, Transform?> _parts = new();
    private readonly Dictionary<(Transform, TrackProperty), (Vector3 Vector, Quaternion Rotation)> _fadeFrom = new();
    private bool _fresh;
    private bool _posed;
    private float _fade;
    private float _fadeTime;

    public AnimationClip? Clip { get; private set; }
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Starts <paramref name="clip"/> from its beginning; its first pose is applied at the next step.</summary>
    public void Play(AnimationClip clip, float crossFade)
    {
        Clip = clip;
        Time = 0f;
        IsPlaying = true;
        _fresh = true;
        _fadeFrom.Clear();
        _fade = crossFade;
        _fadeTime = 0f;
        if (crossFade <= 0f || !_posed) return;
        foreach (var track in clip.Tracks)
        {
            if (Find(track.Part) is not { } part) continue;
            _fadeFrom[(part, track.Property)] = track.Property switch
            {
                TrackProperty.Position => (part.LocalPosition, Quaternion.Identity),
                TrackProperty.Rotation => (Vector3.Zero, part.LocalRotation),
                _ => (part.LocalScale, Quaternion.Identity),
            };
        }
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Advances the clip (not in the step right after a play) and poses the parts.</summary>
    public void Step(float dt)
    {
        if (!IsPlaying || Clip is null) return;
        if (_fresh) _fresh = false;
        else
        {
            Time += dt;
            _fadeTime += dt;
        }
        if (Time >= Clip.Length)
        {
            if (Clip.Loop) Time %= Clip.Length;
            else
            {
                Time = Clip.Length;
                IsPlaying = false;
            }
        }
        var weight = _fadeFrom.Count > 0 && _fadeTime < _fade ? _fadeTime / _fade : 1f;
        var tracks = Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var part = Find(track.Part);
            if (part is null || part.GameObject.IsDestroyed) continue;
            if (weight < 1f && _fadeFrom.TryGetValue((part, track.Property), out var from)) Blend(track, part, from, weight);
            else track.Apply(part, Time);
        }
        if (weight >= 1f) _fadeFrom.Clear();
        _posed = true;
    }

    private void Blend(AnimationTrack track, Transform part, (Vector3 Vector, Quaternion Rotation) from, float weight)
    {
        switch (track.Property)
        {
            case TrackProperty.Position: part.LocalPosition = Vector3.Lerp(from.Vector, track.SampleVector(Time), weight); break;
            case TrackProperty.Rotation: part.LocalRotation = Quaternion.Slerp(from.Rotation, track.SampleRotation(Time), weight); break;
            default: part.LocalScale = Vector3.Lerp(from.Vector, track.SampleVector(Time), weight); break;
        }
    }

    private Transform? Find(string name)
    {
        if (_parts.TryGetValue(name, out var cached) && cached is not { GameObject.IsDestroyed: true }) return cached;
        var found = Search(root, name) ?? (root.GameObject.Name == name ? root : null);
        if (found is null && !_parts.ContainsKey(name))
            Log.Write($"Animation on '{root.GameObject.Name}': clip '{Clip?.Name}' animates part '{name}', which is not there.");
        _parts[name] = found;
        return found;
    }

    private static Transform? Search(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = Search(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
