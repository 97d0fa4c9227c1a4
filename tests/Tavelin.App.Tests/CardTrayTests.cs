/*
 * Tests the tray of cards that a child holds up to the virtual camera, by clicking its objects on
 * a headless host and then asking the camera which card is held. Most tests go through the nested
 * Tray, which builds a scene with nothing but the tray and finds objects by name, such as
 * "TrayTab" or "Card-cat". The last test opens the whole viewer instead, to check the tray against
 * the guide and the Escape key.
 */
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using Tavelin.Vision;
using Tavelin.Vision.Sources;

namespace Tavelin.App.Tests;

public class CardTrayTests
{
    /// <summary>
    /// Not in alphabetical order, so a tray that kept the given order would fail the order test.
    /// </summary>
    private static readonly string[] Names = { "zebra", "sun", "cat", "dog", "apple" };

    private sealed class Tray : IDisposable
    {
        public Tray(string[] names, int width = 1280, int height = 720)
        {
            Host = new HeadlessHost(width, height);
            var folder = Path.Combine(ContentPaths.Root, "Cards");
            var cards = names.Select(n => new CardFile(n, Path.Combine(folder, n + ".png"))).ToList();
            Camera = new VirtualCamera(cards, Log.Write);
            // The tray is built inside the scene's own build step, from the same cards the camera
            // knows, so a name clicked in the tray is one the camera can hold.
            SceneManager.Register(new SceneDefinition("Tray", () =>
                CardTray.Build(Camera, Ui.CreateCanvas("Canvas").Transform, cards.Select(c => (c.Name, c.Path)).ToList())));
            Host.LoadScene("Tray");
            Host.Step();
            // Single also checks that the scene made exactly one tray.
            Script = GameObject.FindObjectsOfType<CardTray>().Single();
        }

        public HeadlessHost Host { get; }
        public VirtualCamera Camera { get; }
        public CardTray Script { get; }

        /// <summary>
        /// Clicks the centre of the object as it is drawn now, then runs half a second so the tray
        /// can react before the test looks. The object must exist and be on screen, or the call
        /// throws.
        /// </summary>
        public void ClickOn(string objectName)
        {
            var centre = GameObject.Find(objectName)!.Rect().ScreenCenter()!.Value;
            Host.Click(centre.X, centre.Y);
            Host.StepSeconds(0.5f);
        }

        public void Dispose()
        {
            // A script exception during any step fails the test here, even when its own assertions
            // passed.
            Host.AssertNoScriptExceptions();
            Camera.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void A_child_holds_one_card_at_a_time_and_clicking_the_held_card_puts_it_down()
    {
        using var t = new Tray(Names);
        t.ClickOn("TrayTab");
        t.ClickOn("Card-cat");
        Assert.True(t.Camera.IsHeld("cat"));
        Assert.False(t.Script.IsOpen);

        // Taking a card closed the tray, so it has to be opened again before each further card.
        t.ClickOn("TrayTab");
        t.ClickOn("Card-sun");
        Assert.True(t.Camera.IsHeld("sun"));
        Assert.False(t.Camera.IsHeld("cat"));

        // The sun card is in hand by now, so this click puts it down and no card is left.
        t.ClickOn("TrayTab");
        t.ClickOn("Card-sun");
        Assert.All(Names, n => Assert.False(t.Camera.IsHeld(n)));
    }

    [Fact]
    public void Cards_lie_in_alphabetical_order_and_are_big_enough_for_a_child_at_1280_by_720()
    {
        using var t = new Tray(Names);
        t.ClickOn("TrayTab");
        var quads = Names.Order().Select(n => GameObject.Find("Card-" + n)!.Rect().ScreenQuad()!.Value).ToList();
        // Screen y grows downwards, so bottom minus top is the height in pixels.
        Assert.All(quads, q => Assert.True(q.BottomRight.Y - q.TopLeft.Y >= 110f, $"card {q.BottomRight.Y - q.TopLeft.Y} px tall"));
        // Reading order: left to right along a row.
        for (var i = 1; i < quads.Count; i++) Assert.True(quads[i].TopLeft.X > quads[i - 1].TopLeft.X);
    }

    [Fact]
    public void Many_cards_go_on_pages_and_the_tray_opens_on_the_page_of_the_card_in_hand()
    {
        // Three more cards than fit give two pages, the second holding three, as long as the
        // folder has that many pictures. The names are sorted, so the first is on page 0 and the
        // last on page 1.
        var names = Directory.GetFiles(Path.Combine(ContentPaths.Root, "Cards"), "*.png")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).Take(CardTray.PageSize + 3).ToArray();
        using var t = new Tray(names);
        t.ClickOn("TrayTab");
        Assert.Equal(0, t.Script.Page);
        Assert.NotNull(GameObject.Find("Card-" + names[0]));
        // Cards of the other page cannot be found at all, and the same goes for the arrow that
        // would lead past either end.
        Assert.Null(GameObject.Find("Card-" + names[^1]));
        Assert.Null(GameObject.Find("TrayPrevious"));

        t.ClickOn("TrayNext");
        Assert.Equal(1, t.Script.Page);
        Assert.Null(GameObject.Find("TrayNext"));
        t.ClickOn("Card-" + names[^1]);
        Assert.True(t.Camera.IsHeld(names[^1]));

        // Taking the last card closed the tray; it now opens on page 1, where that card lies, and
        // not on page 0.
        t.ClickOn("TrayTab");
        Assert.Equal(1, t.Script.Page);
    }

    [Fact]
    public void While_the_tray_is_open_a_click_beside_it_closes_it_and_reaches_nothing_else()
    {
        using var t = new Tray(Names);
        var behind = 0;
        // Sorted below the tray's canvas, so the open tray gets the click first.
        var under = Ui.CreateCanvas("Under", sortOrder: -1);
        var button = Ui.CreateImage("Behind", under.Transform, new System.Numerics.Vector2(1, 1),
            new System.Numerics.Vector2(-50, -50), new System.Numerics.Vector2(80, 80), Palette.Coral);
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => behind++);

        t.ClickOn("TrayTab");
        t.ClickOn("Behind");
        Assert.Equal(0, behind);
        Assert.False(t.Script.IsOpen);
        // The same click with the tray closed does arrive, which shows that the button works and
        // that only the open tray kept the first click from it.
        t.ClickOn("Behind");
        Assert.Equal(1, behind);
    }

    [Fact]
    public void In_the_viewer_the_guide_covers_the_tray_tab_and_escape_closes_the_open_tray()
    {
        var folder = Path.Combine(ContentPaths.Root, "Cards");
        var camera = new VirtualCamera(Names.Select(n => new CardFile(n, Path.Combine(folder, n + ".png"))).ToList(), Log.Write);
        // The viewer gets its frames from this virtual camera through a scripted tracker, and the
        // guide is left up for the first half of the test.
        using var v = new Viewer(new[] { "cat", "sun" }, dismissGuide: false,
            session: () => Tavelin.Vision.Tracking.ARSession.Open(new Tavelin.Vision.Tracking.ScriptedTracker(camera)));
        var tray = v.Controller.cardTray!;
        v.Wait(1f);
        Assert.True(v.Controller.blackUI!.GameObject.ActiveInHierarchy);
        // The tab exists but lies under the guide, so the press must not open the tray.
        v.Press(GameObject.Find("TrayTab")!);
        v.Wait(0.5f);
        Assert.False(tray.IsOpen);

        // Closes the guide by calling its handler directly; the same press on the tab then works.
        v.Controller.OnCloseParentalGuide();
        v.Wait(1f);
        v.Press(GameObject.Find("TrayTab")!);
        v.Wait(0.5f);
        Assert.True(tray.IsOpen);
        v.Host.Key(Key.Escape);
        v.Wait(0.5f);
        Assert.False(tray.IsOpen);
    }
}
