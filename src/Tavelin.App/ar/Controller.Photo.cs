using System.Collections;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;

namespace Tavelin.App.AR;

public sealed partial class Controller
{
    /// <summary>A white layer over the screen that flashes when a photo is taken; its object also plays the shutter.</summary>
    public Image? photoFlash;

    /// <summary>The shutter sound played when a photo is taken.</summary>
    public AudioClip? shutterSound;

    /// <summary>Where saved photos go: the user's Pictures/Tavelin unless a test sets another album.</summary>
    public PhotoAlbum? gallery;

    /// <summary>The save of the last photo while it is being written, for whoever wants to wait for it.</summary>
    public Task<string?>? lastSave;

    /// <summary>Takes a photo of the screen without the controls and shows it in the preview.</summary>
    public void OnClickCamera() => StartCoroutine(TakeScreenshotAndSave());

    /// <summary>
    /// Hides the controls, waits for the end of the rendered frame, reads the whole screen into <see cref="ss"/>, shows
    /// it in the preview, and brings the controls back; the shutter sounds and the screen flashes.
    /// </summary>
    public IEnumerator TakeScreenshotAndSave()
    {
        mainUI!.SetActive(false);
        yield return new WaitForEndOfFrame();
        if (Runtime.Current.FrameCapture is not { } capture)
        {
            Log.Write("This screen cannot be captured; no photo was taken.");
            mainUI.SetActive(true);
            yield break;
        }
        ss = capture.CaptureFrame();
        previewImg!.Texture = ss;
        previewPanel!.SetActive(true);
        mainUI.SetActive(true);
        Flash();
    }

    /// <summary>Closes the preview and saves the photo in the album, named by the local date and time.</summary>
    public void OnClickSavePhoto()
    {
        previewPanel!.SetActive(false);
        if (ss is null) return;
        gallery ??= new PhotoAlbum(AppPaths.Current.AlbumDir);
        lastSave = gallery.SaveAsync(ss, gallery.NextFileName());
    }

    /// <summary>Closes the preview without saving; the photo stays in <see cref="ss"/> until the next one.</summary>
    public void OnClickCancel() => previewPanel!.SetActive(false);

    private void Flash()
    {
        if (photoFlash is null) return;
        var flash = photoFlash;
        flash.GameObject.SetActive(true);
        flash.Alpha = 0.75f;
        Tween.Fade(flash, 0f, 0.35f, Ease.OutQuad).OnComplete(() => flash.GameObject.SetActive(false));
        if (flash.GetComponent<AudioSource>() is { } shutter)
        {
            shutter.Clip = shutterSound;
            shutter.Volume = soundVolume;
            shutter.Play();
        }
    }
}
