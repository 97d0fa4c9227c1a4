using Tavelin.Content.Audio.Speech;
using Tavelin.Content.Audio.Synth;
using Tavelin.Content.Visual;

namespace Tavelin.Content.Audio;

/// <summary>Builds every audio file of content/: effects, interface sounds, music, pronunciations and recorded sentences.</summary>
public static class AudioBuild
{
    /// <summary>Active loudness of effects and interface sounds, dBFS RMS.</summary>
    public const double EffectLoudnessDb = -16;

    /// <summary>Loudness of the background music, dBFS RMS: quieter than speech and effects.</summary>
    public const double MusicLoudnessDb = -20;

    /// <summary>The content folders that hold nothing but what this build writes.</summary>
    public static readonly string[] OutputFolders = ["Sounds", "Music", "Pronunciation", "LpLocalSentence"];

    /// <summary>Runs the whole audio build, after the text and the fonts it depends on; returns the process exit code.</summary>
    public static int Run(string root)
    {
        if (TextBuild.Run(root) != 0 || FontBuild.Run(root) != 0)
            return 1;
        // The output folders are this build's alone: clearing them first leaves no recording of a word that was renamed.
        foreach (var folder in OutputFolders)
        {
            var dir = Path.Combine(RepoPaths.Content(root), folder);
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
        var scratch = Path.Combine(Path.GetTempPath(), $"tavelin-audio-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        try
        {
            var synthJobs = Effects.All.Select(e => ($"Sounds/Effects/{e.Kind}.ogg", e.Make, true))
                .Concat(UiSounds.All.Select(u => ($"Sounds/{u.Name}.ogg", u.Make, true)))
                .Append(("Music/background.ogg", (Func<float[]>)Music.Render, false))
                .ToList();
            Parallel.ForEach(synthJobs, job =>
            {
                var (path, make, isEffect) = job;
                var pcm = new Pcm(make(), Osc.Rate);
                pcm = isEffect ? Levels.Normalise(Levels.Trim(pcm), EffectLoudnessDb) : Levels.Normalise(pcm, MusicLoudnessDb);
                OggEncoder.Encode(pcm, Path.Combine(RepoPaths.Content(root), path), path, scratch);
            });
            Console.WriteLine($"audio: {synthJobs.Count} effects, interface sounds and music written");

            var speechJobs = SpeechBuild.Jobs(root).ToList();
            var done = 0;
            Parallel.ForEach(speechJobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, job =>
            {
                SpeechBuild.Record(root, job.ContentPath, job.Text, job.Synthesize, scratch);
                var n = Interlocked.Increment(ref done);
                if (n % 100 == 0)
                    Console.WriteLine($"audio: {n}/{speechJobs.Count} recordings");
            });
            Console.WriteLine($"audio: {speechJobs.Count} pronunciations and sentences written");
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
