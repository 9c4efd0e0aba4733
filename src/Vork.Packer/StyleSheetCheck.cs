// One style sheet, one list of entries: the layouts that name a sheet agree on its entries' order.
using System.Text.Json;
using Client.Utility;
using Engine.Scene;

namespace Vork.Packer;

/// <summary>
/// Collects the style sheets the templates and layouts name (the "sheet" and "styles" of their style components) and
/// refuses a sheet whose entries differ by index between two of them: code picks a sheet's entries by a state's
/// number, so each number must name the same entry everywhere. A sheet may list more entries at its end than another.
/// Sheets are compared by the state they are picked by, so "RankColor.Frame" must agree with "RankColor". The shared
/// sheets of the assets' styles folder are read first, each checked as a style component of its kind reads it.
/// </summary>
public sealed class StyleSheetCheck
{
    private const string Probe = "Sheet";

    private readonly Dictionary<string, (string[] Names, string Where)> _sheets = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the shared sheets of <paramref name="folder"/> and checks each one as <paramref name="registry"/>'s style
    /// component of its kind reads it (with these sheets provided); throws naming the first faulty sheet's file.
    /// </summary>
    public StyleSheetLibrary AddShared(string folder, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        string relative = Path.GetFileName(folder);
        StyleSheetLibrary library;
        try
        {
            library = StyleSheetLibrary.FromFolder(folder);
        }
        catch (FormatException exception)
        {
            throw new PackException($"'{relative}': {exception.Message}", exception);
        }
        registry.Provide(library);
        foreach (string name in library.Names)
        {
            string where = relative + "/" + name + StyleSheetLibrary.FileExtension;
            library.TryGet(name, out string kind, out JsonElement json);
            try
            {
                // A sheet is checked by the component that reads it: one node whose component names the sheet.
                string probe = JsonSerializer.Serialize(new { root = new { name = Probe, components = new object[] { new { type = kind, sheet = name } } } });
                SceneNode root = TemplateLoader.Parse("sheet", probe, registry).Instantiate(null);
                IReadOnlyList<string> faults;
                try
                {
                    faults = global::Client.Scripts.View.Ui.StyleSheets.Check(root);
                }
                finally
                {
                    EngineScene.DestroyNode(root);
                }
                if (faults.Count > 0)
                    throw new PackException($"'{where}': {string.Join("; ", faults.Select(f => f.StartsWith(Probe + ": ", StringComparison.Ordinal) ? f[(Probe.Length + 2)..] : f))}.");
            }
            catch (TemplateException exception)
            {
                // The probe's own place says nothing to the author: the message keeps what is wrong in the sheet.
                string marker = $"(its sheet '{name}'): ";
                int at = exception.Message.IndexOf(marker, StringComparison.Ordinal);
                throw new PackException($"'{where}': {(at < 0 ? exception.Message : exception.Message[(at + marker.Length)..])}", exception);
            }
            if (json.TryGetProperty("styles", out JsonElement styles) && styles.ValueKind == JsonValueKind.String)
                Check(name, styles.GetString()!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), where);
        }
        return library;
    }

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

    private void Check(string name, string[] names, string where)
    {
        string sheet = StyleSheetLibrary.StateOf(name);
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
