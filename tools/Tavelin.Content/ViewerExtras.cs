using Tavelin.Content.Audio;
using Tavelin.Content.Audio.Synth;
using Tavelin.Content.Visual;

namespace Tavelin.Content;

/// <summary>
/// Writes only the viewer's language badges (content/UI/Badges), its settings button (content/UI/gear.png) and its
/// shutter sound (content/Sounds/shutter.ogg), without touching the rest of the content. The full visual and audio builds write them too.
/// </summary>
public static class ViewerExtras
{
    /// <summary>Writes the badges and the shutter sound.</summary>
    public static int Run(string root)
    {
        var content = RepoPaths.Content(root);
        LanguageBadges.Build(content);
        GearButton.Build(content);
        var scratch = Path.Combine(Path.GetTempPath(), $"tavelin-extras-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        try
        {
            const string path = "Sounds/shutter.ogg";
            var pcm = Levels.Normalise(Levels.Trim(new Pcm(ShutterSound.Make(), Osc.Rate)), AudioBuild.EffectLoudnessDb);
            OggEncoder.Encode(pcm, Path.Combine(content, path), path, scratch);
            Console.WriteLine($"audio: {path} written");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
