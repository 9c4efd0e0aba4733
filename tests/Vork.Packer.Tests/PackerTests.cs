/*
 * Packs the repository's assets and small made-up folders, and checks the bundles, the manifest,
 * the exit codes and the one-line errors. Most failure tests work alike: Write puts a valid
 * English table and one faulty file below a temporary folder, Pack is called with NoBindings, and
 * the PackException's message is compared. The second class runs the two localization commands,
 * one of them on the tables a pack has written. RepositoryAssets, Write and NoBindings are
 * internal because other test classes use them too.
 */
using Engine.Content;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Vork.Packer.Tests;

public sealed class PackerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vork-pack-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>For a throw-away assets folder, which holds none of the layouts the client's widgets bind.</summary>
    internal static readonly IReadOnlyList<Type> NoBindings = [];

    /// <summary>The checkout's assets folder, above the test binaries.</summary>
    internal static string RepositoryAssets()
    {
        // Climbs from the test binaries towards the drive's root. A folder counts only if
        // assets/content/vorkdb.json exists in it, so another folder that happens to be called
        // assets does not end the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "assets", "content", "vorkdb.json")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new InvalidOperationException("assets/ not found");
    }

    [Fact]
    public void The_same_assets_pack_to_the_same_bytes_and_every_bundle_is_listed_under_its_md5()
    {
        // The two packs differ only in their output folder, so a time stamp, a random value or an
        // unstable file order written into a file would show up as a difference.
        PackResult first = AssetPacker.Pack(RepositoryAssets(), Path.Combine(_root, "a"));
        AssetPacker.Pack(RepositoryAssets(), Path.Combine(_root, "b"));
        // The loop below goes through the files of the first pack only; the equal count rules out
        // extra files in the second.
        Assert.Equal(first.Files.Count, Directory.GetFiles(Path.Combine(_root, "b"), "*", SearchOption.AllDirectories).Length);
        foreach (string file in first.Files)
        {
            string twin = Path.Combine(_root, "b", Path.GetRelativePath(Path.Combine(_root, "a"), file));
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(twin));
        }
        foreach (BundleInfo bundle in first.Manifest.BundleInfos.Values)
        {
            // A bundle's file name carries its hash, so the manifest's name and hash together lead
            // to the file.
            string path = Path.Combine(_root, "a", "StreamingAssets", "bundles", bundle.Name + ".hashCode=" + bundle.HashCode);
            // The hash is calculated again from the file on disk, which shows that the manifest
            // describes the bytes as finally written.
            Assert.Equal(bundle.HashCode, Zel.Common.Utils.MD5.CalculateFileMD5(path));
            Assert.NotEmpty(new BundleArchive(path).Names);
        }
        // Each lookup goes from an asset's name to its bundle: a scene by its bare name, a layout
        // as a .prefab name without its folder, a font with folder and extension.
        Assert.Equal("scenes", first.Manifest.GetBundleByAssetName("Arena").Name);
        Assert.Equal("ui", first.Manifest.GetBundleByAssetName("cheatscreen.prefab").Name);
        Assert.Equal("fonts", first.Manifest.GetBundleByAssetName("fonts/dejavusans.ttf").Name);
        // The scene's entry is keyed in lower case and lists the physics layout it needs, again
        // under a .prefab name.
        Assert.Equal(["arena_physics.prefab"], first.Manifest.SceneInfos!["arena"].Dependencies!);
        Assert.True(File.Exists(Path.Combine(_root, "a", "Resources", "Localization", "English")));
        // Unlike a bundle, the manifest has no hash after the equals sign, so its file name is the
        // same for every pack.
        Assert.True(File.Exists(Path.Combine(_root, "a", "StreamingAssets", "resourcesystemmanifestcontents", "RS.Manifest.data.hashCode=")));
    }

    /// <summary>
    /// Each row holds a file, its content and a text the error must contain. The expected texts
    /// name the file, the folder, or the node and component at fault; in the hud row, anchorMax
    /// holds 2 where only 0 to 1 is allowed.
    /// </summary>
    public static TheoryData<string, string, string> BrokenAssets => new()
    {
        { "physics/bad.json", """{ "root": { "name": "R", "components": [{ "type": "NoSuchComponent" }] } }""", "physics/bad.json" },
        { "physics/notjson.json", "{ nope", "physics/notjson.json" },
        { "Upper/x.json", "{}", "'Upper'" },
        { "scenes/deep/s.json", """{ "root": { "name": "S" } }""", "no subfolders" },
        { "misc/a.txt", "one", "" },
        { "ui/shop.json", """{ "root": { "name": "Shop", "children": [{ "name": "Buy", "components": [{ "type": "Sprite" }] }] } }""", "ui/shop.json': Template 'shop', node 'Buy': component 0 has the unknown type 'Sprite'" },
        { "ui/bank.json", """{ "root": { "name": "Bank", "components": [{ "type": "RectTransform" }, { "type": "ScrollView", "content": "Pages" }] } }""", "ui/bank.json': Template 'bank', node '<root>'" },
        { "ui/hud.json", """{ "root": { "name": "Hud", "children": [{ "name": "Bar", "components": [{ "type": "RectTransform", "pivot": [0.5, 0.5], "anchorMax": [2, 1] }] }] } }""", "node 'Bar', component 0 (RectTransform): 'anchorMax' holds 2, outside 0 to 1" },
        { "ui/tip.json", """{ "root": { "name": "Tip", "components": [{ "type": "RectTransform" }, { "type": "AutoHideTooltip", "header": "" }] } }""", "needs the reference 'rect'" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_broken_asset_fails_the_pack_with_one_line_naming_it(string file, string text, string named)
    {
        string assets = Path.Combine(_root, "assets");
        // The table is valid, so the pack can fail only over the row's own file and not over a
        // missing English.
        Write(assets, "localization/English.csv", "k,v\n");
        Write(assets, file, text);
        // A row without an expected text is the clash case: misc/A.txt joins misc/a.txt, a name
        // that differs only in case, and the error must then say "twice".
        if (named.Length == 0)
        {
            Write(assets, "misc/A.txt", "two");
            named = "twice";
        }
        var exception = Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings));
        Assert.Contains(named, exception.Message, StringComparison.Ordinal);
        // A line break at the very end is allowed; one inside the message is not.
        Assert.DoesNotContain('\n', exception.Message.TrimEnd());
    }

    [Fact]
    public void Two_layouts_that_list_one_style_sheet_in_different_orders_fail_the_pack()
    {
        string assets = Path.Combine(_root, "assets");
        Write(assets, "localization/English.csv", "k,v\n");
        // Builds a layout with one ColorStyle. A colour takes four numbers, so count has to equal
        // the number of names: three names need 12 numbers, four need 16.
        static string Layout(string name, string styles, int count) =>
            "{ \"root\": { \"name\": \"" + name + "\", \"components\": [{ \"type\": \"RectTransform\" }, { \"type\": \"Image\" }, { \"type\": \"ColorStyle\", \"sheet\": \"RankColor\", \"styles\": \"" + styles
            + "\", \"colors\": [" + string.Join(", ", Enumerable.Repeat("1", count * 4)) + "] }] } }";
        // One more entry at the end is fine, and so are spaces after the commas.
        Write(assets, "ui/a.json", Layout("A", "C,B,A", 3));
        Write(assets, "ui/b.json", Layout("B", "C, B, A, Locked", 4));
        // Must go through: both lists begin C, B, A once the spaces are dropped, and Locked only
        // comes after them.
        AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings);

        // Entry 0 is C in all three layouts, but entry 1 is A here and B in the others. Entries
        // are counted from 0, hence "entry 1 'A'" in the message.
        Write(assets, "ui/c.json", Layout("C", "C,A,B", 3));
        var exception = Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings));
        // The text stops after 'ui/ so that the test does not depend on which of the two agreeing
        // layouts the message compares with.
        Assert.Contains("'ui/c.json': the style sheet 'RankColor' names entry 1 'A', but 'ui/", exception.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', exception.Message.TrimEnd());
    }

    /// <summary>
    /// The components go onto the node Odd. Mood is an unknown sheet; PriceColor is known but stops
    /// after entry 0; RankColor has the entries 0 to 2, so a state that picks 3 goes one past the
    /// end; and the last row has a state that sets a style on a node without a style component.
    /// </summary>
    public static TheoryData<string, string> UnknownStyles => new()
    {
        // a node's components, what the one-line error says
        { """{ "type": "Image" }, { "type": "ColorStyle", "sheet": "Mood", "styles": "Happy", "colors": [1, 1, 1, 1] }""",
            "'ui/d.json': D/Odd: the style sheet 'Mood' is not one the code picks from." },
        { """{ "type": "Image" }, { "type": "ColorStyle", "sheet": "PriceColor", "styles": "HaveMoney", "colors": [1, 1, 1, 1] }""",
            "'ui/d.json': D/Odd: the style sheet 'PriceColor' needs the entry 'HaveNoMoney' at 1." },
        { """{ "type": "Image" }, { "type": "ColorStyle", "sheet": "RankColor", "styles": "C,B,A", "colors": [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1] }, { "type": "StateStyle", "name": "Look", "components": ["Odd"], "states": [{ "name": "Gold", "styles": [3] }] }""",
            "'ui/d.json': D/Odd: the state 'Gold' of 'Look' names entry 3 of the style sheet 'RankColor', which has 3." },
        { """{ "type": "StateStyle", "name": "Look", "components": ["Odd"], "states": [{ "name": "Gold", "styles": [0] }] }""",
            "'ui/d.json': D/Odd: State style Look: the node 'Odd' has no style component." },
    };

    [Theory]
    [MemberData(nameof(UnknownStyles))]
    public void A_layout_naming_a_style_sheet_or_entry_the_code_does_not_have_fails_the_pack_naming_the_layout_and_node(string components, string message)
    {
        string assets = Path.Combine(_root, "assets");
        Write(assets, "localization/English.csv", "k,v\n");
        Write(assets, "ui/d.json", "{ \"root\": { \"name\": \"D\", \"components\": [{ \"type\": \"RectTransform\" }], \"children\": [{ \"name\": \"Odd\", \"components\": [{ \"type\": \"RectTransform\" }, "
            + components + "] }] } }");
        // The whole message is compared, so a change to its wording has to be made in the rows
        // above as well.
        var exception = Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings));
        Assert.Equal(message, exception.Message);
    }

    /// <summary>
    /// In the first row the layout gives only the sheet's name and the selected entry, while names
    /// and colours come from the shared file. The next two rows fail in the layout: an unknown
    /// sheet name, then a sheet of the wrong kind. In the last four no layout uses the sheet, so
    /// the sheet files are checked for themselves. RankColor.Frame is held to the order C, B, A, so
    /// C,A,B gives two faults, at 1 and at 2, joined in one line.
    /// </summary>
    public static TheoryData<string, string, string, string?> SharedStyles => new()
    {
        // a shared sheet file (name and JSON), the node's components, what the one-line error says (none: it packs)
        { "RankColor.Frame", """{ "type": "ColorStyle", "styles": "C,B,A", "colors": [1, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1] }""",
            """{ "type": "Image" }, { "type": "ColorStyle", "sheet": "RankColor.Frame", "selected": "B" }""", null },
        { "RankColor", """{ "type": "ColorStyle", "styles": "C,B,A", "colors": [1, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1] }""",
            """{ "type": "Image" }, { "type": "ColorStyle", "sheet": "RankColour" }""",
            "'ui/d.json': Template 'd', node 'Odd', component 2 (ColorStyle): names the style sheet 'RankColour', which is not one of the shared sheets and is not given here by 'styles'." },
        { "RankColor", """{ "type": "ColorStyle", "styles": "C,B,A", "colors": [1, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1] }""",
            """{ "type": "Button" }, { "type": "ButtonStyle", "sheet": "RankColor" }""",
            "'ui/d.json': Template 'd', node 'Odd', component 2 (ButtonStyle): names the style sheet 'RankColor', a ColorStyle sheet, where a ButtonStyle sheet belongs." },
        { "RankColor", """{ "type": "ColorStyle", "styles": "C,B,A", "colours": [1, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1] }""", """{ "type": "Image" }""",
            "'styles/RankColor.json': 'colors' must hold four numbers (red, green, blue, alpha from 0 to 1) for each name of 'styles'." },
        { "RankColor", """{ "type": "Paint", "styles": "C,B,A" }""", """{ "type": "Image" }""",
            "'styles': The style sheet 'RankColor' must be a JSON object whose \"type\" is one of ColorStyle, ButtonStyle, SpriteStyle, TextStyle, LocalizationStyle." },
        { "RankColor.Frame", """{ "type": "ColorStyle", "styles": "C,A,B", "colors": [1, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1] }""", """{ "type": "Image" }""",
            "'styles/RankColor.Frame.json': the style sheet 'RankColor.Frame' needs the entry 'B' at 1, not 'A'; the style sheet 'RankColor.Frame' needs the entry 'A' at 2, not 'B'." },
        { "Mood", """{ "type": "ColorStyle", "styles": "Happy", "colors": [1, 1, 1, 1] }""", """{ "type": "Image" }""",
            "'styles/Mood.json': the style sheet 'Mood' is not one the code picks from." },
    };

    [Theory]
    [MemberData(nameof(SharedStyles))]
    public void A_layout_reads_a_shared_style_sheet_by_name_and_a_missing_wrong_kind_or_faulty_sheet_fails_the_pack(string sheet, string json, string components, string? message)
    {
        string assets = Path.Combine(_root, "assets");
        Write(assets, "localization/English.csv", "k,v\n");
        // A sheet is known by its file name without .json, so RankColor.Frame is read from
        // styles/RankColor.Frame.json.
        Write(assets, "styles/" + sheet + ".json", json);
        // The RectTransform is component 0 of Odd, so the row's first component is number 1 and
        // its second number 2, the number that the error messages give.
        Write(assets, "ui/d.json", "{ \"root\": { \"name\": \"D\", \"components\": [{ \"type\": \"RectTransform\" }], \"children\": [{ \"name\": \"Odd\", \"components\": [{ \"type\": \"RectTransform\" }, "
            + components + "] }] } }");
        if (message is null)
        {
            // An exception from this call fails the test, so returning from it already shows that
            // the sheet was found and read.
            AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings);
            // The sheets travel inside the client, not in a bundle.
            Assert.DoesNotContain(Directory.GetFiles(Path.Combine(_root, "out"), "*", SearchOption.AllDirectories), f => f.Contains("RankColor", StringComparison.Ordinal));
            return;
        }
        var exception = Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings));
        Assert.Equal(message, exception.Message);
    }

    [Fact]
    public void English_is_required_and_a_bad_table_is_refused()
    {
        string assets = Path.Combine(_root, "assets");
        Write(assets, "misc/a.txt", "x");
        // A table in another language does not stand in for English.
        Write(assets, "localization/German.csv", "k,v\n");
        Assert.Contains("English", Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings)).Message, StringComparison.Ordinal);
        // The key k comes twice with different values; the pack has to refuse the table rather
        // than keep one of them.
        Write(assets, "localization/English.csv", "k,v\nk,w\n");
        Assert.Contains("Duplicated key in k", Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), NoBindings)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_packs_and_reports_errors_in_one_line()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The exit codes tell the outcomes apart: 0 for a finished pack, 1 for a pack that failed,
        // such as on a missing assets folder, and 2 for a wrong command line, here an option
        // without its value.
        Assert.Equal(0, Program.Run(["pack", "--assets", RepositoryAssets(), "--out", _root], _ => null, output, error));
        Assert.Contains("Packed", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, Program.Run(["pack", "--assets", Path.Combine(_root, "none"), "--out", _root], _ => null, output, error));
        Assert.Contains("does not exist", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(2, Program.Run(["pack", "--assets"], _ => null, output, error));
    }

    /// <summary>
    /// Makes the missing folders on the way, so a test can name a file at any depth, and replaces a
    /// file that is already there.
    /// </summary>
    internal static void Write(string root, string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

/// <summary>
/// Covers the commands for the localization tables: the validator, run on packed tables, and the
/// export, of which only the refusals are tested.
/// </summary>
public sealed class LocalizationCommandTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vork-locval-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_validator_reports_keys_a_language_lacks_or_leaves_empty()
    {
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "localization"));
        Directory.CreateDirectory(Path.Combine(assets, "misc"));
        File.WriteAllText(Path.Combine(assets, "misc", "a.txt"), "x");
        // English sets the keys: German below leaves a empty and lacks c. The value of b refers to
        // a through @{a}, which must not be reported as a fault.
        File.WriteAllText(Path.Combine(assets, "localization", "English.csv"), "a,A\nb,B @{a}\nc,C\n");
        File.WriteAllText(Path.Combine(assets, "localization", "German.csv"), "a,\nb,Bee\n");
        // The validator reads packed tables, not the CSV files, so the pack has to run first; it
        // puts them in the Resources folder below _root.
        AssetPacker.Pack(assets, _root, PackerTests.NoBindings);
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["validate-localization", "--resources", Path.Combine(_root, "Resources")], _ => null, output, new StringWriter()));
        // Each language gets a heading even when nothing is wrong with it, as English shows. An
        // incomplete translation is only reported: the exit code stays 0.
        Assert.Equal("********English********\n********German********\nEmpty value with key a\nMissing key: c\n", output.ToString());
    }

    [Fact]
    public void The_export_takes_its_token_only_from_the_secret_setting()
    {
        var error = new StringWriter();
        // A token on the command line is refused even though it has the same form as the one
        // accepted from the setting below.
        Assert.Equal(2, Program.Run(["export-localization", "--host", "https://example.com", "--project", "1", "--out", _root, "--token", "0123456789abcdef0123456789abcdef"], _ => null, new StringWriter(), error));
        Assert.Contains("secret", error.ToString(), StringComparison.Ordinal);
        // Looks for the first half of the token only, so an error that repeats a shortened form of
        // it is caught as well.
        Assert.DoesNotContain("0123456789abcdef", error.ToString(), StringComparison.Ordinal);
        // Now the token comes from the setting and no --token is given, so the plain http host is
        // what is left to refuse.
        Assert.Equal(2, Program.Run(["export-localization", "--host", "http://example.com", "--project", "1", "--out", _root], name => name == "VORK_LOCALIZATION_TOKEN" ? "0123456789abcdef0123456789abcdef" : null, new StringWriter(), error));
        Assert.Contains("HTTPS", error.ToString(), StringComparison.Ordinal);
    }
}
