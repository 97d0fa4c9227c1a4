using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Synthetic;

namespace Tavelin.Vision.Tests;

/// <summary>
/// Two enrolled cards that share most of their face (the doodle ground and the word label, drawn a little turned and
/// larger on the second) and differ in the picture and the letter, as cards of one drawing style nearly do. When what
/// tells them apart is in view the card is named; when a hand covers it, the other card is never named, however well
/// the rest matches.
/// </summary>
public sealed class LookAlikeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavelin-lookalike").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>Where the look-alikes differ, in card pixels: the letter's corner and the picture's middle band.</summary>
    private static readonly Rect[] Telling = [new(0, 0, CardArt.Width, 330), new(0, 330, CardArt.Width, 430)];

    [Theory]
    [InlineData(3, 0.45, 10)]
    [InlineData(4, 0.4, 25)]
    [InlineData(5, 0.5, 35)]
    public void ACardIsNamedOnlyByWhatTellsItFromItsLookAlike(int seed, double size, double tilt)
    {
        using Mat original = CardArt.Draw(300);
        using Mat other = CardArt.Draw(301);
        using Mat lookAlike = new();
        using (Mat turn = Cv2.GetRotationMatrix2D(new Point2f(CardArt.Width / 2f, CardArt.Height / 2f), 1.5, 1.02))
            Cv2.WarpAffine(original, lookAlike, turn, original.Size(), InterpolationFlags.Linear, BorderTypes.Reflect);
        foreach (Rect r in Telling)
            other[r].CopyTo(lookAlike[r]);
        using Mat covered = lookAlike.Clone();
        foreach (Rect r in Telling)
            covered[r].SetTo(new Scalar(120, 160, 215));
        CardFile[] files = [Save("original", original), Save("lookalike", lookAlike), Save("plain", CardArt.Draw(302))];
        using CardCatalogue catalogue = CardCatalogue.Load(files, new FeatureCache(Path.Combine(_folder, "cache")), _ => { });

        Assert.Equal([1], Seen(catalogue, lookAlike, seed, size, tilt));
        Assert.Equal([0], Seen(catalogue, original, seed, size, tilt));
        Assert.DoesNotContain(0, Seen(catalogue, covered, seed, size, tilt));
    }

    private static int[] Seen(CardCatalogue catalogue, Mat card, int seed, double size, double tilt)
    {
        Cv2.SetTheRNG((ulong)seed);
        GeneratedFrame f = SceneRenderer.Render(new Random(seed), card, size, tilt);
        using Mat grey = new();
        Cv2.CvtColor(f.Frame, grey, ColorConversionCodes.BGR2GRAY);
        f.Frame.Dispose();
        using var recogniser = new CardRecogniser(catalogue);
        return recogniser.Process(grey).Select(o => o.Detection.Card).ToArray();
    }

    private CardFile Save(string name, Mat art)
    {
        string path = Path.Combine(_folder, name + ".png");
        Cv2.ImWrite(path, art);
        return new CardFile(name, path);
    }
}
