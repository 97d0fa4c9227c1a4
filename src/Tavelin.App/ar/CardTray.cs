using System.Numerics;
using SkiaSharp;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;
using Tavelin.Vision.Sources;

namespace Tavelin.App.AR;

/// <summary>
/// The virtual camera's card tray: a tab at the left edge opens a tray of every card; clicking a card holds it up in
/// front of the virtual camera, clicking it again puts it down; either way the tray closes so the change can be seen.
/// </summary>
public sealed class CardTray : Script
{
    private const int ThumbWidth = 150;
    private readonly Dictionary<string, Image> _thumbs = new();
    private readonly Dictionary<string, GameObject> _heldMarks = new();
    private VirtualCamera? _camera;
    private PanelAnimator? _panel;
    private Task<Dictionary<string, (int W, int H, byte[] Rgba)>>? _loading;

    /// <summary>Builds the tray for <paramref name="camera"/> showing <paramref name="cards"/> (name and picture file).</summary>
    public static CardTray Build(VirtualCamera camera, IReadOnlyList<(string Name, string File)> cards)
    {
        var canvas = Ui.CreateCanvas("CardTray", sortOrder: 1);
        var tray = canvas.GameObject.AddComponent<CardTray>();
        tray._camera = camera;

        var tab = UiKit.Centred(Ui.CreateObject("TrayTab", canvas.Transform).AddComponent<Image>(), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 168));
        tab.Sprite = UiSprites.RoundedRect(28);
        tab.Color = Palette.Navy with { W = 0.85f };
        var fan = UiKit.PictureAt("TrayTabCards", tab.Transform, "UI/sparkles", new Vector2(0.5f), Vector2.Zero, new Vector2(96));
        fan.RaycastTarget = false;
        tab.GameObject.AddComponent<Button>().OnClick.AddListener(tray.Open);
        tray._thumbs["TrayTabCards"] = fan;

        var panel = UiKit.Panel("TrayPanel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(1540, 900));
        tray._panel = panel.GameObject.AddComponent<PanelAnimator>();
        tray._panel.InPosition = Vector3.Zero;
        tray._panel.OutPosition = new Vector3(-2000, 0, 0);
        tray._panel.Duration = 0.35f;
        tray._panel.DeactivateAfterMoveOut = true;
        panel.Transform.LocalPosition = tray._panel.OutPosition;
        UiKit.IconButton("CloseTray", panel.Transform, "close", new Vector2(1, 1), new Vector2(-40, -40), 100, tray.Close);

        const int columns = 13;
        for (var i = 0; i < cards.Count; i++)
        {
            var name = cards[i].Name;
            var centre = new Vector2(-648 + i % columns * 108, 300 - i / columns * 150);
            var thumb = UiKit.Centred(Ui.CreateObject("Card-" + name, panel.Transform).AddComponent<Image>(), new Vector2(0.5f), centre, new Vector2(100, 140));
            thumb.PreserveAspect = true;
            thumb.Color = Palette.Cream;
            thumb.GameObject.AddComponent<Button>().OnClick.AddListener(() => tray.Toggle(name));
            tray._thumbs[name] = thumb;
            var mark = UiKit.PictureAt("Held", thumb.Transform, "UI/save", new Vector2(1, 1), new Vector2(-14, -14), new Vector2(54));
            mark.RaycastTarget = false;
            mark.GameObject.SetActive(false);
            tray._heldMarks[name] = mark.GameObject;
        }
        panel.GameObject.SetActive(false);
        tray._loading = Task.Run(() => LoadThumbnails(cards));
        return tray;
    }

    /// <summary>Opens the tray.</summary>
    public void Open() => _panel?.MoveIn();

    /// <summary>Closes the tray.</summary>
    public void Close() => _panel?.MoveOut();

    /// <summary>Holds a card up, or puts it down when it is held.</summary>
    public void Toggle(string name)
    {
        if (_camera is null) return;
        if (_camera.IsHeld(name)) _camera.PutDown(name);
        else _camera.HoldUp(name);
        _heldMarks[name].SetActive(_camera.IsHeld(name));
        // Close the tray so the child sees the card come or go.
        Close();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_loading is not { IsCompleted: true } done) return;
        _loading = null;
        if (done.IsFaulted)
        {
            Log.Write($"Card tray pictures could not be loaded: {done.Exception?.GetBaseException().Message}");
            return;
        }
        foreach (var (name, (w, h, rgba)) in done.Result)
        {
            if (!_thumbs.TryGetValue(name, out var image)) continue;
            image.Sprite = new Sprite(new Texture2D(w, h, rgba, "tray " + name));
            image.Color = Palette.White;
        }
        // The tab shows a card, so it reads as "cards" without words.
        if (_thumbs.TryGetValue("sun", out var sun) && sun.Sprite is { } picture) _thumbs["TrayTabCards"].Sprite = picture;
    }

    private static Dictionary<string, (int, int, byte[])> LoadThumbnails(IReadOnlyList<(string Name, string File)> cards)
    {
        var result = new Dictionary<string, (int, int, byte[])>();
        foreach (var (name, file) in cards)
        {
            using var full = SKBitmap.Decode(file);
            if (full is null) continue;
            var info = new SKImageInfo(ThumbWidth, full.Height * ThumbWidth / full.Width, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var small = full.Resize(info, new SKSamplingOptions(SKCubicResampler.Mitchell));
            if (small is null) continue;
            result[name] = (small.Width, small.Height, small.Bytes);
        }
        return result;
    }
}
