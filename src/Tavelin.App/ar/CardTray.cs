using System.Numerics;
using SkiaSharp;
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Tweening;
using Tavelin.Engine.UI;
using Tavelin.Vision.Sources;

namespace Tavelin.App.AR;

/// <summary>
/// The virtual camera's card tray: a tab at the left edge, showing a card, opens a tray of every card in alphabetical
/// order, a page at a time. Clicking a card holds it up in front of the virtual camera (putting down the one held
/// before, as a child holds one card); clicking the held card puts it down; either way the tray closes so the change
/// can be seen. While the tray is open it takes every click.
/// </summary>
public sealed class CardTray : Script
{
    /// <summary>Cards on one page of the tray.</summary>
    public const int PageSize = Columns * Rows;

    private const int Columns = 9, Rows = 3, ThumbWidth = 180;
    private static readonly Vector2 ThumbSize = new(128, 178), Spacing = new(148, 204);
    private readonly Dictionary<string, Image> _thumbs = new();
    private readonly Dictionary<string, GameObject> _heldMarks = new();
    private readonly List<GameObject> _pages = new();
    private VirtualCamera? _camera;
    private PanelAnimator? _panel;
    private GameObject? _blocker;
    private Image? _tabPicture;
    private Text? _pageLabel;
    private GameObject? _previous, _next;
    private List<string> _names = new();
    private int _page;
    private Task<Dictionary<string, (int W, int H, byte[] Rgba)>>? _loading;

    /// <summary>True while the tray is open (or opening).</summary>
    public bool IsOpen => _panel is { IsIn: true };

    /// <summary>The page shown, from 0.</summary>
    public int Page => _page;

    /// <summary>
    /// Builds the tray under <paramref name="parent"/> (a full-screen layer) for <paramref name="camera"/>, offering
    /// <paramref name="cards"/> (name and picture file).
    /// </summary>
    public static CardTray Build(VirtualCamera camera, Transform parent, IReadOnlyList<(string Name, string File)> cards)
    {
        var root = UiKit.Layer("CardTray", parent);
        var tray = root.AddComponent<CardTray>();
        tray._camera = camera;
        var sorted = cards.OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
        tray._names = sorted.Select(c => c.Name).ToList();

        tray._tabPicture = Tab(root.Transform, tray);

        var blocker = UiKit.Layer("TrayBlocker", root.Transform).AddComponent<Image>();
        blocker.Color = Palette.Navy with { W = 0.45f };
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(tray.Close);
        blocker.GameObject.SetActive(false);
        tray._blocker = blocker.GameObject;

        var panel = UiKit.Panel("TrayPanel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(1520, 900));
        tray._panel = panel.GameObject.AddComponent<PanelAnimator>();
        tray._panel.InPosition = Vector3.Zero;
        tray._panel.OutPosition = new Vector3(-2200, 0, 0);
        tray._panel.Duration = 0.35f;
        tray._panel.DeactivateAfterMoveOut = true;
        panel.Transform.LocalPosition = tray._panel.OutPosition;
        UiKit.IconButton("CloseTray", panel.Transform, "close", new Vector2(1, 1), new Vector2(-40, -40), 100, tray.Close);

        for (var p = 0; p * PageSize < sorted.Count; p++)
        {
            var page = UiKit.Layer("TrayPage" + (p + 1), panel.Transform);
            tray._pages.Add(page);
            for (var k = 0; k < PageSize && p * PageSize + k < sorted.Count; k++)
                tray.Thumb(page.Transform, sorted[p * PageSize + k].Name, k);
        }
        tray._previous = UiKit.IconButton("TrayPrevious", panel.Transform, "back", new Vector2(0, 0), new Vector2(120, 90), 110, () => tray.ShowPage(tray._page - 1)).GameObject;
        tray._next = UiKit.IconButton("TrayNext", panel.Transform, "next", new Vector2(1, 0), new Vector2(-120, 90), 110, () => tray.ShowPage(tray._page + 1)).GameObject;
        tray._pageLabel = UiKit.Words("TrayLetters", panel.Transform, "", 56, Palette.Navy, Palette.White, 0, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(600, 90));
        tray.ShowPage(0);
        panel.GameObject.SetActive(false);
        tray._loading = Task.Run(() => LoadThumbnails(sorted));
        return tray;
    }

    // A sun-yellow button at the left edge showing a card, so it reads as "cards" without words.
    private static Image Tab(Transform root, CardTray tray)
    {
        var tab = UiKit.Centred(Ui.CreateObject("TrayTab", root).AddComponent<Image>(), new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(170, 220));
        tab.Sprite = UiSprites.RoundedRect(36);
        tab.Color = Palette.Sun;
        tab.GameObject.AddComponent<Button>().OnClick.AddListener(ClickSound.Play);
        tab.GameObject.GetComponent<Button>()!.OnClick.AddListener(tray.Open);
        var picture = UiKit.Centred(Ui.CreateObject("TrayTabCard", tab.Transform).AddComponent<Image>(), new Vector2(0.5f), new Vector2(6, 0), new Vector2(120, 168));
        picture.PreserveAspect = true;
        picture.Color = Palette.Cream;
        picture.RaycastTarget = false;
        return picture;
    }

    private void Thumb(Transform page, string name, int k)
    {
        var centre = new Vector2((k % Columns - (Columns - 1) / 2f) * Spacing.X, 250 - k / Columns * Spacing.Y);
        var thumb = UiKit.Centred(Ui.CreateObject("Card-" + name, page).AddComponent<Image>(), new Vector2(0.5f), centre, ThumbSize);
        thumb.PreserveAspect = true;
        thumb.Color = Palette.Cream;
        var button = thumb.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(ClickSound.Play);
        button.OnClick.AddListener(() => Toggle(name));
        _thumbs[name] = thumb;
        var mark = UiKit.PictureAt("Held", thumb.Transform, "UI/save", new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64));
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        _heldMarks[name] = mark.GameObject;
    }

    /// <summary>Opens the tray on the page of the card in hand (or the first page).</summary>
    public void Open()
    {
        var held = _names.FindIndex(n => _camera?.IsHeld(n) == true);
        ShowPage(held < 0 ? 0 : held / PageSize);
        _blocker?.SetActive(true);
        _panel?.MoveIn();
    }

    /// <summary>Closes the tray.</summary>
    public void Close()
    {
        _blocker?.SetActive(false);
        if (IsOpen) _panel?.MoveOut();
    }

    /// <summary>Shows page <paramref name="page"/> (clamped to the pages there are).</summary>
    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, Math.Max(0, _pages.Count - 1));
        for (var p = 0; p < _pages.Count; p++) _pages[p].SetActive(p == _page);
        _previous?.SetActive(_page > 0);
        _next?.SetActive(_page < _pages.Count - 1);
        if (_pageLabel is not null && _names.Count > 0)
        {
            var first = _names[_page * PageSize];
            var last = _names[Math.Min(_names.Count, (_page + 1) * PageSize) - 1];
            _pageLabel.Value = $"{char.ToUpperInvariant(first[0])} – {char.ToUpperInvariant(last[0])}";
        }
    }

    /// <summary>Holds a card up, putting down the one in hand; a card already in hand is put down.</summary>
    public void Toggle(string name)
    {
        if (_camera is null) return;
        if (_camera.IsHeld(name))
        {
            _camera.PutDown(name);
        }
        else
        {
            foreach (var other in _names.Where(n => n != name && _camera.IsHeld(n))) _camera.PutDown(other);
            _camera.HoldUp(name);
        }
        foreach (var (card, mark) in _heldMarks) mark.SetActive(_camera.IsHeld(card));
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
        var tabCard = _thumbs.TryGetValue("sun", out var sun) ? sun : _thumbs.Values.FirstOrDefault();
        if (_tabPicture is not null && tabCard?.Sprite is { } picture)
        {
            _tabPicture.Sprite = picture;
            _tabPicture.Color = Palette.White;
        }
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
