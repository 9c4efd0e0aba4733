// The packer command that exports every language's table from the localization service into the assets.
using System.Text;
using Client.Scripts.Localization;
using Engine.Content;

namespace Vork.Packer;

/// <summary>
/// Fetches the project's languages and writes each one's CSV to "&lt;out&gt;/&lt;Name&gt;.csv", after checking it parses.
/// The token comes from the secret setting VORK_LOCALIZATION_TOKEN (never the command line, never logged).
/// </summary>
public static class LocalizationExport
{
    public const string TokenVariable = "VORK_LOCALIZATION_TOKEN";

    /// <summary>
    /// Returns 0 when every language is written and 1 for the failures the catch filter names. The
    /// argument checks and the host's Uri parsing run before the try, so their exceptions reach the
    /// caller instead.
    /// </summary>
    public static int Run(Dictionary<string, string> options, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        // Tested first, so the option is refused even when the setting is present.
        if (options.ContainsKey("token"))
            throw new ArgumentException($"The token is a secret: give it in {TokenVariable}, not on the command line.");
        string token = environment(TokenVariable) ?? throw new ArgumentException($"The setting {TokenVariable} is required.");
        string folder = Program.Required(options, "out");
        using var downloader = new LocalizationDownloader(new Uri(Program.Required(options, "host")), token, Program.Required(options, "project"));
        try
        {
            // GetResult rethrows the task's own exception, not an AggregateException, which lets
            // the filter below match HttpRequestException and the others.
            Dictionary<string, ProjectLanguage> languages = downloader.RequestProjectLanguages().GetAwaiter().GetResult();
            var processor = new LocalizationProcessor();
            Directory.CreateDirectory(folder);
            var names = new List<string>(languages.Keys);
            // Ordinal order keeps the sequence of downloads and messages independent of the
            // dictionary's.
            names.Sort(StringComparer.Ordinal);
            foreach (string name in names)
            {
                // The name becomes a file name, so a slash is refused too: "a/b" would point into
                // a subfolder.
                if (!ContentPath.IsSafeRelative(name) || name.Contains('/', StringComparison.Ordinal))
                    throw new PackException($"The service's language name '{name}' cannot name a file.");
                string csv = downloader.Download(languages[name].Code).GetAwaiter().GetResult();
                var report = new StringBuilder();
                // Parsed only for its report: notes are printed and the file is still written,
                // while an exception here stops before the write.
                processor.ParseText(csv, report);
                if (report.Length > 0)
                    output.WriteLine($"{name}: {report.ToString().TrimEnd()}");
                File.WriteAllText(ContentPath.Combine(folder, name + ".csv", name), csv);
                output.WriteLine($"Exported {name}.");
            }
            return 0;
        }
        catch (Exception exception) when (exception is HttpRequestException or InvalidDataException or TaskCanceledException or IOException)
        {
            // Languages exported before the failure keep their new files.
            error.WriteLine("The export failed: " + exception.Message);
            return 1;
        }
    }
}
