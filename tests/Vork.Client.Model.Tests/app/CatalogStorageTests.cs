/*
 * Checks CatalogStorage at two levels: Encode and Decode are called directly on byte arrays, while
 * the load and store tests go through a real file in a temporary folder. Named puts the same
 * authored data under different ids and versions, so offsets into a record follow from its id
 * alone. The file tests install a RecordingLogger before they create the storage, because part of
 * what a load or store decided shows up in its log lines. Stores are started without being
 * awaited, so their effect is polled for through Eventually before the file is judged.
 */
using System.Buffers.Binary;
using System.Text;
using Client.Scripts.Model.Meta;
using Vantor.Domain.Model.Catalogs;
using Vantor.Serialization;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

/// <summary>The "Catalogs" file: its bytes, what a load makes of a damaged or cut file, and how stores replace it.</summary>
public sealed class CatalogStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder starts empty and
    /// one case cannot see another's file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-catalogs-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static ICatalog Named(string id, int version) => new Catalog(CatalogId.ValueOf(id), new CatalogVersion(version), MetaContent.Catalog.Data);

    /// <summary>
    /// For "main" 13 bytes come before the data: 1 for the id length, 4 for the id, 4 for the
    /// version and 4 for the data length. For "default" the count is 16, which shows that the later
    /// offsets move with the id.
    /// </summary>
    [Theory]
    [InlineData("main", 1)]
    [InlineData("default", 1)]
    public void A_record_is_the_id_after_its_one_byte_length_the_little_endian_version_and_data_length_then_the_protobuf_data(string id, int expectedPrefix)
    {
        byte[] bytes = CatalogStorage.Encode([Named(id, 7)]);
        byte[] data = Serializer.CatalogToBytes(MetaContent.Catalog.Data);
        Assert.Equal(expectedPrefix + id.Length + 8 + data.Length, bytes.Length);
        Assert.Equal(id.Length, bytes[0]);
        Assert.Equal(Encoding.UTF8.GetBytes(id), bytes[1..(1 + id.Length)]);
        Assert.Equal([0x07, 0x00, 0x00, 0x00], bytes[(1 + id.Length)..(5 + id.Length)]);
        Assert.Equal(data.Length, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(5 + id.Length)));
        Assert.Equal(data, bytes[(9 + id.Length)..]);
    }

    [Fact]
    public void An_id_longer_than_127_bytes_gets_a_two_byte_length_and_reads_back()
    {
        string id = new('é', 100); // 200 bytes in UTF-8
        // The short record after the long one shows that Decode steps over both length bytes; a
        // wrong step would garble "main".
        byte[] bytes = CatalogStorage.Encode([Named(id, 3), Named("main", 4)]);
        // The length is written seven bits at a time, low group first, with the high bit set while
        // more follows: 200 is 1 * 128 + 72, so the bytes are 72 + 128 = 0xC8 and then 0x01.
        Assert.Equal([0xC8, 0x01], bytes[..2]);
        var (catalogs, damage) = CatalogStorage.Decode(bytes);
        Assert.Null(damage);
        Assert.Equal([(id, 3), ("main", 4)], catalogs.Select(c => (c.Id.Value, c.Version.Value)));
    }

    /// <summary>Where a file of two records is cut or damaged, and how many records a load still gives.</summary>
    public static TheoryData<string, Func<byte[], int, byte[]>, int> Damages => new()
    {
        { "cut inside the second id", (b, second) => b[..(second + 2)], 1 },
        { "cut inside the second version", (b, second) => b[..(second + 6)], 1 },
        { "cut inside the second data", (b, second) => b[..^10], 1 },
        { "a data length past the end", (b, second) => Patched(b, second + 9, int.MaxValue), 1 },
        { "a negative data length", (b, second) => Patched(b, second + 9, -5), 1 },
        { "an id length past the end", (b, second) => Patched7Bit(b, second, 0x7F), 1 },
        { "the first record's data damaged", (b, _) => Patched(b, 9, 3), 0 },
        { "whole", (b, _) => b, 2 },
    };

    /// <summary>
    /// In Damages, "second" is the index where the second record starts. Its id "side" takes four
    /// bytes, so its version is at second + 5 and its data length at second + 9. The first record
    /// starts at 0, so offset 9 is its own data length; setting that to 3 loses both records,
    /// because a load does not search for a good record after a bad one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_or_cut_file_gives_the_records_before_the_damage_and_logs_it(string what, Func<byte[], int, byte[]> damage, int kept)
    {
        using var scope = RecordingLogger.Install(out var log);
        byte[] first = CatalogStorage.Encode([Named("main", 1)]);
        byte[] whole = CatalogStorage.Encode([Named("main", 1), Named("side", 2)]);
        var storage = new CatalogStorage(_folder);
        // Records follow each other with no file header, so the length of the first one encoded
        // alone is also the offset of the second in the whole file.
        await File.WriteAllBytesAsync(storage.FilePath, damage(whole, first.Length));

        IReadOnlyList<ICatalog> loaded = await storage.LoadAllAsync();

        Assert.Equal(new[] { "main", "side" }.Take(kept), loaded.Select(c => c.Id.Value));
        // Damage is logged as an exception while the load itself returns normally; the whole file,
        // with both records kept, must log none.
        Assert.Equal(kept < 2, log.Entries.Any(e => e.Level == "Exception"));
        Assert.Equal(kept, log.Entries.Count(e => e.Text?.StartsWith("[CatalogStorage] Catalog has been loaded from storage. Version is ", StringComparison.Ordinal) == true));
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public async Task Stores_replace_the_file_whole_owner_only_the_later_store_wins_and_an_empty_set_leaves_an_empty_file()
    {
        using var scope = RecordingLogger.Install(out var log);
        var storage = new CatalogStorage(_folder);
        Assert.Empty(await storage.LoadAllAsync());
        Assert.Contains(log.Entries, e => e.Text == "[CatalogStorage] No catalogs in storage");

        // Twenty stores are started back to back and may overlap, yet version 20 has to be what
        // stays in the file.
        for (int version = 1; version <= 20; version++)
            storage.StoreAllAsync([Named("default", version)]);
        Assert.True(await Eventually(async () => (await storage.LoadAllAsync()) is [{ Version.Value: 20 }]), "the last store did not win");
        // The file must be the sole entry in the folder, so a store may not leave a temporary file
        // behind.
        Assert.Equal([CatalogStorage.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(storage.FilePath));

        storage.StoreAllAsync([]);
        Assert.True(await Eventually(() => Task.FromResult(new FileInfo(storage.FilePath).Length == 0)));
        // Loads made before this point have already logged the line, so the count is compared
        // before and after. It must not grow: an existing file of zero bytes is a stored empty
        // set, unlike a missing file.
        int noCatalogLines = log.Entries.Count(e => e.Text == "[CatalogStorage] No catalogs in storage");
        Assert.Empty(await new CatalogStorage(_folder).LoadAllAsync());
        Assert.Equal(noCatalogLines, log.Entries.Count(e => e.Text == "[CatalogStorage] No catalogs in storage"));
        log.AssertNoFailures();
    }

    /// <summary>Default catalogs the game cannot use, and what the refusal says of each.</summary>
    public static TheoryData<string, Func<ICatalog>, string> Unusable => new()
    {
        { "empty", () => new Catalog(CatalogId.Default, new CatalogVersion(9), CatalogData.Empty), "it holds no vorks, so there is nothing to play with" },
        { "the authored one without its vorks", () => Without(b => b.HasTag(Vork.Meta.Model.VorkTags.Vork)), "Can't get Catalog value" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task A_default_catalog_the_game_cannot_use_is_never_stored_and_a_stored_one_is_left_out_of_the_load(string what, Func<ICatalog> make, string problem)
    {
        using var scope = RecordingLogger.Install(out var log);
        ICatalog bad = make();
        Assert.Contains(problem, CatalogCheck.Problem(bad));
        var storage = new CatalogStorage(_folder);
        // A good catalog goes in first, so that a refused store has something it could wrongly
        // overwrite.
        storage.StoreAllAsync([Named("default", 1)]);
        Assert.True(await Eventually(async () => (await storage.LoadAllAsync()) is [{ Version.Value: 1 }]), what + ": the good catalog was not stored");

        // A backend's bad catalog leaves the file as it was.
        storage.StoreAllAsync([bad]);
        // Waiting for the warning proves that the store has reached its decision. Without the
        // wait, the next load could find version 1 simply because the store had not run yet.
        Assert.True(await Eventually(() => Task.FromResult(log.Entries.Any(e => e.Level == "Warning" && e.Text!.StartsWith("[CatalogStorage] The catalogs are not stored: the catalog default/9 is not valid: ", StringComparison.Ordinal)))), what);
        Assert.Equal([1], (await storage.LoadAllAsync()).Select(c => c.Version.Value));

        // A file that holds one (written by an older build, say) gives the load the others only.
        await File.WriteAllBytesAsync(storage.FilePath, CatalogStorage.Encode([bad, Named("side", 2)]));
        // Encode does not check what it is given, so the bad record really reaches the file and it
        // is the load that drops it and still reads on to "side".
        Assert.Equal(["side"], (await storage.LoadAllAsync()).Select(c => c.Id.Value));
        Assert.Single(log.Entries, e => e.Level == "Warning" && e.Text!.StartsWith("[CatalogStorage] The stored catalog default/9 is not valid and is fetched again: ", StringComparison.Ordinal));
        log.AssertNoFailures();
    }

    // The authored catalog as version 9 without the blueprints that <paramref name="leaveOut"/> names.
    private static ICatalog Without(Func<Vantor.Domain.Model.Items.ItemBlueprint, bool> leaveOut)
    {
        // Everything except the blueprints is passed on unchanged, so a refusal can be put down to
        // the missing blueprints alone.
        ICatalogData data = MetaContent.Catalog.Data;
        return new Catalog(CatalogId.Default, new CatalogVersion(9), new CatalogData(data.Settings, data.SettingsHiddenFromClient, data.Experiments,
            data.ItemBlueprints.Where(b => !leaveOut(b)), data.LootBoxes, data.StackableItems, data.Currencies));
    }

    /// <summary>
    /// Overwrites four bytes in a copy and keeps the length, so offsets after the patch still hold.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int offset, int value)
    {
        byte[] copy = [.. bytes];
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    private static byte[] Patched7Bit(byte[] bytes, int offset, byte value)
    {
        byte[] copy = [.. bytes];
        copy[offset] = value;
        // The cut leaves 19 bytes after the length byte. The patched length of 0x7F asks for 127,
        // so the id must run past the end however long the authored data is.
        return copy[..(offset + 20)];
    }

    /// <summary>
    /// Polls up to 500 times with 10 ms between tries, so it gives up after roughly five seconds at
    /// the least. The condition is tried before the first delay, a timeout returns false for the
    /// caller to assert on, and an exception from the condition ends the wait.
    /// </summary>
    private static async Task<bool> Eventually(Func<Task<bool>> condition)
    {
        for (int i = 0; i < 500; i++)
        {
            if (await condition())
                return true;
            await Task.Delay(10);
        }

        return false;
    }
}
