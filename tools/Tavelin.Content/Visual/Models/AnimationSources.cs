using System.Globalization;

namespace Tavelin.Content.Visual.Models;

/// <summary>One animation entry as authored: the clip kind, the effect sound and the play time (0 = sound length).</summary>
public sealed record AuthoredEntry(string Kind, string Sound, float PlayTime);

/// <summary>An object's authored animation set and the thickness of its cut-out.</summary>
public sealed record AuthoredAnimations(string Name, string IdleKind, IReadOnlyList<AuthoredEntry> Entries, float Depth);

/// <summary>Reads sources/animations.tsv and checks it against the clip kinds and the effect sounds.</summary>
public static class AnimationSources
{
    /// <summary>The effect sounds that exist in content/Sounds/Effects (synthesized by the audio half).</summary>
    public static readonly IReadOnlySet<string> EffectSounds = new HashSet<string>
    {
        "boing", "pop", "whoosh", "twinkle", "spin", "bounce", "hop", "wiggle", "splash", "buzz", "chirp", "honk", "chomp",
        "ding", "drumroll", "tada", "slide", "zap", "bubble", "thump", "squeak", "swish", "rattle", "sparkle", "wobble",
        "toot", "whistle", "plink", "growl", "flutter",
    };

    /// <summary>Loads every object's animations, keyed by name.</summary>
    public static IReadOnlyDictionary<string, AuthoredAnimations> Load(string toolDir)
    {
        var path = Path.Combine(toolDir, "sources", "animations.tsv");
        var result = new Dictionary<string, AuthoredAnimations>();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cols = line.Split('\t');
            if (cols.Length != 4)
                throw new FormatException($"{path}: expected four columns in '{line}'");
            if (!ClipLibrary.IdleKinds.Contains(cols[1]))
                throw new FormatException($"{path}: '{cols[0]}' has an idle kind '{cols[1]}' that is not a looping clip");
            var entries = new List<AuthoredEntry>();
            foreach (var item in cols[2].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(':');
                if (parts.Length != 3 || !EffectSounds.Contains(parts[1]))
                    throw new FormatException($"{path}: '{cols[0]}' entry '{item}' must be clip:sound:playTime with a known effect sound");
                entries.Add(new AuthoredEntry(parts[0], parts[1], float.Parse(parts[2], CultureInfo.InvariantCulture)));
            }
            result[cols[0]] = new AuthoredAnimations(cols[0], cols[1], entries, float.Parse(cols[3], CultureInfo.InvariantCulture));
        }
        return result;
    }
}
