/*
 * Feeds damaged or oversized input to the camera sources and the card catalogue, and checks that
 * they carry on. Videos and pictures are written to a temporary folder first, then opened through
 * the code under test. Frame widths show which source is serving: 320 is the test video and 640
 * the virtual camera. Log lines are collected to check that a failure is reported once and by
 * name.
 */
using OpenCvSharp;
using Tavelin.Vision.Recognition;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tests;

/// <summary>Inputs that break: a video cut off partway, a picture far larger than a camera frame, card pictures that cannot be read.</summary>
[Collection("cards")]
public sealed class CameraInputFaultTests(TestCards cards) : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so tests don't share files; Dispose removes the
    /// folder afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tavelin-camera-faults").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Writes 40 frames of 320x240. The writer is disposed on return, which completes the file
    /// before a caller opens or cuts it.
    /// </summary>
    private string WriteVideo(string name)
    {
        var path = Path.Combine(_folder, name);
        using var writer = new VideoWriter(path, FourCC.MJPG, 30, new Size(320, 240));
        Assert.True(writer.IsOpened());
        using var frame = new Mat(240, 320, MatType.CV_8UC3);
        for (var i = 0; i < 40; i++)
        {
            // With i up to 39, blue climbs from 0 to 234 and green falls from 255 to 21, so both
            // stay within a byte and no two frames are alike.
            frame.SetTo(new Scalar(i * 6, 255 - i * 6, 128));
            writer.Write(frame);
        }
        return path;
    }

    [Fact]
    public void A_whole_video_starts_over_at_its_end()
    {
        var log = new List<string>();
        using var source = CameraSources.Open(WriteVideo("whole.avi"), cards.Files, log.Add);
        // 90 reads of a 40-frame video pass its end twice, so starting over must work more than
        // once.
        for (var i = 0; i < 90; i++)
        {
            using var frame = source.Read();
            Assert.Equal(320, frame!.Image.Width);
        }
        Assert.StartsWith("video", source.Description);
    }

    [Fact]
    public void A_video_that_breaks_off_partway_hands_over_to_the_virtual_camera_with_one_log_line()
    {
        var path = WriteVideo("broken.avi");
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); // cut off, as a copy that stopped halfway

        var log = new List<string>();
        using var source = CameraSources.Open(path, cards.Files, log.Add);
        Assert.StartsWith("video", source.Description);
        var widths = new List<int>();
        // 80 reads are twice the frames of the whole video, enough to run past the cut and see the
        // handover.
        for (var i = 0; i < 80; i++)
        {
            using var frame = source.Read();
            Assert.NotNull(frame);
            widths.Add(frame.Image.Width);
        }
        // At least one frame must come from the video itself, so switching to the virtual camera
        // at once would fail.
        Assert.Contains(320, widths);
        Assert.Equal(640, widths[^1]); // the virtual camera's frames
        Assert.StartsWith("virtual", source.Description);
        Assert.Single(log, l => l.Contains("broken.avi") && l.Contains("using virtual camera instead"));
    }

    [Fact]
    public void A_picture_larger_than_a_camera_frame_is_shrunk_on_load_keeping_its_shape()
    {
        var path = Path.Combine(_folder, "huge.png");
        using (var huge = new Mat(3000, 4000, MatType.CV_8UC3, new Scalar(40, 180, 220))) Cv2.ImWrite(path, huge);
        using var source = StillImageSource.Open(path)!;
        using var frame = source.Read()!;
        // 4000x3000 is scaled by 0.24 on both sides, giving 960x720. The intrinsics must follow
        // the shrunk size, or poses computed from them would not match the image.
        Assert.Equal((960, 720), (frame.Image.Width, frame.Image.Height));
        Assert.Equal((960, 720), (source.Intrinsics.Width, source.Intrinsics.Height));

        var small = Path.Combine(_folder, "small.png");
        using (var picture = new Mat(200, 300, MatType.CV_8UC3, Scalar.White)) Cv2.ImWrite(small, picture);
        using var kept = StillImageSource.Open(small)!;
        // A picture already small enough is not enlarged.
        Assert.Equal(300, kept.Intrinsics.Width);
    }

    [Fact]
    public void A_card_picture_that_is_missing_or_unreadable_is_logged_by_name_and_the_others_load()
    {
        var junk = Path.Combine(_folder, "junk.png");
        File.WriteAllText(junk, "not a picture");
        // A folder with a picture's name: the path exists, yet it can't be read as a file.
        Directory.CreateDirectory(Path.Combine(_folder, "folder.png"));
        var files = new List<CardFile>
        {
            cards.Files[0],
            new("ghost", Path.Combine(_folder, "ghost.png")),
            new("junk", junk),
            new("folder", Path.Combine(_folder, "folder.png")),
        };
        var log = new List<string>();
        // The callback locks the list because log lines may arrive from more than one thread.
        using var catalogue = CardCatalogue.Load(files, new FeatureCache(Path.Combine(_folder, "cache")), line => { lock (log) log.Add(line); });
        // Only the first entry is a real card picture, so one target remains.
        Assert.Single(catalogue.Targets);
        foreach (var name in new[] { "ghost", "junk", "folder" }) Assert.Single(log, l => l.StartsWith($"card {name}: "));
    }
}
