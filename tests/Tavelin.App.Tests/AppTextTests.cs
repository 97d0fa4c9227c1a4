/*
 * Shapes every non-empty line of text found in the viewer, plus each catalogue name in upper case,
 * and fails when a font lacks a glyph for any character.
 */
using Tavelin.App.Scenes;
using Tavelin.Engine;
using Tavelin.Engine.Typography;
using Tavelin.Engine.UI;

namespace Tavelin.App.Tests;

public class AppTextTests
{
    [Fact]
    public void Every_text_the_viewer_shows_has_its_glyphs_in_the_shipped_fonts()
    {
        using var v = new Viewer(Catalogue.Names.ToArray());
        // Inactive objects count too, so text that is hidden at first is also checked.
        var texts = GameObject.FindObjectsOfType<Text>(includeInactive: true).Where(t => t.Value.Length > 0).ToList();
        var titles = Catalogue.Names.Select(n => (Value: n.ToUpperInvariant(), Language: "us", Bold: true));
        var paragraphs = texts.SelectMany(t => t.Value.Split('\n').Select(line => (Value: line, t.Language, t.Bold)));
        // Blank lines are left out because they would fail the "shaped to nothing" check.
        foreach (var (value, language, bold) in paragraphs.Concat(titles).Where(p => p.Value.Length > 0))
        {
            var shaped = TextShaper.Shape(value, language, bold, 48f);
            Assert.True(shaped.Glyphs.Count > 0, $"'{value}' shaped to nothing");
            // Glyph 0 is the font's "missing" glyph; the cluster is the index in the text of the
            // character it came from.
            var missing = shaped.Glyphs.Where(g => g.GlyphId == 0).Select(g => value[g.Cluster]).ToList();
            Assert.True(missing.Count == 0, $"'{value}' ({language}) lacks glyphs for: {string.Concat(missing)}");
        }
    }
}
