using System.Text.Json;

namespace Tavelin.Content.Visual;

/// <summary>SVG documents from the Fluent Emoji "color" set (npm @iconify-json/fluent-emoji) and the custom sources.</summary>
public sealed class EmojiSource
{
    private readonly Dictionary<string, (string Body, int Width, int Height)> _icons = new();
    private readonly string _customDir;

    private EmojiSource(string customDir) => _customDir = customDir;

    /// <summary>Reads icons.json from the tool's node_modules (run `npm ci` in the tool folder first).</summary>
    public static EmojiSource Load(string toolDir)
    {
        var path = Path.Combine(toolDir, "node_modules", "@iconify-json", "fluent-emoji", "icons.json");
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is missing: run `npm ci` in {toolDir}.");
        var source = new EmojiSource(Path.Combine(toolDir, "sources", "custom"));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var rootEl = doc.RootElement;
        var defW = rootEl.TryGetProperty("width", out var w) ? w.GetInt32() : 16;
        var defH = rootEl.TryGetProperty("height", out var h) ? h.GetInt32() : 16;
        foreach (var icon in rootEl.GetProperty("icons").EnumerateObject())
        {
            var iw = icon.Value.TryGetProperty("width", out var x) ? x.GetInt32() : defW;
            var ih = icon.Value.TryGetProperty("height", out var y) ? y.GetInt32() : defH;
            source._icons[icon.Name] = (icon.Value.GetProperty("body").GetString()!, iw, ih);
        }
        return source;
    }

    /// <summary>
    /// A complete SVG document for the icon (or custom source) of the given name. A source of the form
    /// <c>icon@x,y,scale+icon@x,y,scale</c> lays icons over each other, the first at the bottom: each is
    /// scaled, then moved by (x, y) in the first icon's frame (a crown on a bearded head makes the king).
    /// </summary>
    public string Svg(string source, string name)
    {
        if (source == "custom")
            return File.ReadAllText(Path.Combine(_customDir, name + ".svg"));
        var layers = source.Split('+');
        var (_, width, height) = Icon(layers[0].Split('@')[0], name);
        var body = new System.Text.StringBuilder();
        foreach (var layer in layers)
        {
            var parts = layer.Split('@');
            var icon = Icon(parts[0], name);
            if (parts.Length == 1)
            {
                body.Append(icon.Body);
                continue;
            }
            var place = parts[1].Split(',');
            if (place.Length != 3)
                throw new FormatException($"Picture layer '{layer}' (for '{name}') is not icon@x,y,scale.");
            body.Append($"<g transform=\"translate({place[0]},{place[1]}) scale({place[2]})\">{icon.Body}</g>");
        }
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" " +
               $"viewBox=\"0 0 {width} {height}\">{body}</svg>";
    }

    private (string Body, int Width, int Height) Icon(string icon, string name) =>
        _icons.TryGetValue(icon, out var found)
            ? found
            : throw new KeyNotFoundException($"Fluent Emoji icon '{icon}' (for '{name}') does not exist.");
}
