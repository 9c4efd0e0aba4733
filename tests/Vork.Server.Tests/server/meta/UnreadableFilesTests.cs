/*
 * Paths the server reads from are made into a device link or a FIFO, and each read runs inside
 * UnreadableFiles.Within, so that a read that hangs becomes a failed test. The games and catalog
 * files must be refused with an exception that names the path. A spooled result is instead
 * reported and skipped, and a host id file is replaced by a new one.
 */
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vork.Testing;

namespace Vork.Server.Tests.Server.Meta;

/// <summary>
/// The server's own files given as a link to a device that never ends or as a FIFO: each read comes back at once
/// with what the file is, and what the server can make again (its host id) it makes again.
/// </summary>
public sealed class UnreadableFilesTests() : ScratchFolderTest("vork-unreadable-")
{
    /// <summary>
    /// Opening a FIFO with no writer blocks, and an endless device gives no end of file, so every
    /// read needs a limit.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(UnreadableFiles.DeviceLink)]
    [InlineData(UnreadableFiles.Fifo)]
    public void The_games_file_and_the_catalog_file_are_refused_as_no_regular_file(string kind)
    {
        // On Windows the case returns here and passes without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        string games = Path.Combine(Folder, "games.json");
        string catalog = Path.Combine(Folder, "catalog.json");
        UnreadableFiles.Make(games, kind);
        UnreadableFiles.Make(catalog, kind);

        var refusedGames = UnreadableFiles.Within(Patience, games, () => Assert.Throws<InvalidDataException>(
            () => LocalGames.Load(games, new LobbyId("l"), new CatalogId("c"), new CatalogVersion(1), message => Assert.Fail(message))));
        var refusedCatalog = UnreadableFiles.Within(Patience, catalog, () => Assert.Throws<InvalidDataException>(() => LocalGameMetaContext.LoadCatalog(catalog)));

        Assert.Equal("The games file '" + games + "' cannot be read: it is not a regular file", refusedGames.Message);
        Assert.Equal("The catalog file '" + catalog + "' cannot be read: it is not a regular file", refusedCatalog.Message);
    }

    [Theory]
    [InlineData(UnreadableFiles.DeviceLink)]
    [InlineData(UnreadableFiles.Fifo)]
    public void A_spooled_entry_that_is_no_regular_file_is_set_aside_and_a_host_id_file_so_is_made_again(string kind)
    {
        if (OperatingSystem.IsWindows())
            return;
        string spool = Path.Combine(Folder, "spool");
        Directory.CreateDirectory(spool);
        string entry = Path.Combine(spool, "g1.json");
        string hostId = Path.Combine(spool, "host-id");
        UnreadableFiles.Make(entry, kind);
        UnreadableFiles.Make(hostId, kind);
        var unreadable = new List<string>();

        // The host id file lies in the same folder and is just as unreadable, yet ReadAll must
        // report the entry alone.
        var read = UnreadableFiles.Within(Patience, entry, () => new ResultSpool(spool).ReadAll(unreadable.Add));
        string id = UnreadableFiles.Within(Patience, hostId, () => new ResultSpool(spool).LoadOrCreateHostId());

        Assert.Empty(read);
        Assert.Equal("The spooled result " + entry + " does not read and is set aside: it is not a regular file", Assert.Single(unreadable));
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(hostId).Trim());
        // For the device link this shows that the link itself was replaced, not written through to
        // the device.
        Assert.Null(new FileInfo(hostId).LinkTarget);
        // A new spool over the folder must return the stored id instead of making another.
        Assert.Equal(id, new ResultSpool(spool).LoadOrCreateHostId());
    }
}
