using System.Text.Json;

namespace Client.Scripts.Localization;

/// <summary>One language's table: keys and texts, aligned by index. Stored as JSON in the resource folder.</summary>
public sealed class ParsedLocalization
{
    public List<string> Keys { get; set; } = [];

    public List<string> Values { get; set; } = [];

    /// <summary>Replaces both lists with the table's keys and texts, in the table's order.</summary>
    public void FillData(IEnumerable<KeyValuePair<string, string>> data)
    {
        Keys = [];
        Values = [];
        foreach ((string key, string value) in data)
        {
            Keys.Add(key);
            Values.Add(value);
        }
    }

    /// <summary>Indented JSON with the texts readable in any script (only what JSON must escape is escaped).</summary>
    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Create(System.Text.Unicode.UnicodeRanges.All),
    };

    public static ParsedLocalization Parse(string json, string name)
    {
        ParsedLocalization table;
        try
        {
            table = JsonSerializer.Deserialize<ParsedLocalization>(json) ?? throw new InvalidDataException($"Localization table '{name}' is empty.");
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"Localization table '{name}' is not valid: {exception.Message}", exception);
        }
        if (table.Keys.Count != table.Values.Count)
            throw new InvalidDataException($"Localization table '{name}' has {table.Keys.Count} keys and {table.Values.Count} texts.");
        return table;
    }
}
