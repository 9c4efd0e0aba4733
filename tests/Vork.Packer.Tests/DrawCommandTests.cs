/*
 * Runs the packer's draw verb in-process against a temporary folder and checks exit code, output
 * and files. The first test draws everything, spoils one file and draws again; the second covers
 * refused input. Exit code 1 stands for a folder that cannot be used, 2 for a missing --assets
 * option.
 */
namespace Vork.Packer.Tests;

/// <summary>The packer's "draw" verb: it writes the assets made by code into an assets folder, and only those that differ.</summary>
public sealed class DrawCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, and Dispose removes
    /// it.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vork-draw-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Draw_writes_the_shipped_assets_from_the_arena_alone_then_only_what_differs()
    {
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "physics"));
        // The arena physics is the only input copied, and it has to be there before anything is
        // drawn, since the verb refuses a folder without it.
        File.Copy(Path.Combine(PackerTests.RepositoryAssets(), DrawnAssets.ArenaPhysics), Path.Combine(assets, DrawnAssets.ArenaPhysics));
        IReadOnlyList<DrawnAsset> all = DrawnAssets.All(assets);

        (int code, string output, string error) = Run("draw", "--assets", assets);

        Assert.True(code == 0, error);
        // None of the drawn files exists yet, so the first run writes them all.
        Assert.Contains($"{all.Count} written", output, StringComparison.Ordinal);
        // What the verb draws from the arena alone is, byte for byte, what the checkout ships.
        var differing = all.Where(a => !File.ReadAllBytes(Path.Combine(assets, a.Key)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(PackerTests.RepositoryAssets(), a.Key)))).Select(a => a.Key).ToList();
        Assert.Empty(differing);
        Assert.Contains(all, a => a.Key == DrawnAssets.LoadingPicture);
        Assert.Contains(all, a => a.Key.StartsWith("ui/", StringComparison.Ordinal));

        // One file now differs from what would be drawn, and the second run must rewrite that one
        // alone.
        File.WriteAllText(Path.Combine(assets, all[0].Key), "stale");
        (code, output, error) = Run("draw", "--assets", assets);

        Assert.True(code == 0, error);
        Assert.Contains("Wrote " + all[0].Key, output, StringComparison.Ordinal);
        Assert.Contains("1 written", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Draw_refuses_a_missing_folder_or_arena_in_one_line()
    {
        (int code, _, string error) = Run("draw", "--assets", Path.Combine(_root, "none"));
        Assert.Equal(1, code);
        Assert.Contains("does not exist", error, StringComparison.Ordinal);

        (code, _, error) = Run("draw", "--assets", _root);
        Assert.Equal(1, code);
        Assert.Contains(DrawnAssets.ArenaPhysics, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The refusal comes before any writing, so the folder stays empty.
        Assert.Empty(Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories));

        Assert.Equal(2, Run("draw").Code);
    }

    /// <summary>
    /// Captures both writers, so nothing reaches the console. The callback answers null to whatever
    /// it is asked.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, _ => null, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
