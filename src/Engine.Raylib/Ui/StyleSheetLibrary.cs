// The style sheets several layouts share, by name: a layout's style component names one instead of holding its own copy.
using System.Text.Json;

namespace Client.Utility;

/// <summary>
/// Shared style sheets, one JSON object each: "type" names the kind ("ColorStyle", "ButtonStyle", "SpriteStyle",
/// "TextStyle", "LocalizationStyle") and the other properties are the entries, as a style component of that kind
/// holds them ("styles" and its values). A style component whose "sheet" names a sheet here and that holds no
/// "styles" of its own reads its entries from it. A sheet's name is its file's name; a name such as
/// "RankColor.Frame" is a second sheet of the state "RankColor" (the part before the first dot), for a look that
/// differs.
/// </summary>
public sealed class StyleSheetLibrary
{
    public const string FileExtension = ".json";

    /// <summary>The kinds a sheet may be: the style components' layout type names.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["ColorStyle", "ButtonStyle", "SpriteStyle", "TextStyle", "LocalizationStyle"];

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true };

    private readonly SortedDictionary<string, (string Kind, JsonElement Json)> _sheets = new(StringComparer.Ordinal);

    /// <summary>Reads each (name, JSON text) as one sheet; a sheet that is not a JSON object of a known kind, or a name given twice, is refused.</summary>
    public StyleSheetLibrary(IEnumerable<(string Name, string Json)> sheets)
    {
        ArgumentNullException.ThrowIfNull(sheets);
        foreach ((string name, string json) in sheets)
        {
            if (string.IsNullOrWhiteSpace(name) || name != name.Trim())
                throw new FormatException($"A style sheet needs a name without spaces at its ends, not '{name}'.");
            JsonElement root;
            try
            {
                using JsonDocument document = JsonDocument.Parse(json, ReadOptions);
                root = document.RootElement.Clone();
            }
            catch (JsonException exception)
            {
                throw new FormatException($"The style sheet '{name}' is not valid JSON: {exception.Message}", exception);
            }
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String
                || !Kinds.Contains(type.GetString()!, StringComparer.Ordinal))
            {
                throw new FormatException($"The style sheet '{name}' must be a JSON object whose \"type\" is one of {string.Join(", ", Kinds)}.");
            }
            if (!_sheets.TryAdd(name, (type.GetString()!, root)))
                throw new FormatException($"The style sheet '{name}' is given twice.");
        }
    }

    public static StyleSheetLibrary Empty { get; } = new([]);

    /// <summary>The sheets of the "*.json" files of <paramref name="folder"/> (none when it does not exist), each named after its file.</summary>
    public static StyleSheetLibrary FromFolder(string folder)
    {
        if (!Directory.Exists(folder))
            return Empty;
        var files = new List<string>(Directory.GetFiles(folder, "*" + FileExtension));
        files.Sort(StringComparer.Ordinal);
        return new StyleSheetLibrary(files.Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))));
    }

    /// <summary>The sheets' names, in ordinal order.</summary>
    public IReadOnlyCollection<string> Names => _sheets.Keys;

    /// <summary>The sheet named <paramref name="name"/>: its kind and its JSON.</summary>
    public bool TryGet(string name, out string kind, out JsonElement json)
    {
        if (_sheets.TryGetValue(name, out (string Kind, JsonElement Json) sheet))
        {
            (kind, json) = sheet;
            return true;
        }
        (kind, json) = (string.Empty, default);
        return false;
    }

    /// <summary>The state a sheet's entries are picked by: its name up to the first dot.</summary>
    public static string StateOf(string sheetName)
    {
        ArgumentNullException.ThrowIfNull(sheetName);
        int dot = sheetName.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? sheetName : sheetName[..dot];
    }
}
