namespace Tavelin.App.Common;

/// <summary>
/// The app's one source of random numbers. It draws from an unseeded generator; tests replace it with a seeded or a
/// scripted source through <see cref="Use"/>.
/// </summary>
public static class RandomSource
{
    /// <summary>The source draws come from.</summary>
    public static IRandomSource Current { get; private set; } = new SystemRandomSource();

    /// <summary>Makes <paramref name="source"/> the source of every later draw.</summary>
    public static void Use(IRandomSource source) => Current = source;

    /// <summary>An integer x with <paramref name="min"/> &lt;= x &lt; <paramref name="max"/> (never <paramref name="max"/>).</summary>
    public static int Range(int min, int max) => Current.Range(min, max);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>; either end may come out.</summary>
    public static float Range(float min, float max) => Current.Range(min, max);
}
