/*
 * Runs the packer's format verb through Program.Run on a temporary assets folder and checks the
 * exit code, the printed text and the files left on disk. xUnit builds a new instance for each
 * test and disposes it afterwards, so every test has its own _root and leaves nothing behind. The
 * shipped layouts in the repository are only read: a test that formats them first copies them
 * below _root. One test skips the verb and holds the shipped files themselves against
 * LayoutFormat.Compact, so a layout committed in a loose form fails here.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Scene;

namespace Vork.Packer.Tests;

/// <summary>The packer's "format" verb: it writes the layouts compactly, changing no value, and only those not compact yet.</summary>
public sealed class FormatCommandTests : IDisposable
{
    /// <summary>
    /// System.Text.Json refuses trailing commas by default, so they are allowed here; comments in
    /// the JSON still make the parse fail.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true };

    private readonly string _root = Directory.CreateTempSubdirectory("vork-format-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Format_writes_the_shipped_layouts_compactly_with_the_same_values_then_changes_nothing()
    {
        string assets = Path.Combine(_root, "assets");
        string shipped = Path.Combine(PackerTests.RepositoryAssets(), LayoutFiles.Folder);
        Directory.CreateDirectory(Path.Combine(assets, LayoutFiles.Folder));
        foreach (string file in Directory.GetFiles(shipped, "*.json"))
            File.Copy(file, Path.Combine(assets, LayoutFiles.Folder, Path.GetFileName(file)));

        (int code, string output, string error) = Run("format", "--assets", assets);

        Assert.True(code == 0, error);
        Assert.Contains("written", output, StringComparison.Ordinal);
        var formatted = Directory.GetFiles(Path.Combine(assets, LayoutFiles.Folder), "*.json").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Directory.GetFiles(shipped, "*.json").Length, formatted.Count);
        foreach (string file in formatted)
        {
            string before = File.ReadAllText(Path.Combine(shipped, Path.GetFileName(file)));
            string after = File.ReadAllText(file);
            // The parsed trees are compared, not the text, so whitespace may differ but a changed,
            // lost or added value fails.
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(before, documentOptions: ReadOptions), JsonNode.Parse(after, documentOptions: ReadOptions)), Path.GetFileName(file));
            // Finds a number array broken over lines: a '[' and a number, then a line break before
            // any other bracket or brace. "[\n1,\n2]" matches, while "[1, 2]\n" does not, because
            // the ']' ends the search before the line break.
            Assert.DoesNotMatch(@"\[\s*-?\d[^\]\[{]*\n", after);
        }
        // The bytes after the first run are kept so that the second run can be shown to leave each
        // file exactly as it was.
        Dictionary<string, byte[]> once = formatted.ToDictionary(f => f, File.ReadAllBytes);

        (code, output, error) = Run("format", "--assets", assets);

        Assert.True(code == 0, error);
        // The colon and space belong to the check: without them "10 written" would match too.
        Assert.Contains(": 0 written", output, StringComparison.Ordinal);
        foreach (string file in formatted)
            Assert.Equal(once[file], File.ReadAllBytes(file));
    }

    [Fact]
    public void The_shipped_layouts_are_written_compactly()
    {
        string shipped = Path.Combine(PackerTests.RepositoryAssets(), LayoutFiles.Folder);
        string[] files = Directory.GetFiles(shipped, "*.json").Order(StringComparer.Ordinal).ToArray();

        // A file is loose when compacting its text gives a different text, so even a difference in
        // whitespace counts.
        string[] loose = files.Where(f => File.ReadAllText(f) != LayoutFormat.Compact(File.ReadAllText(f))).Select(Path.GetFileName).ToArray()!;

        // With an empty folder the list of loose files would be empty as well and the next check
        // would prove nothing.
        Assert.NotEmpty(files);
        Assert.True(loose.Length == 0, "Layouts not in their compact form (run the packer's format verb): " + string.Join(", ", loose));
    }

    [Fact]
    public void The_compact_layouts_pack()
    {
        string assets = Path.Combine(_root, "assets");
        CopyTree(PackerTests.RepositoryAssets(), assets);
        Assert.Equal(0, Run("format", "--assets", assets).Code);

        Exception? exception = Record.Exception(() => AssetPacker.Pack(assets, Path.Combine(_root, "out")));

        Assert.True(exception is null, exception?.Message);
    }

    [Fact]
    public void A_broken_layout_fails_the_verb_in_one_line_and_no_layout_is_written()
    {
        string assets = Path.Combine(_root, "assets");
        PackerTests.Write(assets, "ui/a.json", "{\"root\":{\"size\":[\n1,\n2]}}");
        // The comment is what breaks b.json. The file a.json is valid but loose, so it would be
        // rewritten if the verb saved each layout before it had read them all.
        PackerTests.Write(assets, "ui/b.json", "{\"root\": // a note\n{}}");

        (int code, _, string error) = Run("format", "--assets", assets);

        Assert.Equal(1, code);
        Assert.Contains("'ui/b.json' cannot be formatted", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("{\"root\":{\"size\":[\n1,\n2]}}", File.ReadAllText(Path.Combine(assets, "ui", "a.json")));

        // A folder that does not exist ends with 1, like a broken layout; a missing --assets
        // option is a usage error and ends with 2.
        Assert.Equal(1, Run("format", "--assets", Path.Combine(_root, "none")).Code);
        Assert.Equal(2, Run("format").Code);
    }

    /// <summary>
    /// The target must not hold the files yet, since File.Copy throws on an existing one. Folders
    /// are made from the files' paths, so empty ones are not copied.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The lambda answers null for every setting the program looks up, so a run depends only on its
    /// arguments.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, _ => null, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
