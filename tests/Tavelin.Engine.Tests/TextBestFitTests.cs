/*
 * Checks that best-fit text keeps its size of 110 in a box 400 wide when the word fits, and
 * otherwise shrinks until it just fills that width. The fitted size is checked by laying the word
 * out again, and the drawn quad is compared before and after BestFit is switched on.
 */
using System.Numerics;
using Tavelin.Engine.Typography;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

public class TextBestFitTests
{
    [Theory]
    [InlineData("CAT", false)]
    [InlineData("WATERMELON", true)]
    [InlineData("xylophone", true)]
    public void A_best_fit_word_keeps_its_size_when_it_fits_and_shrinks_to_just_fit_the_box_when_it_does_not(string word, bool shrinks)
    {
        using var rig = new UiTestRig();
        var box = rig.Box("Box", Vector2.Zero, new Vector2(400, 300));
        var text = Ui.CreateLabel("Word", box.Transform, word, 110, Vector4.One);
        text.Bold = true;
        text.Wrap = false;
        // Builds the quads afresh on every call, so it measures the text as it stands then; Single
        // fails unless exactly one quad carries the word.
        float DrawnWidth() => rig.Quads().Where(q => q.Texture?.Name == "text: " + word).Select(q => UiTestRig.Bounds(q)).Single() is var (min, max) ? max.X - min.X : 0;
        rig.Host.Step();
        var plain = DrawnWidth();

        text.BestFit = true;
        var size = text.FittedSize(400);
        float Width(float s) => TextLayout.Lay(word, "us", true, s, 0).Max(l => l.Width);
        Assert.Equal(shrinks, size < 110f);
        Assert.True(Width(size) <= 400.5f, $"{word} at {size} is {Width(size)} wide");
        if (shrinks)
        {
            // Without this lower bound, a size far too small would also pass the check above.
            Assert.True(Width(size) >= 396f, $"{word} at {size} is only {Width(size)} wide");
            Assert.True(DrawnWidth() < plain * 0.99f);
        }
        else
        {
            Assert.Equal(plain, DrawnWidth());
        }
    }
}
