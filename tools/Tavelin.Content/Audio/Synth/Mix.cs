namespace Tavelin.Content.Audio.Synth;

/// <summary>A mixing buffer: clips are added at a time offset with a gain. A looping mix wraps what rings past its end to its start.</summary>
public sealed class Mix(double seconds, bool loop = false)
{
    private readonly float[] _buffer = new float[Osc.Samples(seconds)];

    /// <summary>Adds <paramref name="clip"/> starting at <paramref name="at"/> seconds, scaled by <paramref name="gain"/>.</summary>
    public Mix Add(double at, float[] clip, double gain = 1)
    {
        var start = Osc.Samples(at);
        for (var i = 0; i < clip.Length; i++)
        {
            var j = start + i;
            if (loop)
                j %= _buffer.Length;
            else if (j >= _buffer.Length)
                break;
            _buffer[j] += (float)(clip[i] * gain);
        }
        return this;
    }

    /// <summary>The mixed samples.</summary>
    public float[] Samples => _buffer;
}
