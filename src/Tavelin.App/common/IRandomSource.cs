namespace Tavelin.App.Common;

/// <summary>Uniform random draws.</summary>
public interface IRandomSource
{
    /// <summary>An integer x with <paramref name="min"/> &lt;= x &lt; <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int max);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    float Range(float min, float max);
}
