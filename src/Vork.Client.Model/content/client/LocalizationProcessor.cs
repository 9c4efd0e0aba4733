// Turns a language's CSV text into its key/text table and resolves inner key references.
using System.Text;

namespace Client.Scripts.Localization;

/// <summary>
/// Parses language tables: lines split at line feeds outside double quotes, columns at commas outside double quotes;
/// column 1 is the key, column 2 the text (its enclosing quotes removed, a doubled quote kept as one). Problems go to
/// the report, never throw. Inner references "@{key}" are resolved one level deep.
/// </summary>
public sealed class LocalizationProcessor
{
    /// <summary>The key/text table of a CSV text, in the text's order.</summary>
    public Dictionary<string, string> ParseText(string text, StringBuilder report)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(report);
        if (text.EndsWith('\n'))
            text = text[..^1];
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        List<string> lines = SplitOutsideQuotes(text, '\n');
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
            {
                report.Append(null, $"Empty string in line {i + 1}\n");
                continue;
            }
            List<string> columns = SplitOutsideQuotes(line, ',');
            string key = columns[0];
            if (columns.Count < 2)
            {
                report.Append(null, $"No text column in line {i + 1} for key {key}\n");
                continue;
            }
            if (table.ContainsKey(key))
            {
                report.Append("Duplicated key in ").Append(key).Append('\n');
                continue;
            }
            table.Add(key, Unquote(columns[1]));
        }
        return table;
    }

    public void FillInnerKeys(Dictionary<string, string> languageData, StringBuilder report)
    {
        foreach (string key in new List<string>(languageData.Keys))
        {
            string text = languageData[key];
            foreach (string reference in References(text))
            {
                string name = reference[2..^1];
                if (languageData.TryGetValue(name, out string? value))
                    text = text.Replace(reference, value, StringComparison.Ordinal);
                else
                    report.Append("No value for inner key ").Append(name).Append(" in value of key ").Append(key).Append(" available\n");
            }
            languageData[key] = text;
        }
    }

    public void ClearInnerKeys(Dictionary<string, string> languageData, StringBuilder report)
    {
        foreach (string key in new List<string>(languageData.Keys))
        {
            string text = languageData[key];
            foreach (string reference in References(text))
            {
                report.Append("Only single level deep inner keys are allowed. ").Append(reference).Append(" in value of key ").Append(key).Append(" will be stripped!\n");
                text = text.Replace(reference, string.Empty, StringComparison.Ordinal);
            }
            languageData[key] = text;
        }
    }

    private static List<string> References(string text)
    {
        var found = new List<string>();
        int at = 0;
        while ((at = text.IndexOf("@{", at, StringComparison.Ordinal)) >= 0)
        {
            int end = text.IndexOf('}', at + 2);
            if (end < 0)
                break;
            string reference = text[at..(end + 1)];
            if (!found.Contains(reference))
                found.Add(reference);
            at = end + 1;
        }
        return found;
    }

    // A separator splits only where an even number of quotes lies before it in the piece (outside quotes).
    private static List<string> SplitOutsideQuotes(string text, char separator)
    {
        var parts = new List<string>();
        bool inQuotes = false;
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '"')
                inQuotes = !inQuotes;
            else if (text[i] == separator && !inQuotes)
            {
                parts.Add(text[start..i]);
                start = i + 1;
            }
        }
        parts.Add(text[start..]);
        return parts;
    }

    // Every quote goes, except that a doubled quote stays as one.
    private static string Unquote(string text)
    {
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '"')
            {
                result.Append(text[i]);
                continue;
            }
            if (i + 1 < text.Length && text[i + 1] == '"')
            {
                result.Append('"');
                i++;
            }
        }
        return result.ToString();
    }
}
