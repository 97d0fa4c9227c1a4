/*
 * Drives the card tray through simulated clicks and checks that the virtual camera holds up or
 * puts down the chosen card. The tray and the test share one camera object, so the effect of a
 * click is read straight from it.
 */
using Tavelin.App.AR;
using Tavelin.Engine;
using Tavelin.Engine.UI;
using Tavelin.Vision;
using Tavelin.Vision.Sources;

namespace Tavelin.App.Tests;

public class CardTrayTests
{
    [Fact]
    public void Clicking_a_card_in_the_tray_holds_it_up_and_clicking_it_again_puts_it_down()
    {
        using var host = new HeadlessHost(1280, 800);
        var folder = Path.Combine(ContentPaths.Root, "Cards");
        var cards = new[] { "sun", "cat", "dog" }.Select(n => new CardFile(n, Path.Combine(folder, n + ".png"))).ToList();
        var camera = new VirtualCamera(cards, Log.Write);
        SceneManager.Register(new SceneDefinition("Tray", () => CardTray.Build(camera, cards.Select(c => (c.Name, c.Path)).ToList())));
        host.LoadScene("Tray");
        host.Step();

        // Looks the object up afresh on each click, since the tray opens and closes in between,
        // then steps two frames for the click to take effect.
        void ClickOn(string objectName)
        {
            var centre = GameObject.Find(objectName)!.Rect().ScreenCenter()!.Value;
            host.Click(centre.X, centre.Y);
            host.Step(2);
        }

        // The second round shows that a full cycle leaves the tray and the card usable again.
        for (var round = 0; round < 2; round++)
        {
            ClickOn("TrayTab");
            // Gives the tray time to open before a card in it is clicked.
            host.StepSeconds(0.5f);
            ClickOn("Card-cat");
            Assert.True(camera.IsHeld("cat"), $"round {round}: held");
            host.StepSeconds(0.5f);
            Assert.Null(GameObject.Find("TrayPanel"));

            ClickOn("TrayTab");
            host.StepSeconds(0.5f);
            ClickOn("Card-cat");
            Assert.False(camera.IsHeld("cat"), $"round {round}: put down");
            host.StepSeconds(0.5f);
        }
        host.AssertNoScriptExceptions();
    }
}
