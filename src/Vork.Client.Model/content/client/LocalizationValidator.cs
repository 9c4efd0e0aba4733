// Checks every language table against the English one and writes a report.
using System.Text;
using Engine.Content;

namespace Client.Scripts.Localization;

/// <summary>
/// Reports, for every language table of the resource folder's "Localization" folder, the English keys it lacks or
/// leaves empty, and the inner-key problems of each table (resolved tables are not saved).
/// </summary>
public sealed class LocalizationValidator(ResourceFolder resources)
{
    /// <summary>
    /// Serves both as the table to load and as the filter that keeps it out of the compared
    /// languages.
    /// </summary>
    public const string ReferenceFileName = Localization.DefaultLanguage;

    private readonly LocalizationProcessor _processor = new();

    public void Validate(StringBuilder report)
    {
        ArgumentNullException.ThrowIfNull(report);
        report.Clear();
        Dictionary<string, string>? english = Load(ReferenceFileName, report);
        // Without the English keys there is nothing to compare with, so the report ends with the
        // load message alone.
        if (english is null)
            return;
        report.Append("********English********\n");
        // Filling must come before clearing, which reports and strips every reference still left.
        // With a = "@{b}", b = "@{c}" and c = "x", taken in that order, filling turns a into
        // "@{c}", and clearing then leaves a empty.
        _processor.FillInnerKeys(english, report);
        _processor.ClearInnerKeys(english, report);
        string folder = Path.Combine(resources.Root, Localization.LocalizationPathPrefix);
        var languages = new List<string>();
        foreach (string file in Directory.GetFiles(folder))
        {
            string name = Path.GetFileName(file);
            // Leaves out each file whose name contains "English" anywhere, not only the exact
            // name.
            if (!name.Contains(ReferenceFileName, StringComparison.Ordinal))
                languages.Add(name);
        }
        // Directory.GetFiles promises no order; sorting keeps the report the same from run to run.
        languages.Sort(StringComparer.Ordinal);
        foreach (string language in languages)
        {
            Dictionary<string, string>? table = Load(language, report);
            if (table is null)
                continue;
            report.Append("********").Append(language).Append("********\n");
            // The check runs one way: keys that only the other table has are not reported. It
            // comes before clearing, which can empty a text that was just a reference and would
            // make it look like an empty value.
            foreach (string key in english.Keys)
            {
                if (!table.TryGetValue(key, out string? text))
                    report.Append("Missing key: ").Append(key).Append('\n');
                else if (text.Length == 0)
                    report.Append("Empty value with key ").Append(key).Append('\n');
            }
            _processor.FillInnerKeys(table, report);
            _processor.ClearInnerKeys(table, report);
        }
    }

    private Dictionary<string, string>? Load(string language, StringBuilder report)
    {
        string path = Localization.LocalizationPathPrefix + "/" + language;
        string? text = ContentPath.IsSafeRelative(language) ? resources.LoadText(path) : null;
        if (text is null)
        {
            report.Append("Can't load localization file with path: ").Append(path).Append('\n');
            return null;
        }
        ParsedLocalization parsed = ParsedLocalization.Parse(text, language);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // A repeated key keeps its last text, as in the table the running client builds.
        for (int i = 0; i < parsed.Keys.Count; i++)
            table[parsed.Keys[i]] = parsed.Values[i];
        return table;
    }
}
