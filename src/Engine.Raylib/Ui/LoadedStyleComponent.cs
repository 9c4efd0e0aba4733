using Engine.Scene;

namespace Client.Utility;

/// <summary>What the sheet-reading style components share: the sheet's name, its entry names and the entry chosen in the layout.</summary>
public abstract class LoadedStyleComponent<TValue, TStyle> : BaseStyleComponent<TValue, TStyle>
    where TStyle : BaseStyle<TValue>
{
    private SceneNode? _target;
    private bool _loadApplied;

    /// <summary>The node whose element the entries go to: "target", or the component's own node.</summary>
    protected SceneNode Target => _target ?? Node;

    /// <summary>
    /// Reads "target", "sheet", "styles" and "selected"; <paramref name="values"/> reads the entries' values, one per
    /// name. With no "styles", "sheet" names a shared sheet of the registry's <see cref="StyleSheetLibrary"/>, of this
    /// component's kind, and the names and values are read from it.
    /// </summary>
    protected void LoadSheet(ComponentReader reader, Func<string, TStyle> sheet, Func<ComponentReader, string[], TValue[]> values)
    {
        ArgumentNullException.ThrowIfNull(reader);
        _target = reader.Node("target");
        string? sheetName = reader.String("sheet");
        // Every instance of the layout holds the same entries: they are read once per template component.
        (string[] names, TValue[] read) = reader.Shared(r => new SheetEntries(r.Has("styles") || sheetName is null ? Entries(r, values) : Shared(r, sheetName, values))).Entries;
        TStyle style = sheet(sheetName ?? Node.Name);
        for (int i = 0; i < names.Length; i++)
            style.Add(names[i], read[i]);
        Style = style;
        if (reader.String("selected") is { } selected)
        {
            Selected = Array.IndexOf(names, selected);
            if (Selected < 0)
                throw reader.Error($"'selected' names '{selected}', which the style sheet '{style.Name}' does not hold");
            if (AppliesWhenLoaded && _target is null)
            {
                ApplyStyle(Selected);
                _loadApplied = true;
            }
        }
    }

    /// <summary>
    /// Whether the entry chosen in the layout is applied as soon as the component is read (to an element of its own
    /// node, read before it), so that the template's own tree shows it too; it is applied again when the part is built.
    /// </summary>
    protected virtual bool AppliesWhenLoaded => true;

    private sealed record SheetEntries((string[] Names, TValue[] Values) Entries);

    private static (string[] Names, TValue[] Values) Shared(ComponentReader reader, string sheetName, Func<ComponentReader, string[], TValue[]> values)
    {
        string kind = typeof(TStyle).Name;
        StyleSheetLibrary library = reader.Provided<StyleSheetLibrary>() ?? StyleSheetLibrary.Empty;
        if (!library.TryGet(sheetName, out string found, out System.Text.Json.JsonElement json))
            throw reader.Error($"names the style sheet '{sheetName}', which is not one of the shared sheets and is not given here by 'styles'");
        if (!string.Equals(found, kind, StringComparison.Ordinal))
            throw reader.Error($"names the style sheet '{sheetName}', a {found} sheet, where a {kind} sheet belongs");
        return reader.ReadShared(json, sheetName, r => Entries(r, values));
    }

    private static (string[] Names, TValue[] Values) Entries(ComponentReader reader, Func<ComponentReader, string[], TValue[]> values)
    {
        string? joined = reader.String("styles");
        if (string.IsNullOrWhiteSpace(joined))
            throw reader.Error("needs 'styles', the entry names separated by commas");
        string[] names = joined.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return (names, values(reader, names));
    }

    /// <summary>The comma-separated list under <paramref name="key"/>, one item per entry name ("-" for none).</summary>
    protected static string?[] Items(ComponentReader reader, string key, int count)
    {
        string[] items = (reader.String(key) ?? string.Empty).Split(',', StringSplitOptions.TrimEntries);
        if (items.Length != count)
            throw reader.Error($"'{key}' must hold one item, separated by commas, for each name of 'styles'");
        return [.. items.Select(i => i is "-" or "" ? null : i)];
    }

    protected override void Awake()
    {
        if (Selected >= 0 && (Current < 0 || _loadApplied))
            ApplyStyle(Selected);
        _loadApplied = false;
    }
}
