/*
 * Draws a card in layers from back to front: doodled background, white ellipse with a round
 * picture, outlined letter, label with a word, and border. Draw makes one generator from the seed
 * and hands it to the helpers, which take their values from it in turn. The order and number of
 * draws therefore decide the picture: one extra call changes what is drawn after it. Doodles also
 * draws the clutter of generated scene backgrounds.
 */
using OpenCvSharp;

namespace Tavelin.Vision.Synthetic;

/// <summary>
/// Draws stand-in cards of the printed kind (744×1039, a busy doodle pattern unique to each card, a picture on a white
/// sticker, a big outlined letter and a word label) for tests and benchmarks. The same seed always gives the same card.
/// </summary>
public static class CardArt
{
    /// <summary>Card width in pixels.</summary>
    public const int Width = 744;

    /// <summary>Card height in pixels.</summary>
    public const int Height = 1039;

    /// <summary>Draws card number <paramref name="seed"/>.</summary>
    public static Mat Draw(int seed)
    {
        // BenchCards keeps the drawn files and reuses them, so a change to the drawing shows there
        // only once its folder is cleared.
        var rng = new Random(seed * 7919 + 17);
        var card = new Mat(Height, Width, MatType.CV_8UC3, Pastel(rng));
        Doodles(card, rng, 260, 8, 70);
        var centre = new Point(Width / 2 + rng.Next(-40, 41), Height / 2 + rng.Next(-40, 41));
        var sticker = new Size(rng.Next(200, 260), rng.Next(200, 280));
        Cv2.Ellipse(card, centre, sticker, 0, 0, 360, Scalar.White, -1, LineTypes.AntiAlias);
        // A view into the card's own pixels, so the copy below paints the card. It stays inside:
        // its left edge lies between 182 and 262 and its top between 329 and 409.
        using (Mat picture = new(card, new Rect(centre.X - 150, centre.Y - 150, 300, 300)))
        using (Mat pictureMask = new(300, 300, MatType.CV_8UC1, Scalar.All(0)))
        {
            Cv2.Circle(pictureMask, new Point(150, 150), 140, Scalar.All(255), -1);
            using Mat art = new(300, 300, MatType.CV_8UC3, Scalar.White);
            Doodles(art, rng, 22, 25, 90);
            art.CopyTo(picture, pictureMask);
        }
        // Repeats after 26 cards: seeds 1 and 27 both give B.
        string letter = ((char)('A' + seed % 26)).ToString();
        var letterAt = new Point(40 + rng.Next(0, 30), 230 + rng.Next(0, 30));
        // Drawn wide in white first; the 18 pixel stroke on top leaves a white rim of about 11
        // pixels on either side.
        Cv2.PutText(card, letter, letterAt, HersheyFonts.HersheyDuplex, 7, Scalar.White, 40, LineTypes.AntiAlias);
        Cv2.PutText(card, letter, letterAt, HersheyFonts.HersheyDuplex, 7, Strong(rng), 18, LineTypes.AntiAlias);
        var label = new Rect(Width / 2 - 190, Height - 190, 380, 100);
        Cv2.Rectangle(card, label, Scalar.White, -1);
        string word = Word(rng, letter);
        Cv2.PutText(card, word, new Point(label.X + 20, label.Y + 75), HersheyFonts.HersheySimplex, 2.4, Scalar.Black, 6, LineTypes.AntiAlias);
        Cv2.Rectangle(card, new Rect(0, 0, Width, Height), new Scalar(60, 60, 60), 10);
        return card;
    }

    /// <summary>Draws <paramref name="count"/> random shapes of the given size range over <paramref name="image"/>.</summary>
    public static void Doodles(Mat image, Random rng, int count, int minSize, int maxSize)
    {
        for (int i = 0; i < count; i++)
        {
            var at = new Point(rng.Next(0, image.Width), rng.Next(0, image.Height));
            int size = rng.Next(minSize, maxSize);
            Scalar colour = Strong(rng);
            // One in three is filled, which is what -1 means to OpenCV; the rest get an outline of
            // 2 to 8 pixels. Lines, polygons and letters ignore this value, yet it is drawn for
            // them too.
            int thickness = rng.Next(3) == 0 ? -1 : rng.Next(2, 9);
            switch (rng.Next(6))
            {
                case 0:
                    Cv2.Circle(image, at, size / 2, colour, thickness, LineTypes.AntiAlias);
                    break;
                case 1:
                    Cv2.Line(image, at, new Point(at.X + rng.Next(-size, size), at.Y + rng.Next(-size, size)), colour, rng.Next(2, 10), LineTypes.AntiAlias);
                    break;
                case 2:
                    // The added 1 keeps the short axis above zero for small sizes.
                    Cv2.Ellipse(image, at, new Size(size / 2, size / 4 + 1), rng.Next(180), 0, rng.Next(90, 361), colour, thickness, LineTypes.AntiAlias);
                    break;
                case 3:
                    Cv2.FillPoly(image, [Polygon(rng, at, size, rng.Next(3, 7))], colour, LineTypes.AntiAlias);
                    break;
                case 4:
                    Cv2.Polylines(image, [Polygon(rng, at, size, rng.Next(4, 9))], rng.Next(2) == 0, colour, rng.Next(2, 7), LineTypes.AntiAlias);
                    break;
                default:
                    Cv2.PutText(image, ((char)rng.Next('A', 'Z' + 1)).ToString(), at, HersheyFonts.HersheyComplex, size / 30.0 + 0.5, colour, rng.Next(2, 6), LineTypes.AntiAlias);
                    break;
            }
        }
    }

    private static Point[] Polygon(Random rng, Point at, int size, int corners)
    {
        var points = new Point[corners];
        double start = rng.NextDouble() * Math.PI * 2;
        for (int k = 0; k < corners; k++)
        {
            // Equal angle steps with a radius of 30 to 100 % of size give an uneven shape whose
            // edges do not cross; size 50 gives radii of 15 to 50 pixels.
            double a = start + k * Math.PI * 2 / corners, r = size * (0.3 + 0.7 * rng.NextDouble());
            points[k] = new Point(at.X + r * Math.Cos(a), at.Y + r * Math.Sin(a));
        }
        return points;
    }

    private static string Word(Random rng, string letter)
    {
        const string letters = "abcdefghijklmnopqrstuvwxyz";
        int length = rng.Next(3, 7);
        // The letter counts towards the length, so words have 3 to 6 characters.
        return letter + new string(Enumerable.Range(0, length - 1).Select(_ => letters[rng.Next(letters.Length)]).ToArray());
    }

    private static Scalar Pastel(Random rng) => new(rng.Next(150, 256), rng.Next(150, 256), rng.Next(150, 256));

    /// <summary>A random saturated colour.</summary>
    public static Scalar Strong(Random rng)
    {
        // One channel below 90 and one of at least 170 keep the colour away from grey; the shuffle
        // decides which channels get them.
        double[] c = [rng.Next(0, 90), rng.Next(0, 256), rng.Next(170, 256)];
        rng.Shuffle(c);
        return new Scalar(c[0], c[1], c[2]);
    }
}
