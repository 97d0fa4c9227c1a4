/*
 * Covers taking, previewing, saving and cancelling a photo in a headless viewer, plus the file
 * names the album gives. Pressing CameraButton captures a frame into the controller's ss texture
 * and opens the preview; SavePhoto then starts a save whose task is held in lastSave, while
 * CancelPhoto closes the preview without one. Tests that save replace the controller's gallery
 * with an album in a temporary folder and a fixed clock, and must await lastSave before looking at
 * the files.
 */
using Tavelin.App.AR;
using Tavelin.Engine;

namespace Tavelin.App.Tests;

public class PhotoTests
{
    private static readonly string[] Objects = { "sun", "cat" };

    /// <summary>Reads back a frame of a known colour and notes whether the controls were showing when it did.</summary>
    private sealed class Capture(GameObject mainUI) : IFrameCapture
    {
        public List<bool> ControlsShown { get; } = new();

        public Texture2D CaptureFrame()
        {
            // Recorded at the moment of capture, one entry per call, so the list tells both how
            // many frames were read and whether the controls were visible in each.
            ControlsShown.Add(mainUI.ActiveInHierarchy);
            var w = Runtime.Current.ScreenWidth;
            var h = Runtime.Current.ScreenHeight;
            var pixels = new byte[w * h * 4];
            for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (200, 100, 50, 255);
            return new Texture2D(w, h, pixels, "frame");
        }
    }

    private static DateTime At(int hour, int minute, int second) => new(2024, 12, 18, hour, minute, second, DateTimeKind.Local);

    /// <summary>
    /// Hours 13 and 1 give the same name, since the time carries no morning or afternoon mark, and
    /// midnight is written as 12. That clash is what the saving test below relies on.
    /// </summary>
    [Theory]
    [InlineData(13, 5, 9, "AR 18-12-24 010509.png")]
    [InlineData(1, 5, 9, "AR 18-12-24 010509.png")]
    [InlineData(0, 0, 0, "AR 18-12-24 120000.png")]
    [InlineData(12, 59, 30, "AR 18-12-24 125930.png")]
    public void The_file_name_is_day_month_year_and_the_twelve_hour_time_without_separators(int h, int m, int s, string name) =>
        Assert.Equal(name, PhotoAlbum.FileName(At(h, m, s)));

    [Fact]
    public void The_camera_button_hides_the_controls_for_one_rendered_frame_and_previews_the_whole_screen()
    {
        using var v = new Viewer(Objects);
        v.Show("cat");
        var capture = new Capture(v.Controller.mainUI!);
        v.Host.Runtime.FrameCapture = capture;

        v.Press(GameObject.Find("CameraButton")!);
        // One entry, and false: a single frame was captured with the controls hidden. The next
        // assertion checks that they came back afterwards.
        Assert.Equal(new[] { false }, capture.ControlsShown);
        Assert.True(v.Controller.mainUI!.ActiveSelf);
        Assert.True(v.Controller.previewPanel!.ActiveSelf);
        var ss = v.Controller.ss!;
        // The preview must show the very texture held in ss, not a copy of it.
        Assert.Same(ss, v.Controller.previewImg!.Texture);
        Assert.Equal((1280, 800), (ss.Width, ss.Height));
        Assert.True(v.Controller.photoFlash!.GameObject.ActiveSelf);
        Assert.True(v.Controller.photoFlash.GetComponent<AudioSource>()!.IsPlaying);
        v.Wait(0.5f);
        Assert.False(v.Controller.photoFlash.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Saving_never_overwrites_a_photo_taken_at_the_same_twelve_hour_time_and_leaves_no_partial_file()
    {
        var album = Directory.CreateTempSubdirectory("tavelin-album-");
        try
        {
            using var v = new Viewer(Objects);
            v.Show("cat");
            // Each reading of the clock takes one entry, and a third would throw on the empty
            // queue. Both times format as 010509, so the second save has to pick another name.
            var times = new Queue<DateTime>(new[] { At(1, 5, 9), At(13, 5, 9) });
            v.Controller.gallery = new PhotoAlbum(album.FullName, () => times.Dequeue());
            var saved = new List<string?>();
            for (var i = 0; i < 2; i++)
            {
                v.Press(GameObject.Find("CameraButton")!);
                v.Press(GameObject.Find("SavePhoto")!);
                Assert.False(v.Controller.previewPanel!.ActiveSelf);
                // Waiting here finishes the first save before the second photo is taken, so the
                // second one meets an existing file.
                saved.Add(await v.Controller.lastSave!);
            }
            Assert.Equal(new[] { "AR 18-12-24 010509.png", "AR 18-12-24 010509 (2).png" }, saved.Select(Path.GetFileName));
            // Exactly two files also means that no temporary or partial file was left beside the
            // photos.
            Assert.Equal(2, Directory.GetFiles(album.FullName).Length);
            foreach (var file in saved)
            {
                var bytes = File.ReadAllBytes(file!);
                // Offset 25 follows from the PNG layout: 8 signature bytes, 8 for the header
                // chunk's length and type, 4 each for width and height, and 1 for bit depth.
                Assert.Equal(2, bytes[25]); // PNG colour type 2: RGB, no alpha
                var photo = TextureFile.Load(file!, "photo")!;
                Assert.Equal((1280, 800), (photo.Width, photo.Height));
            }
        }
        finally
        {
            album.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Cancel_closes_the_preview_and_saves_nothing_and_a_failed_save_is_logged()
    {
        var parent = Directory.CreateTempSubdirectory("tavelin-album-");
        try
        {
            using var v = new Viewer(Objects);
            // The album's place is taken by a file, so the folder cannot be made.
            var blocked = Path.Combine(parent.FullName, "Tavelin");
            File.WriteAllText(blocked, "not a folder");
            v.Controller.gallery = new PhotoAlbum(blocked, () => At(9, 0, 0));

            v.Press(GameObject.Find("CameraButton")!);
            v.Press(GameObject.Find("CancelPhoto")!);
            Assert.False(v.Controller.previewPanel!.ActiveSelf);
            // Checked before the second photo, because saving that one sets lastSave.
            Assert.Null(v.Controller.lastSave);

            v.Press(GameObject.Find("CameraButton")!);
            v.Press(GameObject.Find("SavePhoto")!);
            // A failed save completes with null instead of throwing, so the reason is found only
            // in the log.
            Assert.Null(await v.Controller.lastSave!);
            Assert.Contains(v.Host.Logs, l => l.StartsWith("The photo could not be saved", StringComparison.Ordinal));
            // Only the blocking file may remain; the failed save must leave nothing next to it.
            Assert.Single(Directory.GetFileSystemEntries(parent.FullName));
        }
        finally
        {
            parent.Delete(recursive: true);
        }
    }
}
