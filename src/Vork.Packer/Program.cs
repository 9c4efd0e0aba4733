// The packer's command line: pack the assets, draw the assets made by code, write the layouts compactly, or export the language tables from the localization service.
namespace Vork.Packer;

/// <summary>
/// Runs one packer command per call: the first argument names the command and the rest are read as
/// option pairs before it starts. Main only ties Run to the real environment and console, so Run
/// can be driven with other writers and another variable lookup. Run reads the pairs through
/// Options, takes the needed ones through Required, and leaves the work to the class behind each
/// command. The exceptions it expects end as a message on the error writer and an exit code.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error);

    /// <summary>Exit codes: 0 done, 1 a failure (one line on <paramref name="error"/>), 2 bad arguments.</summary>
    public static int Run(string[] args, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        // Help is known only as the first argument: "pack --help" reaches Options, which refuses
        // it as an option without a value. Missing arguments print the same usage but count as a
        // mistake, hence 2.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            output.WriteLine("Vork.Packer pack --assets <folder> --out <folder>");
            output.WriteLine("Vork.Packer draw --assets <folder>  (writes the pictures and layouts made by code)");
            output.WriteLine("Vork.Packer format --assets <folder>  (writes the layouts of ui/ in their compact form)");
            output.WriteLine("Vork.Packer validate-localization --resources <packed Resources folder>");
            output.WriteLine("Vork.Packer export-localization --host <https url> --project <id> --out <folder>  (token: VORK_LOCALIZATION_TOKEN)");
            return args.Length == 0 ? 2 : 0;
        }
        Dictionary<string, string> options;
        try
        {
            options = Options(args);
        }
        catch (ArgumentException exception)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        try
        {
            switch (args[0])
            {
                case "pack":
                    PackResult result = AssetPacker.Pack(Required(options, "assets"), Required(options, "out"));
                    output.WriteLine($"Packed {result.Manifest.BundleInfos.Count} bundles, {result.Manifest.AssetInfos.Count} assets and {result.Manifest.SceneInfos?.Count ?? 0} scenes.");
                    return 0;
                case "draw":
                    string assets = Required(options, "assets");
                    IReadOnlyList<string> written = DrawnAssets.Write(assets);
                    foreach (string key in written)
                        output.WriteLine("Wrote " + key);
                    // Write returns only the keys it wrote, so the total is taken from All.
                    output.WriteLine($"Drew {DrawnAssets.All(assets).Count} assets into {Path.GetFullPath(assets)}: {written.Count} written, the others unchanged.");
                    return 0;
                case "format":
                    string layouts = Required(options, "assets");
                    IReadOnlyList<string> formatted = LayoutFiles.Format(layouts);
                    foreach (string key in formatted)
                        output.WriteLine("Wrote " + key);
                    output.WriteLine($"Formatted the layouts of {Path.GetFullPath(Path.Combine(layouts, LayoutFiles.Folder))}: {formatted.Count} written, the others unchanged.");
                    return 0;
                case "validate-localization":
                    var report = new System.Text.StringBuilder();
                    // The findings gather in the builder and are printed after Validate returns,
                    // so a throw prints none of them.
                    new global::Client.Scripts.Localization.LocalizationValidator(new Engine.Content.ResourceFolder(Required(options, "resources"))).Validate(report);
                    output.Write(report.ToString());
                    return 0;
                case "export-localization":
                    // The export chooses its own exit code.
                    return LocalizationExport.Run(options, environment, output, error);
                default:
                    error.WriteLine($"Unknown command '{args[0]}'. Try --help.");
                    return 2;
            }
        }
        catch (ArgumentException exception)
        {
            // Required throws inside the switch, so a missing option ends here with 2, like a
            // malformed one.
            error.WriteLine(exception.Message);
            return 2;
        }
        catch (PackException exception)
        {
            error.WriteLine(exception.Message);
            return 1;
        }
        catch (IOException exception)
        {
            error.WriteLine(exception.Message);
            return 1;
        }
        catch (UnauthorizedAccessException exception)
        {
            // UnauthorizedAccessException does not derive from IOException, so it needs its own
            // catch to end with 1.
            error.WriteLine(exception.Message);
            return 1;
        }
    }

    /// <summary>
    /// An empty value counts as missing.
    /// </summary>
    internal static string Required(Dictionary<string, string> options, string name) =>
        options.TryGetValue(name, out string? value) && value.Length > 0 ? value : throw new ArgumentException($"The option --{name} is required.");

    private static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i += 2)
        {
            // Only the name's place is checked for dashes: in "--assets --out x", "--out" becomes
            // the value of assets and "x" is then refused.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
                throw new ArgumentException($"Expected '--<option> <value>' at '{args[i]}'.");
            // A repeated option keeps its last value, and an unknown name is stored without
            // complaint.
            options[args[i][2..]] = args[i + 1];
        }
        return options;
    }
}
