/*
 * Tests the still-picture and video-file sources on small files written to a temporary folder. A
 * source that opens must describe itself, give camera intrinsics for its frame size, and serve
 * frames with rising times; a file that can't be read must give null from Open. Solid colours
 * identify the frames, so one pixel is enough to tell which frame was served.
 */
using OpenCvSharp;
using Tavelin.Engine;
using Tavelin.Vision.Sources;

namespace Tavelin.Vision.Tests;

public sealed class CameraSourceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavelin-sources").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Writes raw bytes under a picture or video name, so the content need not match the extension.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Mat takes rows before columns, so height goes first. The channels are in blue, green, red
    /// order, and blue is the one that varies between frames.
    /// </summary>
    private static Mat Solid(int width, int height, byte blue) => new(height, width, MatType.CV_8UC3, new Scalar(blue, 90, 200));

    [Fact]
    public void AStillPictureIsServedAsOwnFramesWithRisingTimesAndItsCameraModel()
    {
        using (Mat picture = Solid(320, 240, 30))
            Cv2.ImWrite(Path.Combine(_folder, "desk.png"), picture);

        using StillImageSource source = StillImageSource.Open(Path.Combine(_folder, "desk.png"), 70)!;

        Assert.Contains("desk.png", source.Description);
        // The 70 passed to Open is the horizontal field of view, so the model must equal one built
        // from the same angle and frame size.
        Assert.Equal(CameraIntrinsics.FromHorizontalFov(320, 240, 70), source.Intrinsics);
        using CameraFrame first = source.Read()!;
        // Each frame is the caller's own copy: disposing or drawing on one leaves the next untouched.
        first.Image.SetTo(Scalar.All(0));
        using CameraFrame second = source.Read()!;
        Assert.Equal(new Size(320, 240), second.Image.Size());
        // At takes row, then column, so (120, 160) is the centre of the 320x240 picture. The
        // original colour here shows that blanking the first frame did not reach the source.
        Assert.Equal(new Vec3b(30, 90, 200), second.Image.At<Vec3b>(120, 160));
        Assert.True(second.TimestampSeconds > first.TimestampSeconds);
        Assert.Equal(source.Intrinsics, second.Intrinsics);
        Assert.False(source.RequestFocus(default));
    }

    [Fact]
    public void AVideoPlaysItsFramesInOrderAndStartsOverAtItsEnd()
    {
        string path = Path.Combine(_folder, "cards.avi");
        byte[] shades = [20, 80, 140, 200];
        // The block closes the writer before the source opens the file, since an AVI is complete
        // only once its writer is released.
        using (var writer = new VideoWriter(path, FourCC.MJPG, 25, new Size(160, 120)))
        {
            Assert.True(writer.IsOpened(), "the test needs a video writer");
            foreach (byte shade in shades)
            {
                using Mat frame = Solid(160, 120, shade);
                writer.Write(frame);
            }
        }

        using VideoFileSource source = VideoFileSource.Open(path)!;

        Assert.Contains("cards.avi", source.Description);
        Assert.Contains("160x120", source.Description);
        Assert.Equal(160, source.Intrinsics.Width);
        var seen = new List<int>();
        // Starts below any possible time, so the first frame passes the rising check whatever its
        // timestamp.
        double last = double.NegativeInfinity;
        // Four shades and two more reads make six frames: 20, 80, 140, 200, then 20 and 80 again.
        // Times must keep rising across the restart too.
        for (int i = 0; i < shades.Length + 2; i++)
        {
            using CameraFrame frame = source.Read()!;
            Assert.Equal(3, frame.Image.Channels());
            Assert.True(frame.TimestampSeconds > last);
            last = frame.TimestampSeconds;
            // Item0 is the blue channel, the one that carries the shade.
            seen.Add(frame.Image.At<Vec3b>(60, 80).Item0);
        }
        // MJPEG changes the shades by a few levels; the order is what counts.
        int[] expected = [.. shades, shades[0], shades[1]];
        // The shades are 60 apart, so a tolerance of 8 absorbs the compression and still can't
        // confuse two frames.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(seen[i], expected[i] - 8, expected[i] + 8);
        Assert.False(source.RequestFocus(default));
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("notes.png", "not a picture at all")]
    [InlineData("empty.png", "")]
    public void AStillPictureThatCannotBeReadOpensNothing(string name, string? content)
    {
        // Null content means the file is never written, which gives the missing-file case; an
        // empty string writes a file of zero bytes.
        string path = content is null ? Path.Combine(_folder, name) : Write(name, System.Text.Encoding.UTF8.GetBytes(content));

        Assert.Null(StillImageSource.Open(path));
    }

    [Theory]
    [InlineData("missing.avi", null)]
    [InlineData("notes.avi", "not a video at all")]
    public void AVideoThatCannotBeDecodedOpensNothing(string name, string? content)
    {
        string path = content is null ? Path.Combine(_folder, name) : Write(name, System.Text.Encoding.UTF8.GetBytes(content));

        Assert.Null(VideoFileSource.Open(path));
    }
}
