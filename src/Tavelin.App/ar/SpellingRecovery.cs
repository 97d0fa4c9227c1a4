using System.Text;
using System.Text.Json;

namespace Tavelin.App.AR;

/// <summary>Saves what can be saved of damaged spelling data: every whole entry before the damage.</summary>
internal static class SpellingRecovery
{
    /// <summary>
    /// The entries of the "spellingList" array of <paramref name="json"/> up to the first damaged one, and where the damage
    /// is (line and byte in the line, from 1), or null when there is no "spellingList" array to read from.
    /// </summary>
    public static (List<Spelling> Entries, long Line, long Column, string Problem)? EntriesBeforeDamage(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var entries = new List<Spelling>();
        var inList = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isList = reader.ValueTextEquals("spellingList");
                reader.Read();
                if (!isList) { reader.Skip(); continue; }
                if (reader.TokenType != JsonTokenType.StartArray) return null;
                inList = true;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    if (JsonSerializer.Deserialize<Spelling>(ref reader) is { } entry) entries.Add(entry);
                return (entries, 0, 0, "");
            }
            return null;
        }
        catch (JsonException e)
        {
            return !inList
                ? null
                : (entries, (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, e.Message.Split(" Path:")[0]);
        }
    }
}
