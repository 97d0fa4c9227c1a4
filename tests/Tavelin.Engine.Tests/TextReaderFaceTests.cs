/*
 * Checks which font files the shaper picks when the reader face is asked for, and that this choice
 * reaches the rendered pixels. Latin words are shaped with and without the reader flag, and a
 * mixed line shows that Chinese glyphs keep their own font.
 */
using Tavelin.Engine.Typography;

namespace Tavelin.Engine.Tests;

public class TextReaderFaceTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the content folder is set before any shaping
    /// starts.
    /// </summary>
    public TextReaderFaceTests() => TextTestContent.Use();

    [Theory]
    [InlineData("apple", false, "Andika-Regular.ttf")]
    [InlineData("giraffe", true, "Andika-Bold.ttf")]
    [InlineData("con voi", true, "Andika-Bold.ttf")]
    public void The_reader_face_draws_latin_words_in_Andika(string word, bool bold, string face)
    {
        var shaped = TextShaper.Shape(word, "us", bold, 48f, reader: true);
        Assert.All(shaped.Glyphs, g => Assert.Equal(face, g.Face.ToString()));
        // Glyph 0 is a font's missing-glyph box, so the right face alone is not enough.
        Assert.DoesNotContain(shaped.Glyphs, g => g.GlyphId == 0);
        Assert.All(TextShaper.Shape(word, "us", bold, 48f).Glyphs, g => Assert.StartsWith("NotoSans-", g.Face.ToString()));
    }

    [Fact]
    public void Other_scripts_keep_their_own_faces_in_the_reader_face()
    {
        var shaped = TextShaper.Shape("sun 太阳", "cn", false, 48f, reader: true);
        Assert.Equal("Andika-Regular.ttf", shaped.Glyphs[0].Face.ToString());
        // The first glyph comes from the Latin part and the last from the Chinese part, so one
        // call must use two fonts.
        Assert.Equal("NotoSansSC-Regular.otf", shaped.Glyphs[^1].Face.ToString());
    }

    [Fact]
    public void A_reader_text_renders_differently_from_the_same_text_in_the_standard_face()
    {
        var standard = TextRasterizer.Render(new TextRequest("a", "us", 64));
        var reader = TextRasterizer.Render(new TextRequest("a", "us", 64, Reader: true));
        Assert.NotNull(reader.Texture);
        Assert.NotEqual(standard.Texture!.Pixels, reader.Texture!.Pixels);
    }
}
