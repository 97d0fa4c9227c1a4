/*
 * Tests the virtual camera, which renders frames showing the cards that are held up, both on its
 * own and as input to the recogniser. Time is passed to Render explicitly, so no test waits for a
 * clock. The catalogue and card pictures come from the fixture shared by the "cards" collection.
 */
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tests;

[Collection("cards")]
public sealed class VirtualCameraTests(TestCards cards)
{
    [Fact]
    public void TheRecogniserFindsTheCardHeldUpAndNothingOnceItIsPutDown()
    {
        using var camera = new VirtualCamera(cards.Files, _ => { });
        using var recogniser = new CardRecogniser(cards.Catalogue);
        using Mat grey = new();

        Assert.True(camera.HoldUp("card4"));
        Assert.True(camera.IsHeld("card4"));
        var found = new List<int>();
        // Twenty frames, from 1.0 s to 2.9 s, go through the same recogniser, so a card once found
        // can be followed into later frames.
        for (double t = 1; t < 3; t += 0.1)
        {
            using Mat frame = camera.Render(t);
            Cv2.CvtColor(frame, grey, ColorConversionCodes.BGR2GRAY);
            found.AddRange(recogniser.Process(grey).Select(o => o.Detection.Card));
        }
        Assert.NotEmpty(found);
        Assert.All(found, card => Assert.Equal(4, card));
        // Up to five frames may miss the card, but the check above allows no other card in any of
        // them.
        Assert.True(found.Count >= 15, $"card seen in {found.Count} of 20 frames");

        camera.PutDown("card4");
        Assert.False(camera.IsHeld("card4"));
        using Mat later = camera.Render(5);
        Cv2.CvtColor(later, grey, ColorConversionCodes.BGR2GRAY);
        // Clears what the recogniser carried over from the earlier frames, so the empty result
        // depends on this frame alone.
        recogniser.Reset();
        Assert.Empty(recogniser.Process(grey));
    }

    [Fact]
    public void RefusesUnknownCardsAndEveryFocusMode()
    {
        using var camera = new VirtualCamera(cards.Files, _ => { });
        Assert.False(camera.HoldUp("nonexistent"));
        Assert.All(Enum.GetValues<FocusRequest>(), mode => Assert.False(camera.RequestFocus(mode)));
    }

    [Fact]
    public void ACardWhosePictureCannotBeReadIsLoggedOnceAndThenRefused()
    {
        string folder = Directory.CreateTempSubdirectory("tavelin-virtual").FullName;
        try
        {
            string broken = Path.Combine(folder, "broken.png");
            // Three bytes are too few for a PNG, so the file exists but cannot be decoded.
            File.WriteAllBytes(broken, [1, 2, 3]);
            var log = new List<string>();
            using var camera = new VirtualCamera([cards.Files[1], new CardFile("broken", broken)], log.Add);
            Assert.Equal(["broken", "card1"], camera.CardNames.Order());

            // Its picture is first read when the card comes into view; the frame is filmed without it.
            Assert.True(camera.HoldUp("broken"));
            Assert.True(camera.HoldUp("card1"));
            using (Mat frame = camera.Render(1))
                Assert.Equal((640, 480), (frame.Width, frame.Height));
            // A second frame gives the failure a chance to be logged again; the check below
            // accepts exactly one such line.
            using (camera.Render(1.1))
            {
            }
            Assert.Single(log, line => line.Contains("cannot read the card picture") && line.Contains("broken.png"));
            Assert.False(camera.HoldUp("broken"));
            // The failure of one card must not put down the other.
            Assert.True(camera.IsHeld("card1"));
        }
        finally
        {
            // The camera is disposed on leaving the try block, before its folder is deleted.
            Directory.Delete(folder, true);
        }
    }
}
