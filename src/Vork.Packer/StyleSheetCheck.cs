// One style sheet, one list of entries: the layouts that name a sheet agree on its entries' order.
using System.Text.Json;

namespace Vork.Packer;

/// <summary>
/// Collects the style sheets the templates and layouts name (the "sheet" and "styles" of their style components) and
/// refuses a sheet whose entries differ by index between two of them: code picks a sheet's entries by a state's
/// number, so each number must name the same entry everywhere. A sheet may list more entries at its end than another.
/// </summary>
public sealed class StyleSheetCheck
{
    private readonly Dictionary<string, (string[] Names, string Where)> _sheets = new(StringComparer.Ordinal);

    /// <summary>Adds the sheets of one template's JSON; throws for one that contradicts a sheet seen before.</summary>
    public void Add(JsonElement root, string where)
    {
        switch (root.ValueKind)
        {
            case JsonValueKind.Object:
                if (root.TryGetProperty("type", out JsonElement type) && type.ValueKind == JsonValueKind.String && type.GetString()!.EndsWith("Style", StringComparison.Ordinal)
                    && root.TryGetProperty("sheet", out JsonElement sheet) && sheet.ValueKind == JsonValueKind.String
                    && root.TryGetProperty("styles", out JsonElement styles) && styles.ValueKind == JsonValueKind.String)
                {
                    Check(sheet.GetString()!, styles.GetString()!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), where);
                }
                foreach (JsonProperty property in root.EnumerateObject())
                    Add(property.Value, where);
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in root.EnumerateArray())
                    Add(item, where);
                break;
        }
    }

    private void Check(string sheet, string[] names, string where)
    {
        if (!_sheets.TryGetValue(sheet, out (string[] Names, string Where) known))
        {
            _sheets.Add(sheet, (names, where));
            return;
        }
        int shared = Math.Min(names.Length, known.Names.Length);
        for (int i = 0; i < shared; i++)
        {
            if (!string.Equals(names[i], known.Names[i], StringComparison.Ordinal))
            {
                throw new PackException($"'{where}': the style sheet '{sheet}' names entry {i} '{names[i]}', but '{known.Where}' names it '{known.Names[i]}'.");
            }
        }
        if (names.Length > known.Names.Length)
            _sheets[sheet] = (names, where);
    }
}
