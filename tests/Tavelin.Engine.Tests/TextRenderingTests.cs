/*
 * Checks how text becomes textured quads: image size, placement, wrapping, outline, caching and
 * failure. Some tests create a label on the canvas of a UiTestRig and inspect the quads it yields;
 * others call TextRasterizer or TextLayout directly, after TextTestContent.Use has set the global
 * content folder that fonts are read from. Render makes a result without the cache, while Get goes
 * through one bounded by entries and pixels. A quad normally matches its image texel for pixel;
 * scale animations give that up to reuse images.
 */
using System.Numerics;
using Tavelin.Engine.Typography;
using Tavelin.Engine.UI;

namespace Tavelin.Engine.Tests;

public class TextRenderingTests
{
    private static float Width(UiQuad q) => UiTestRig.Bounds(q).Max.X - UiTestRig.Bounds(q).Min.X;

    private static float Height(UiQuad q) => UiTestRig.Bounds(q).Max.Y - UiTestRig.Bounds(q).Min.Y;

    [Fact]
    public void TextIsRenderedAtItsSizeOnScreen()
    {
        // Half the reference size: 80 canvas units are 40 pixels, and the image maps one texel to one pixel.
        using var rig = new UiTestRig(960, 540);
        var text = Ui.CreateLabel("Title", rig.Canvas.Transform, "SUN", 80, new Vector4(0.1f, 0.2f, 0.4f, 1f));
        var quad = rig.Quads().Single();
        Assert.NotNull(quad.Texture);
        Assert.Equal(quad.Texture!.Width, Width(quad), 2);
        Assert.Equal(quad.Texture.Height, Height(quad), 2);
        // The tint carries the colour of plain text. With an outline the colours are in the image
        // instead, and the tint turns white.
        Assert.Equal(text.Color, quad.Color);
        Assert.True(quad.Texture.Height is > 40 and < 100, $"height {quad.Texture.Height}");

        // A nested scale renders a larger image rather than stretching a small one.
        text.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var scaled = rig.Quads().Single();
        Assert.Equal(scaled.Texture!.Width, Width(scaled), 2);
        // Twice the scale gives about twice the width; 1.8 leaves room for parts of the image that
        // need not double, such as padding.
        Assert.True(scaled.Texture.Width > 1.8f * quad.Texture.Width);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void TextBlockSitsWhereItsAlignmentSays(TextAnchor alignment)
    {
        using var rig = new UiTestRig();
        var box = Ui.CreateObject("Box", rig.Canvas.Transform);
        box.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 400));   // x 560..1360, y 340..740 on screen
        Ui.CreateLabel("Label", box.Transform, "hello", 60, Vector4.One, alignment);
        // Same text, size, wrap width and alignment as the label, to learn the padding around the
        // text block.
        var rendered = TextRasterizer.Shared.Get(new TextRequest("hello", "us", 60, WrapWidthPx: 800, Align: alignment switch
        {
            TextAnchor.UpperLeft => HorizontalAlign.Left,
            TextAnchor.MiddleCenter => HorizontalAlign.Center,
            _ => HorizontalAlign.Right,
        }));
        var (min, max) = UiTestRig.Bounds(rig.Quads().Single());
        var pad = rendered.Padding;
        switch (alignment)
        {
            case TextAnchor.UpperLeft:
                // The padding lies outside the box: the text corner meets (960 - 400, 540 - 200) =
                // (560, 340), and the image starts pad pixels before it.
                Assert.Equal(new Vector2(560, 340), min + new Vector2(pad), new Vector2Comparer(0.01f));
                break;
            case TextAnchor.MiddleCenter:
                Assert.Equal(new Vector2(960, 540), (min + max) / 2, new Vector2Comparer(0.01f));
                break;
            default:
                Assert.Equal(new Vector2(1360, 740), max - new Vector2(pad), new Vector2Comparer(0.01f));
                break;
        }
        Assert.Equal(rendered.Texture!.Width, max.X - min.X, 2);
    }

    [Theory]
    [InlineData("The cat sat on the mat and looked at the moon", "us")]
    [InlineData("ငှက်ပျောသီးငှက်ပျောသီးငှက်ပျောသီး", "mm")]
    [InlineData("苹果香蕉苹果香蕉苹果香蕉", "cn")]
    public void WrappingKeepsLinesInsideTheWidth(string value, string language)
    {
        TextTestContent.Use();
        var one = TextRasterizer.Render(new TextRequest(value, language, 40));
        // Two of the samples contain no spaces, so breaking at spaces alone would leave them on
        // one line and fail.
        var wrapped = TextRasterizer.Render(new TextRequest(value, language, 40, WrapWidthPx: 260));
        Assert.Equal(1, one.LineCount);
        Assert.True(wrapped.LineCount >= 2);
        Assert.True(wrapped.BlockSize.X <= 260, $"block {wrapped.BlockSize.X} px wide");
        foreach (var line in TextLayout.Lay(value, language, false, 40, 260)) Assert.True(line.Width <= 260);
    }

    [Fact]
    public void LatinTextBreaksOnlyBetweenWords()
    {
        TextTestContent.Use();
        const string value = "one two three four";
        var lines = TextLayout.Lay(value, "us", false, 40, 150);
        Assert.True(lines.Count > 1);
        // Cluster is a glyph's index in the string. A line that starts with "three" has cluster 8,
        // and value[7] is a space.
        Assert.All(lines, l => Assert.True(l.Glyphs[0].Cluster == 0 || value[l.Glyphs[0].Cluster - 1] == ' '));
    }

    [Fact]
    public void OutlineIsBakedInAndTheTintOnlyFades()
    {
        using var rig = new UiTestRig();
        var text = Ui.CreateLabel("Title", rig.Canvas.Transform, "SUN", 80, new Vector4(0, 0, 1, 1));
        text.OutlineWidth = 6;
        text.OutlineColor = new Vector4(1, 1, 1, 1);
        text.Alpha = 0.5f;
        var quad = rig.Quads().Single();
        // Outline and fill colours are already in the pixels, so the tint stays white and carries
        // only the alpha of 0.5.
        Assert.Equal(new Vector4(1, 1, 1, 0.5f), quad.Color);
        var px = quad.Texture!.Pixels;
        // Partly covered edge pixels are left out, because blending could give them neither pure
        // colour.
        var opaque = Enumerable.Range(0, px.Length / 4).Where(i => px[i * 4 + 3] == 255).ToList();
        Assert.Contains(opaque, i => px[i * 4] == 255 && px[i * 4 + 1] == 255 && px[i * 4 + 2] == 255);
        Assert.Contains(opaque, i => px[i * 4] == 0 && px[i * 4 + 1] == 0 && px[i * 4 + 2] == 255);
    }

    [Fact]
    public void CacheStaysWithinItsBounds()
    {
        TextTestContent.Use();
        var cache = new TextRasterizer(maxEntries: 3);
        var first = cache.Get(new TextRequest("a", "us", 30));
        // Together with "a", six different requests go through a cache of three, so "a" is dropped
        // and asking for it again gives a new object.
        for (var i = 0; i < 5; i++) cache.Get(new TextRequest("word " + i, "us", 30));
        Assert.Equal(3, cache.Count);
        var recent = cache.Get(new TextRequest("word 4", "us", 30));
        Assert.Same(recent, cache.Get(new TextRequest("word 4", "us", 30)));
        Assert.NotSame(first, cache.Get(new TextRequest("a", "us", 30)));

        var small = new TextRasterizer(maxEntries: 100, maxPixels: 20_000);
        for (var i = 0; i < 20; i++) small.Get(new TextRequest("typing " + i, "us", 40));
        Assert.True(small.Count < 20);
        // One image larger than the limit may stay as the only entry, hence the second condition.
        Assert.True(small.CachedPixels <= 20_000 || small.Count == 1);
    }

    [Fact]
    public void ScaleAnimationsReuseImagesInsteadOfRenderingEveryFrame()
    {
        using var rig = new UiTestRig();
        var text = Ui.CreateLabel("Title", rig.Canvas.Transform, "scaling", 60, Vector4.One);
        var textures = new HashSet<Texture2D>();
        // About 50 scales may produce at most 10 images, so neighbouring sizes share one; at least
        // 2 shows that the size still counts.
        for (var s = 0.5f; s <= 1.0f; s += 0.01f)
        {
            text.Transform.LocalScale = new Vector3(s, s, 1);
            textures.Add(rig.Quads().Single().Texture!);
        }
        Assert.InRange(textures.Count, 2, 10);
        text.Transform.LocalScale = Vector3.Zero;
        Assert.Empty(rig.Quads());
    }

    [Fact]
    public void TextThatCannotBeDrawnIsLoggedAndSkipped()
    {
        var lines = new List<string>();
        using var sink = Log.AddSink(lines.Add);
        TextTestContent.Use();
        // There is no wrap width, so 400 letters at 200 px form one line too wide for an image.
        var huge = TextRasterizer.Render(new TextRequest(new string('W', 400), "us", 200));
        Assert.Null(huge.Texture);
        Assert.Contains(lines, l => l.Contains("too large"));

        var empty = Path.Combine(Path.GetTempPath(), "tavelin-nofonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            ContentPaths.Use(empty);
            // Render is called rather than Get, since a cached image could hide the missing font.
            Assert.Null(TextRasterizer.Render(new TextRequest("sun", "us", 40)).Texture);
            Assert.Contains(lines, l => l.Contains("NotoSans-Regular.ttf") && l.Contains("missing"));
        }
        finally
        {
            // The content folder is global, so it is put back even when an assert fails; later
            // tests need the fonts.
            TextTestContent.Use();
            Directory.Delete(empty);
        }
    }
}
