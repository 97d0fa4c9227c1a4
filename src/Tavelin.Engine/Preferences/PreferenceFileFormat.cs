/*
 * Turns a set of preferences into UTF-8 JSON bytes and back, working purely in memory. Write and
 * Read must stay mirror images: each value is an object with a single member, whose name tells
 * ReadValue which type to restore. Read checks the header before it looks at any value, and one
 * bad entry rejects the whole content rather than being skipped. Malformed content reaches the
 * caller as a FormatException.
 */
using System.Globalization;
using System.Text.Json;

namespace Tavelin.Engine;

/// <summary>
/// The preference file's JSON: <c>{"format": 1, "values": {"KEY": {"int": 1}, "K2": {"float": 0.5}, "K3": {"string": "x"}}}</c>.
/// Floats are written in their shortest exact form (non-finite ones as the strings "NaN", "Infinity", "-Infinity"), so
/// every 32-bit value reads back bit for bit.
/// </summary>
internal static class PreferenceFileFormat
{
    private const int Format = 1;

    /// <summary>
    /// Entries are sorted by ordinal key, so equal values give the same bytes whatever the
    /// dictionary's order or the culture.
    /// </summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes its pending output; the buffer
        // is complete only after that.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("values");
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteNumber("int", value.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        w.WriteNumber("float", value.Float);
                        break;
                    // JSON has no number for these values and WriteNumber would throw. The
                    // invariant culture yields exactly the three names ParseNonFinite accepts.
                    case PreferenceKind.Float:
                        w.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", value.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a file's content; throws <see cref="FormatException"/> when it is not a preference file.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] content)
    {
        try
        {
            // A byte-order mark, as some editors write, is accepted.
            var json = content.AsMemory();
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            // The document may be disposed on return, since the result holds only numbers and
            // strings taken out of it, no JsonElement.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || format.GetInt32() != Format
                || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatException("not a preference file of a known format");
            var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            // Assigning through the indexer lets the last of several equal keys win, where Add
            // would throw.
            foreach (var entry in values.EnumerateObject()) result[entry.Name] = ReadValue(entry);
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A wrong JSON type, such as {"int": "x"}, arrives here as InvalidOperationException.
            // A FormatException, including GetInt32's own for 1.5, passes the filter unwrapped.
            throw new FormatException(e.Message, e);
        }
    }

    private static PreferenceValue ReadValue(JsonProperty entry)
    {
        var v = entry.Value;
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"value of '{entry.Name}' is not an object");
        var parts = v.EnumerateObject().ToList();
        // Both {} and {"int": 1, "float": 2} are refused, so the type is never ambiguous.
        if (parts.Count != 1) throw new FormatException($"value of '{entry.Name}' must have exactly one kind");
        var part = parts[0];
        // The guarded "float" arm must come before the plain one, because GetSingle throws on a
        // JSON string.
        return part.Name switch
        {
            "int" => PreferenceValue.Of(part.Value.GetInt32()),
            "float" when part.Value.ValueKind == JsonValueKind.String => PreferenceValue.Of(ParseNonFinite(part.Value.GetString()!, entry.Name)),
            "float" => PreferenceValue.Of(part.Value.GetSingle()),
            "string" => PreferenceValue.Of(part.Value.GetString() ?? throw new FormatException($"string of '{entry.Name}' is null")),
            _ => throw new FormatException($"unknown kind '{part.Name}' of '{entry.Name}'"),
        };
    }

    /// <summary>
    /// The match is exact, so a quoted finite number such as "0.5" is refused.
    /// </summary>
    private static float ParseNonFinite(string text, string key) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new FormatException($"float of '{key}' is not a number"),
    };
}
