namespace Tavelin.Content.Visual;

/// <summary>Stable seeds from names, so generated art is the same on every run and machine.</summary>
public static class Seed
{
    /// <summary>32-bit FNV-1a hash of the text's UTF-16 code units.</summary>
    public static int Of(string text)
    {
        uint h = 2166136261;
        foreach (var c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return (int)(h & 0x7fffffff);
    }
}
