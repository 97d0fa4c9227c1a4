using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using OpenCvSharp;

namespace Tavelin.Vision.Recognition;

/// <summary>
/// Card targets stored on disk, one file per card picture, named by a hash of the picture file's bytes and the feature
/// set-up (the ORB settings' version and the reference views), so a changed picture or a changed enrolment is simply
/// a miss and start-up stays fast otherwise.
/// </summary>
public sealed class FeatureCache
{
    private const int Magic = 0x43465654; // "TVFC"

    /// <summary>Layout of the files; part of their names, so files of an older layout are misses, not broken files.</summary>
    private const int Layout = 2;
    private readonly string _folder;
    private readonly ConcurrentDictionary<string, bool> _served = new();

    /// <summary>Uses <paramref name="folder"/> (created when first written).</summary>
    public FeatureCache(string folder) => _folder = folder;

    /// <summary>
    /// The target of <paramref name="card"/>, from the cache or built from the picture (and then cached). Null when the
    /// picture cannot be read; the reason is logged.
    /// </summary>
    public CardTarget? Load(CardFile card, Action<string> log)
    {
        try
        {
            // The picture is hashed as it streams in: a hit never holds the file (a megabyte or so) in memory.
            string name = Key(card.Path) + ".target";
            _served[name] = true;
            string path = Path.Combine(_folder, name);
            return TryRead(path, card.Name, log) ?? Build(card, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"card {card.Name}: cannot read {card.Path}: {e.Message}");
            return null;
        }
    }

    private CardTarget? Build(CardFile card, string path, Action<string> log)
    {
        using Mat picture = Cv2.ImDecode(File.ReadAllBytes(card.Path), ImreadModes.Color);
        if (picture.Empty())
        {
            log($"card {card.Name}: {card.Path} is not a readable image");
            return null;
        }
        CardTarget target = CardTargetBuilder.Build(card.Name, picture);
        TryWrite(path, target, log);
        return target;
    }

    /// <summary>
    /// Deletes the cached targets this cache has not served since it was made (those of an earlier enrolment or of cards
    /// that are gone) and any half-written file, so the folder does not grow with every change of the set-up.
    /// </summary>
    public void RemoveUnserved(Action<string> log)
    {
        if (!Directory.Exists(_folder))
            return;
        foreach (string file in Directory.EnumerateFiles(_folder, "*.target*"))
        {
            if (_served.ContainsKey(Path.GetFileName(file)))
                continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"cards: cannot remove the stale cache file {file}: {e.Message}");
            }
        }
    }

    private static string Key(string picturePath)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(FeatureSettings.CacheVersion + "|" + CardTargetBuilder.ViewsKey + "|" + Layout + "|"));
        using FileStream file = File.OpenRead(picturePath);
        Span<byte> buffer = stackalloc byte[16384];
        for (int read; (read = file.Read(buffer)) > 0;)
            hash.AppendData(buffer[..read]);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static CardTarget? TryRead(string path, string name, Action<string> log)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadInt32() != Magic)
                throw new InvalidDataException("not a target file");
            int width = reader.ReadInt32(), height = reader.ReadInt32(), count = reader.ReadInt32();
            if (width is <= 0 or > 4096 || height is <= 0 or > 4096 || count is < 0 or > 1_000_000)
                throw new InvalidDataException("implausible sizes");
            // The pixels go straight into the picture's own memory.
            var reference = new Mat(height, width, MatType.CV_8UC1);
            try
            {
                unsafe
                {
                    reader.BaseStream.ReadExactly(new Span<byte>((void*)reference.Data, width * height));
                }
                var points = new Point2f[count];
                for (int i = 0; i < count; i++)
                    points[i] = new Point2f(reader.ReadSingle(), reader.ReadSingle());
                byte[] descriptors = ReadExactly(reader, count * OrbDescriptor.Bytes);
                var shapes = new FeatureShape[count];
                for (int i = 0; i < count; i++)
                    shapes[i] = new FeatureShape(reader.ReadHalf(), reader.ReadHalf(), reader.ReadHalf(), reader.ReadHalf());
                return new CardTarget(name, reference, points, descriptors, shapes);
            }
            catch
            {
                reference.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException)
        {
            log($"card {name}: ignoring broken cache file {path}: {e.Message}");
            return null;
        }
    }

    private static byte[] ReadExactly(BinaryReader reader, int count)
    {
        // ReadBytes returns a shorter array at the end of the file instead of throwing, hence the
        // length check.
        byte[] bytes = reader.ReadBytes(count);
        return bytes.Length == count ? bytes : throw new EndOfStreamException("file is truncated");
    }

    private void TryWrite(string path, CardTarget target, Action<string> log)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                writer.Write(Magic);
                writer.Write(target.Width);
                writer.Write(target.Height);
                writer.Write(target.Points.Length);
                var pixels = new byte[target.Width * target.Height];
                using (Mat continuous = target.Reference.Clone())
                    Marshal.Copy(continuous.Data, pixels, 0, pixels.Length);
                writer.Write(pixels);
                foreach (Point2f p in target.Points)
                {
                    writer.Write(p.X);
                    writer.Write(p.Y);
                }
                writer.Write(target.Descriptors);
                foreach (FeatureShape f in target.Shapes)
                {
                    writer.Write(f.ToCentreX);
                    writer.Write(f.ToCentreY);
                    writer.Write(f.Angle);
                    writer.Write(f.Size);
                }
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"card {target.Name}: cannot write the feature cache {path}: {e.Message}");
        }
    }
}
