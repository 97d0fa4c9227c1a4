using System.Text.Json;
using Tavelin.Engine;

namespace Tavelin.App.AR;

/// <summary>One object's word in every language the spelling bubble types.</summary>
public sealed class Spelling
{
    /// <summary>The object's name, the lookup key; never shown.</summary>
    public string English { get; set; } = "";

    /// <summary>Typed for "id".</summary>
    public string Indonesian { get; set; } = "";

    /// <summary>Typed for "ph".</summary>
    public string Philippines { get; set; } = "";

    /// <summary>Typed for "cn".</summary>
    public string Chinese { get; set; } = "";

    /// <summary>Typed for "kr".</summary>
    public string Korean { get; set; } = "";

    /// <summary>Typed for "jp".</summary>
    public string Japanese { get; set; } = "";

    /// <summary>Typed for "mm".</summary>
    public string Myanmar { get; set; } = "";

    /// <summary>Typed for "vn".</summary>
    public string Vietnam { get; set; } = "";
}

/// <summary>The spelling data: one entry per object a card can show.</summary>
public sealed class SpellingData
{
    /// <summary>The entries in file order; the first entry whose English matches a name wins.</summary>
    public List<Spelling> spellingList { get; set; } = new();

    /// <summary>
    /// Reads the JSON text {"spellingList": [...]}; keys match exactly and other keys are ignored. Damaged spelling data
    /// keeps every entry before the damage and logs where it is; text that is no spelling data at all gives an empty list
    /// and a log line naming the fault.
    /// </summary>
    public static SpellingData Parse(string json, string source = "spelling data")
    {
        try
        {
            var data = JsonSerializer.Deserialize<SpellingData>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = false });
            if (data?.spellingList is null) throw new JsonException("no \"spellingList\" array");
            data.spellingList.RemoveAll(e => e is null);
            return data;
        }
        catch (JsonException e)
        {
            if (SpellingRecovery.EntriesBeforeDamage(json) is { Line: > 0 } saved)
            {
                Log.Write($"{source} is damaged at line {saved.Line}, byte {saved.Column} ({saved.Problem}); " +
                          $"the {saved.Entries.Count} entries before it are kept.");
                return new SpellingData { spellingList = saved.Entries };
            }
            Log.Write($"{source} could not be read ({e.Message}); no spellings are available.");
            return new SpellingData();
        }
    }

    /// <summary>The first entry whose English equals <paramref name="name"/> exactly, or null.</summary>
    public Spelling? Find(string name) => spellingList.FirstOrDefault(s => s.English == name);
}
