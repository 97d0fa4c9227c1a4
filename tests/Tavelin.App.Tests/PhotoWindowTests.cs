/*
 * Takes a photo through the real renderer in a hidden window and checks its pixels. A plain colour
 * stands in for the camera image, so a control drawn into the photo would show as a different
 * colour at its screen position, and the object must differ from that colour where it stands. The
 * flow is scene load, tracked card, camera click, save, then reading the file back. Where there is
 * no display, the fact attribute skips the test.
 */
using System.Numerics;
using Tavelin.App.AR;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Raylib;
using Tavelin.Engine.UI;
using Tavelin.Vision.Tracking;

namespace Tavelin.App.Tests;

/// <summary>A fact that needs a window; skipped with a message when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped without running its body.
        if (!RaylibWindow.DisplayAvailable) Skip = "Window test skipped: no display (DISPLAY is not set). Run the tests under Xvfb.";
    }
}

public class PhotoWindowTests
{
    private const int Width = 960, Height = 540;
    private static readonly (byte R, byte G, byte B) CameraColour = (40, 170, 110);

    /// <summary>
    /// Compares channel by channel, so one channel outside the tolerance is enough to make two
    /// colours different.
    /// </summary>
    private static bool Near((int R, int G, int B) a, (byte R, byte G, byte B) b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static (int R, int G, int B) At(Texture2D image, Vector2 topLeft)
    {
        // Four bytes per pixel, rows from the top; fractions of a pixel are cut off.
        var i = ((int)topLeft.Y * image.Width + (int)topLeft.X) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    // The photo shows the camera image and the object in front of it, and none of the controls: where the title, the
    // home button and the sound button are drawn on screen, the photo holds the camera image.
    [WindowFact]
    public async Task The_saved_photo_holds_the_camera_image_and_the_object_but_no_controls()
    {
        var album = Directory.CreateTempSubdirectory("tavelin-photo-");
        var previousPaths = AppPaths.Current;
        // The paths are shared by the whole process, so they point into the temporary folder
        // before anything is stored and are put back in the finally block.
        AppPaths.Use(AppPaths.UnderDataDir(album.FullName));
        // Declared outside the try block so that the window closes last: the host is disposed when
        // the try block ends, then the runtime shuts down, then the window goes.
        using var window = RaylibWindow.Open(new WindowOptions(Width, Height, "Tavelin photo test", Hidden: true));
        var platform = new DesktopPlatform("test");
        var runtime = new Runtime(platform);
        try
        {
            using var host = new RaylibHost(runtime, platform);
            Preferences.SetInt("PARENT_UI_AR", 1);
            SceneManager.Register(new SceneDefinition(ARScene.Name, () => ARScene.Build(new[] { "cat" })));
            runtime.LoadFirstScene(ARScene.Name);
            host.Step(1 / 60f);

            var pixels = new byte[64 * 48 * 4];
            for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (CameraColour.R, CameraColour.G, CameraColour.B, 255);
            Camera.Main!.BackgroundTexture = new Texture2D(64, 48, pixels, "camera");
            var card = GameObject.FindObjectsOfType<TrackableBehaviour>().Single();
            card.Transform.Position = new Vector3(0f, -0.03f, 0.3f);
            card.ReportStatus(TrackingStatus.TRACKED);
            // Gives the tracked card some frames to bring up its object, since curShowingObj is
            // dereferenced below.
            for (var i = 0; i < 5; i++) host.Step(1 / 60f);

            var controller = Controller.Instance!;
            // The positions are read before the click, while the controls are still laid out on
            // screen.
            var controls = new[] { "Title", "HomeButton", "SoundButton", "CameraButton" }
                .Select(n => GameObject.Find(n)!.Rect().ScreenCenter()!.Value).ToList();
            // Aims a little above the object's origin. This point has y running upwards, so it is
            // flipped with Height - Y before the photo is read.
            var objectAt = Camera.Main.WorldToScreenPoint(controller.curShowingObj!.Transform.Position + new Vector3(0, 0.02f, 0));
            controller.gallery = new PhotoAlbum(Path.Combine(album.FullName, "photos"));
            controller.OnClickCamera();
            // The capture needs rendered frames, so the preview is expected only after these
            // steps.
            host.Step(1 / 60f);
            host.Step(1 / 60f);
            Assert.True(controller.previewPanel!.ActiveSelf);
            controller.OnClickSavePhoto();
            var file = await controller.lastSave!;

            var photo = TextureFile.Load(file!, "photo")!;
            Assert.Equal((Width, Height), (photo.Width, photo.Height));
            Assert.True(Near(At(photo, new Vector2(10, Height - 10)), CameraColour), $"corner {At(photo, new Vector2(10, Height - 10))}");
            foreach (var c in controls) Assert.True(Near(At(photo, c), CameraColour), $"a control's colour {At(photo, c)} at {c}");
            var objectPixel = At(photo, new Vector2(objectAt.X, Height - objectAt.Y));
            // The wider tolerance demands a clear difference: at least one channel more than 30
            // away from the camera colour.
            Assert.False(Near(objectPixel, CameraColour, 30), $"no object at {objectAt}: {objectPixel}");
        }
        finally
        {
            runtime.Shutdown();
            AppPaths.Use(previousPaths);
            album.Delete(recursive: true);
        }
    }
}
