namespace Tavelin.Content.Audio;

/// <summary>Encodes audio to Ogg Vorbis with oggenc, repeatably: the stream serial number is derived from the file's content path.</summary>
public static class OggEncoder
{
    /// <summary>Encodes <paramref name="pcm"/> to <paramref name="output"/>.</summary>
    /// <param name="pcm">The audio; written as 16-bit PCM first.</param>
    /// <param name="output">The .ogg file to write.</param>
    /// <param name="contentPath">The file's path inside content/ (e.g. "Sounds/click.ogg"): the seed of its serial number.</param>
    /// <param name="scratch">A folder for the intermediate WAV.</param>
    public static void Encode(Pcm pcm, string output, string contentPath, string scratch)
    {
        var wav = Path.Combine(scratch, $"enc-{Serial(contentPath)}.wav");
        WavFile.Write16(wav, pcm);
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        ExternalTool.Run("oggenc", ["--quiet", "-q", "4", "--serial", Serial(contentPath).ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", output, wav]);
        File.Delete(wav);
    }

    /// <summary>A stable positive 31-bit FNV-1a hash of the path, so every file gets its own fixed serial.</summary>
    public static int Serial(string contentPath)
    {
        var hash = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(contentPath.Replace('\\', '/')))
        {
            hash ^= b;
            hash *= 16777619u;
        }
        return (int)(hash & 0x7FFFFFFF);
    }
}
