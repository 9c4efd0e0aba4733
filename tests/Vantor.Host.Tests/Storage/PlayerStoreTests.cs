/*
 * Checks the player store against real databases: the generic base class holds the tests that must
 * pass on both SQLite and PostgreSQL, and the two sealed classes add what is particular to one of
 * them. Tests write through the helpers of StorePlayers or the store itself, then read back
 * through the store. A restart is played by disposing the store and calling Open on the same
 * database object, and an older or newer schema by changing the tables with raw SQL between two
 * opens. The first store has to be closed before the next open, because a store in use refuses a
 * second one.
 */
using System.Data.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Wallets;
using Vantor.Host.Storage;
using Vantor.Infrastructure;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Sandbox.GameResults;
using Vantor.Tests.Engine.Storage;
using static Vantor.Host.Tests.Storage.StorePlayers;
using Vork.Testing.Sandbox;

namespace Vantor.Host.Tests.Storage;

/// <summary>What the backend host needs of its store beyond the engine's contract, on every database.</summary>
public abstract class PlayerStoreTests<TDatabase> : IDisposable where TDatabase : StoreDatabase, new()
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test begins with an empty
    /// database.
    /// </summary>
    private readonly TDatabase _database = new();

    public void Dispose() => _database.Dispose();

    [Fact]
    public void A_restarted_store_keeps_players_transactions_game_results_tokens_and_processed_games()
    {
        var id = new TransactionId("0123456789abcdef0123456789abcdef");
        var hash = InstallTokenHash.Of("token-1");
        var game = new FinishedGame<TestStatistics>(new GameId("g1"), new Dictionary<PlayerId, PlayerSnapshot>
        {
            [new PlayerId("p1")] = NewPlayer(Uow("p1")).CreateSnapshot(),
            [new PlayerId("p2")] = NewPlayer(Uow("p2")).CreateSnapshot(),
        }, new TestStatistics());
        // The block ends before the next Open, which closes the first store and gives up its hold
        // on the database.
        using (var first = _database.Open())
        {
            SaveGrant(first, "p1", 10, id, name: "Ann");
            // No player p2 is ever saved here: a bot's game result is stored without player data.
            first.Save(Uow("p2"), DataToSave.BotGameResult(game, Scoreline(4)));
            first.StoreInstallTokenHash(new PlayerId("p1"), hash, At);
            Assert.True(first.TryMarkGameProcessed(game.Id, At));
        }

        var again = _database.Open();
        // A new player starts at version 0 and its one save takes it to 1, the same step the
        // stored transaction shows below as 0 before and 1 after.
        Assert.Equal(1, VersionOf(again, "p1"));
        Assert.Equal(10, SoftOf(again, "p1"));
        Assert.Equal("Ann", again.Load(Uow("p1")).Value.Snapshot.Profile.Name);
        var stored = again.FindTransaction(Uow("p1"), id, TransactionKind.Command).Value;
        Assert.Equal((0, 1, At), (stored.VersionBeforeExecution.Value, stored.VersionAfterExecution.Value, stored.CreatedAt));
        // The events come back in the order SaveGrant caused them: first the grant, then the name.
        Assert.Equal(["MoneyReceived", "NameChanged"], stored.Events.Select(e => e.Event.GetType().Name));
        Assert.Equal(4, again.LoadPlayerGameResult(Uow("p2"), game.Id).Value.Scoreline.Data["kills"].AsInt());
        Assert.Equal("p1", again.FindPlayerByInstallTokenHash(hash).Value.Value);
        Assert.True(again.IsGameProcessed(game.Id));
        // Marking answers true just for the first caller, and the mark made before the restart
        // still counts.
        Assert.False(again.TryMarkGameProcessed(game.Id, At));
    }

    [Fact]
    public void A_save_that_fails_inside_the_database_writes_nothing()
    {
        var store = _database.Open();
        var id = new TransactionId("repeated");
        SaveGrant(store, "p1", 10, id);

        // The player's row is updated before the transaction's row collides with the stored one of that id.
        Assert.ThrowsAny<DbException>(() => SaveGrant(store, "p1", 100, id, name: "Changed"));
        // These are the values of the first save. Had the failed one left its player update
        // behind, the version would be 2, the balance 110 and the name "Changed".
        Assert.Equal(1, VersionOf(store, "p1"));
        Assert.Equal(10, SoftOf(store, "p1"));
        Assert.Equal("", store.Load(Uow("p1")).Value.Snapshot.Profile.Name);
        Assert.Single(store.FindTransactions(Uow("p1"), new PlayerDataVersion(0), new PlayerDataVersion(9)));

        // A game result saved with its player is rolled back with it.
        var game = new FinishedGame<TestStatistics>(new GameId("g1"),
            new Dictionary<PlayerId, PlayerSnapshot> { [new PlayerId("p1")] = NewPlayer(Uow("p1")).CreateSnapshot() }, new TestStatistics());
        // The helper derives the transaction id from the game id, so saving the same game twice
        // for one player repeats the id and makes the second save collide. The first takes p1 from
        // version 1 to 2; the second must leave both the version and the stored 1 kill alone.
        SaveGameResult(store, "p1", game, 1);
        Assert.ThrowsAny<DbException>(() => SaveGameResult(store, "p1", game, 9));
        Assert.Equal(1, store.LoadPlayerGameResult(Uow("p1"), game.Id).Value.Scoreline.Data["kills"].AsInt());
        Assert.Equal(2, VersionOf(store, "p1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Of_two_saves_from_one_version_one_wins_and_the_other_is_refused(bool stored)
    {
        // With a stored player the two saves compete to update a row at version 1; without one
        // they compete to create the player's first row. Both paths have to refuse the loser with
        // the same exception type.
        var store = _database.Open();
        if (stored)
            SaveGrant(store, "p1", 1);
        var uows = new[] { Uow("p1"), Uow("p1") };
        // ToArray loads or creates both copies before either is saved, so both start from the same
        // version. Each is tied to its own unit of work, which collects its events.
        var players = uows.Select(uow => stored ? Loaded(store, uow) : NewPlayer(uow)).ToArray();
        players[0].Wallet.Grant(10, Soft, CurrencySource.Gift);
        players[1].Wallet.Grant(20, Soft, CurrencySource.Gift);
        // The barrier lets both tasks go at the same moment to make their saves overlap. Its time
        // limit turns a partner that never arrives into a failed assertion instead of a hang.
        using var barrier = new Barrier(2);
        var saves = Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(10)));
            try
            {
                // The cast gives the lambda one return type for both outcomes, so a refusal comes
                // back as a value and Task.WhenAll does not throw.
                return (object)store.Save(uows[i], DataToSave.CommandResult(players[i], uows[i].RegisteredEvents));
            }
            catch (OptimisticLockException refused)
            {
                return refused;
            }
        })).ToArray();
        var outcomes = await Task.WhenAll(saves).WaitAsync(TimeSpan.FromSeconds(30));

        // FindIndex gives -1 when neither save won, which the range check rejects. With two
        // outcomes, 1 - winner is the index of the other one.
        var winner = Array.FindIndex(outcomes, o => o is PlayerDataVersionIncreased);
        Assert.InRange(winner, 0, 1);
        Assert.IsType<OptimisticLockException>(outcomes[1 - winner]);
        Assert.Equal(stored ? 2 : 1, VersionOf(store, "p1"));
        // Just the winner's grant may count. With a stored player and the second save winning, the
        // balance is 1 + 20 = 21; if both had been applied it would be 31.
        Assert.Equal((stored ? 1 : 0) + (winner == 0 ? 10 : 20), SoftOf(store, "p1"));
    }

    public static TheoryData<string> InjectionShaped => new()
    {
        "p'; DROP TABLE players; --",
        "x' OR '1'='1",
        "\"quoted\" \\ back\\slash",
        "100% _wild_ [card]",
        "Ünïcødé ✓ 名前",
        "$1 :name @player ?",
    };

    [Theory]
    [MemberData(nameof(InjectionShaped))]
    public void Ids_and_names_shaped_like_sql_are_stored_and_read_back_verbatim(string text)
    {
        var store = _database.Open();
        var id = new TransactionId(text);
        // This second player is the control: look-ups for the odd text must not return it, and it
        // must still exist at the end.
        SaveGrant(store, "plain", 1, name: "plain");
        SaveGrant(store, text, 5, id, name: text);
        var game = new FinishedGame<TestStatistics>(new GameId(text),
            new Dictionary<PlayerId, PlayerSnapshot> { [new PlayerId(text)] = NewPlayer(Uow(text)).CreateSnapshot(), [new PlayerId("plain")] = NewPlayer(Uow("plain")).CreateSnapshot() },
            new TestStatistics());
        store.Save(Uow(text), DataToSave.BotGameResult(game, Scoreline(2)));
        store.StoreInstallTokenHash(new PlayerId(text), InstallTokenHash.Of(text), At);

        Assert.Equal(5, SoftOf(store, text));
        Assert.Equal(text, store.Load(Uow(text)).Value.Snapshot.Profile.Name);
        Assert.True(store.FindTransaction(Uow(text), id, TransactionKind.Command).IsExists);
        // The same transaction id asked for under another player finds nothing, so the look-up
        // goes by player as well as by id.
        Assert.True(store.FindTransaction(Uow("plain"), id, TransactionKind.Command).IsEmpty);
        // The participants of a player's result are the others in the game, without the player
        // asked about.
        Assert.Equal(["plain"], store.LoadPlayerGameResult(Uow(text), game.Id).Value.Participants.Select(p => p.Value));
        Assert.Equal(text, store.FindPlayerByInstallTokenHash(InstallTokenHash.Of(text)).Value.Value);
        // A condition that the text had turned true for every row would bring back "plain" here
        // too.
        Assert.Equal([text], ((IFindPlayersByNameQuery)store).Execute(text, 10).Select(p => p.Id.Value));
        Assert.Equal(2, ((IPlayerLastActiveQuery)store).Execute(10).Count);
    }

    [Fact]
    public void A_name_with_a_nul_character_is_saved_and_kept_whole_in_the_snapshot()
    {
        var store = _database.Open();
        Assert.IsType<PlayerDataVersionIncreased>(SaveGrant(store, "p1", 1, name: "Ann\0Lee"));
        Assert.Equal("Ann\0Lee", store.Load(Uow("p1")).Value.Snapshot.Profile.Name);
        // The name look-up works on a copy of the name without the NUL, because PostgreSQL text
        // cannot hold that character. The snapshot keeps the full name, so the two reads differ on
        // purpose. The search also ignores case.
        Assert.Equal("AnnLee", ((IFindPlayersByNameQuery)store).Execute("annlee", 10).Single().Name);
    }

    [Fact]
    public void A_store_of_a_newer_schema_stops_start_up_with_one_clear_line()
    {
        // The first open creates the tables, schema_version among them; it is closed again so that
        // the next open is refused for the version and not for a store in use.
        _database.Open().Dispose();
        _database.ExecuteRaw("UPDATE schema_version SET version = 99");
        var refused = Assert.Throws<StorageSchemaException>(() => _database.Open());
        Assert.Equal("The player store's schema is at version 99, newer than the 3 this host knows: start a host of that version.", refused.Message);
    }

    [Fact]
    public void An_accepted_game_keeps_its_host_lobby_and_placed_players_across_a_restart_gains_extension_players_and_goes_when_removed()
    {
        var game = new GameId("g1");
        StoredAcceptedMember Member(string id, string team) => new(new PlayerId(id), team, NewPlayer(Uow(id)).CreateSnapshot());
        using (var first = _database.Open())
        {
            first.SaveAcceptedGame(new StoredAcceptedGame(game, "host-1", new LobbyId("ranked"), [Member("p1", "A"), Member("p2", "B")]), At);
            // An extension: a new player joins; a repeated one keeps its first team; host and lobby stay.
            first.SaveAcceptedGame(new StoredAcceptedGame(game, "host-2", new LobbyId("other"), [Member("p3", "A"), Member("p1", "B")]), At);
            // A second game of the same host, to show at the end that removing g1 leaves other
            // games alone.
            first.SaveAcceptedGame(new StoredAcceptedGame(new GameId("g2"), "host-1", new LobbyId("ranked"), [Member("p4", "A")]), At);
        }

        var again = _database.Open();
        var stored = again.LoadAcceptedGame(game)!;
        Assert.Equal(("host-1", "ranked"), (stored.HostId, stored.Lobby.Value));
        // p3 was added after p2 yet comes before it, so members are returned by team and not in
        // the order they were saved. p1 is still in team A although the second save named it in B.
        Assert.Equal(["A:p1", "A:p3", "B:p2"], stored.Members.Select(m => m.Team + ":" + m.PlayerId.Value));
        // Comparing serialized bytes covers the whole snapshot. Index 1 is p3, the player added by
        // the extension.
        Assert.Equal(Vantor.Serialization.Serializer.PlayerToBytes(Member("p3", "A").Snapshot), Vantor.Serialization.Serializer.PlayerToBytes(stored.Members[1].Snapshot));
        Assert.Null(again.LoadAcceptedGame(new GameId("unknown")));

        Assert.True(again.RemoveAcceptedGame(game));
        // The return value says whether there was a game to remove, so a repeated removal is
        // harmless and answers false.
        Assert.False(again.RemoveAcceptedGame(game));
        Assert.Null(again.LoadAcceptedGame(game));
        Assert.Equal("p4", Assert.Single(again.LoadAcceptedGame(new GameId("g2"))!.Members).PlayerId.Value);
    }

    [Fact]
    public void A_store_of_the_first_schema_gains_the_accepted_games_and_keeps_its_data()
    {
        using (var first = _database.Open())
            SaveGrant(first, "p1", 10, name: "Ann");
        // Dropping both tables and setting the version back gives the database the shape of schema
        // 1 while the player's rows stay.
        _database.ExecuteRaw("DROP TABLE accepted_game_members");
        _database.ExecuteRaw("DROP TABLE accepted_games");
        _database.ExecuteRaw("UPDATE schema_version SET version = 1");

        // Opening has to migrate from version 1 up to the current one; the save below uses the
        // dropped tables and fails if they were not created again.
        var migrated = _database.Open();
        Assert.Equal(10, SoftOf(migrated, "p1"));
        migrated.SaveAcceptedGame(new StoredAcceptedGame(new GameId("g1"), "host-1", new LobbyId("ranked"),
            [new StoredAcceptedMember(new PlayerId("p1"), "A", migrated.Load(Uow("p1")).Value.Snapshot)]), At);
        Assert.Equal("host-1", migrated.LoadAcceptedGame(new GameId("g1"))!.HostId);
    }

    [Fact]
    public void An_install_token_is_found_by_its_hash_only()
    {
        var store = _database.Open();
        var hash = InstallTokenHash.Of("abc");
        // Pins the hash of one input to a literal of 64 hex digits, which is 32 bytes. If the
        // function changed, tokens stored under the earlier hashes would no longer be found.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(hash));
        store.StoreInstallTokenHash(new PlayerId("p1"), hash, At);
        // The hash already belongs to p1. Storing it for p2 neither throws nor moves it, as the
        // look-up below shows.
        store.StoreInstallTokenHash(new PlayerId("p2"), hash, At);

        Assert.Equal("p1", store.FindPlayerByInstallTokenHash(InstallTokenHash.Of("abc")).Value.Value);
        Assert.True(store.FindPlayerByInstallTokenHash(InstallTokenHash.Of("abd")).IsEmpty);
        // Hashes of the wrong length are refused on reading and on writing, even when just one
        // byte short.
        Assert.Throws<ArgumentException>(() => store.FindPlayerByInstallTokenHash([1, 2, 3]));
        Assert.Throws<ArgumentException>(() => store.StoreInstallTokenHash(new PlayerId("p3"), new byte[31], At));
    }

    [Fact]
    public void Look_ups_give_players_by_name_and_activity_and_a_player_s_history_newest_first()
    {
        var store = _database.Open();
        SaveGrant(store, "a", 1, name: "Anna", at: At);
        SaveGrant(store, "b", 1, name: "Hannah", at: At.AddMinutes(1));
        SaveGrant(store, "c", 1, name: "Bob", at: At.AddMinutes(2));
        // Player a acts four more times, from At + 4 minutes for i = 2 to At + 7 for i = 5. Its
        // last activity is then later than that of c at + 2 and b at + 1.
        for (var i = 2; i <= 5; i++)
            SaveGrant(store, "a", i, new TransactionId("a" + i), at: At.AddMinutes(2 + i));

        // The search ignores case and matches inside the name: "ANN" finds Anna and Hannah but not
        // Bob.
        Assert.Equal(["a", "b"], ((IFindPlayersByNameQuery)store).Execute("ANN", 10).Select(p => p.Id.Value));
        // Newest first gives a, c, b, and the limit of 2 cuts off b.
        Assert.Equal(["a", "c"], ((IPlayerLastActiveQuery)store).Execute(2).Select(p => p.Id.Value));
        Assert.Equal(At.AddMinutes(7), ((IPlayerLastActiveQuery)store).Execute(1).Single().LastActionAt);

        var page = store.Execute(new TestSession("a"), 1, 3);
        // Player a has five transactions, the first grant and a2 to a5. Pages of three hold a5,
        // a4, a3, then a2 and the first grant; a page past the end is empty and not an error.
        Assert.Equal((1, 3, 5), (page.Number, page.Size, page.TotalItemsCount));
        Assert.Equal(["a5", "a4", "a3"], page.Items.Select(t => t.TransactionId.Value));
        var last = store.Execute(new TestSession("a"), 2, 3).Items.Last();
        Assert.Equal((OperationSource.ClientApi, "test", At), (last.Source, last.Description, last.CreatedAt.UtcDateTime));
        Assert.Empty(store.Execute(new TestSession("a"), 3, 3).Items);
        // Pages count from 1, so 0 is out of range. A limit above MaxLimit throws and is not
        // quietly lowered.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.Execute(new TestSession("a"), 0, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => ((IPlayerLastActiveQuery)store).Execute(PlayerStore.MaxLimit + 1));
    }

    [Fact]
    public void A_finished_games_results_are_committed_for_all_its_players_at_once_or_for_none()
    {
        var store = _database.Open();
        SaveGrant(store, "p1", 10);
        SaveGrant(store, "p2", 10);
        var snapshot = Loaded(store, Uow("p1")).CreateSnapshot();
        var game = new FinishedGame<TestStatistics>(new GameId("g1"), new Dictionary<PlayerId, PlayerSnapshot>
        {
            [new PlayerId("p1")] = snapshot,
            [new PlayerId("p2")] = snapshot,
            [new PlayerId("bot:b")] = snapshot,
        }, new TestStatistics());
        store.SaveAcceptedGame(new StoredAcceptedGame(game.Id, "host-1", new LobbyId("ranked"), [new StoredAcceptedMember(new PlayerId("p1"), "A", snapshot)]), At);
        // Each call loads the players afresh, so a batch carries the versions they had at that
        // moment. Saves whose unit of work has a batch are gathered in it and reach the database
        // with CommitGameResults.
        GameResultBatch WorkedOut()
        {
            var batch = new GameResultBatch(game.Id);
            SaveGameResult(store, "p1", game, 3, batch);
            SaveGameResult(store, "p2", game, 5, batch);
            store.Save(Uow("bot:b", TransactionId.For(game.Id), batch: batch), DataToSave.BotGameResult(game, Scoreline(7)));
            return batch;
        }

        void NothingWritten()
        {
            // p1 is the player to check because p2's balance rightly goes from 10 to 11 between
            // the two calls of this method.
            Assert.Equal(10, SoftOf(store, "p1"));
            Assert.True(store.LoadPlayerGameResult(Uow("p1"), game.Id).IsEmpty);
            Assert.True(store.LoadPlayerGameResult(Uow("bot:b"), game.Id).IsEmpty);
            Assert.False(store.IsGameProcessed(game.Id));
            Assert.NotNull(store.LoadAcceptedGame(game.Id));
        }

        // Gathered, nothing is written yet; a player that moved on meanwhile fails the commit for every player.
        var stale = WorkedOut();
        Assert.Equal(3, stale.Count);
        NothingWritten();
        // The batch was worked out with p2 at version 1 and this save moves it to 2, so the commit
        // must be refused for p1 and the bot as well.
        SaveGrant(store, "p2", 1, new TransactionId("meanwhile"));
        Assert.Throws<OptimisticLockException>(() => store.CommitGameResults(stale, At));
        NothingWritten();

        // Worked out again, the commit pays everyone, marks the game and forgets its accepted row; a second one writes nothing.
        Assert.True(store.CommitGameResults(WorkedOut(), At));
        // p1 has 10 + 3 = 13. p2 has 10 + 1 from the grant in between + 5 = 16, so working the
        // results out again kept that grant.
        Assert.Equal((13, 16), (SoftOf(store, "p1"), SoftOf(store, "p2")));
        Assert.Equal(7, store.LoadPlayerGameResult(Uow("bot:b"), game.Id).Value.Scoreline.Data["kills"].AsInt());
        Assert.True(store.IsGameProcessed(game.Id));
        Assert.Null(store.LoadAcceptedGame(game.Id));
        // This batch is built from current versions, so it is the game's mark that stops it: the
        // commit answers false instead of throwing, and nobody is paid twice.
        Assert.False(store.CommitGameResults(WorkedOut(), At));
        Assert.Equal((13, 16), (SoftOf(store, "p1"), SoftOf(store, "p2")));
        // The batch is for g2 while the result belongs to g1. The mismatch is refused when the
        // save is gathered, before any commit.
        var batch = new GameResultBatch(new GameId("g2"));
        Assert.Throws<ArgumentException>(() => SaveGameResult(store, "p1", game, 1, batch));
    }

    [Fact]
    public void A_store_of_the_second_schema_gains_the_accepted_games_lifetime_and_keeps_its_games()
    {
        using (var first = _database.Open())
            first.SaveAcceptedGame(new StoredAcceptedGame(new GameId("g1"), "host-1", new LobbyId("ranked"), [], TimeSpan.FromSeconds(90)), At);
        // Without the column and with version 2 the database has the shape of the second schema.
        // The 90 seconds saved above go with the column.
        _database.ExecuteRaw("ALTER TABLE accepted_games DROP COLUMN lifetime");
        _database.ExecuteRaw("UPDATE schema_version SET version = 2");

        var migrated = _database.Open();
        var kept = Assert.Single(migrated.LoadAcceptedGames());
        // The migrated game reads a lifetime of zero because its old value is gone, while its host
        // and acceptance time are kept. A game saved after the migration keeps its own 90 seconds.
        Assert.Equal(("g1", "host-1", TimeSpan.Zero, At), (kept.GameId.Value, kept.HostId, kept.Lifetime, kept.AcceptedAt));
        migrated.SaveAcceptedGame(new StoredAcceptedGame(new GameId("g2"), "host-1", new LobbyId("ranked"), [], TimeSpan.FromSeconds(90)), At.AddMinutes(1));
        Assert.Equal([TimeSpan.Zero, TimeSpan.FromSeconds(90)], migrated.LoadAcceptedGames().Select(g => g.Lifetime));
    }

    private static PlayerGameResultScoreline Scoreline(int kills) =>
        new(new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["kills"] = kills }, false));

    /// <summary>
    /// Saves a player's result and pays one soft currency per kill, so 3 kills add 3 to the
    /// balance. The player must be stored already, since its data is loaded first. The load, the
    /// grant and the save share one unit of work, because the events to save are the ones
    /// registered there.
    /// </summary>
    private static void SaveGameResult(PlayerStore store, string playerId, IFinishedGame game, int kills, GameResultBatch? batch = null)
    {
        var uow = Uow(playerId, TransactionId.For(game.Id), batch: batch);
        var data = Loaded(store, uow);
        data.Wallet.Grant(kills, Soft, CurrencySource.Farm);
        store.Save(uow, DataToSave.PlayerGameResult(data, uow.RegisteredEvents, game, Scoreline(kills)));
    }
}

public sealed class SqlitePlayerStoreTests : PlayerStoreTests<SqliteDatabase>
{
    [Fact]
    public void A_second_store_on_the_same_file_is_refused_naming_the_file_until_the_first_is_closed()
    {
        using var database = new SqliteDatabase();
        // Not in a using, because it has to be closed halfway through the test. The database
        // object disposes it once more at the end.
        var first = database.Open();
        var refused = Assert.Throws<PlayerStoreInUseException>(() => database.Open());
        Assert.Contains(database.File, refused.Message, StringComparison.Ordinal);
        Assert.Contains("in use by another backend", refused.Message, StringComparison.Ordinal);
        SaveGrant(first, "p1", 10);
        first.Dispose();
        // Opening again shows that closing gave the file back, and the balance shows that the
        // refused attempt did no harm to the data.
        Assert.Equal(10, SoftOf(database.Open(), "p1"));
    }

    // A restart in the same process opens the store again the moment the last one closed: the lock is given back on
    // close, not whenever the database's own process gets round to the ended session.
    [Fact]
    public void A_store_closed_and_opened_again_at_once_finds_its_lock_given_back_every_time()
    {
        using var database = new PostgresDatabase();
        for (int restart = 0; restart < 40; restart++)
            database.Open().Dispose();
        SaveGrant(database.Open(), "p1", 3);
    }

    [Fact]
    public void The_file_is_in_write_ahead_log_mode()
    {
        using var database = new SqliteDatabase();
        database.Open();
        // Without pooling, disposing the connection really closes the file. A pooled one could
        // keep it open while the database object deletes its folder.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + database.File + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }
}

[NeedsEnvironment(PostgresDatabase.Variable, PostgresDatabase.Reason)]
public sealed class PostgresPlayerStoreTests : PlayerStoreTests<PostgresDatabase>
{
    // Two backends on one database would each match and pay from their own view of the games. The second is refused,
    // naming the database and never the connection string, until the first closes; a store in another schema of the
    // same database is another store and opens.
    [Fact]
    public void A_second_store_on_the_same_database_is_refused_naming_the_database_until_the_first_is_closed()
    {
        using var database = new PostgresDatabase();
        // Each PostgresDatabase creates a schema of its own on the same server database, so these
        // two share the database but not their tables.
        using var other = new PostgresDatabase();
        var first = database.Open();
        var refused = Assert.Throws<PlayerStoreInUseException>(() => database.Open());
        // A connection string may name no database; the message is then expected to say
        // "postgres".
        string name = new Npgsql.NpgsqlConnectionStringBuilder(database.ConnectionString).Database ?? "postgres";
        // The space after the name makes the whole name match, so "test" would not pass for
        // "test2".
        Assert.Contains("PostgreSQL database " + name + " ", refused.Message, StringComparison.Ordinal);
        Assert.Contains("in use by another backend", refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(database.ConnectionString, refused.Message, StringComparison.Ordinal);
        // This opens while the first store still holds its lock, so the lock must tell schemas
        // apart and not cover the whole database.
        SaveGrant(other.Open(), "p2", 5);
        SaveGrant(first, "p1", 10);
        first.Dispose();
        Assert.Equal(10, SoftOf(database.Open(), "p1"));
    }

    // A restart in the same process opens the store again the moment the last one closed: the lock is given back on
    // close, not whenever the database's own process gets round to the ended session.
    [Fact]
    public void A_store_closed_and_opened_again_at_once_finds_its_lock_given_back_every_time()
    {
        using var database = new PostgresDatabase();
        // Open throws when the lock is still held, so the loop needs no assertion; the many rounds
        // give a late release a chance to show.
        for (int restart = 0; restart < 40; restart++)
            database.Open().Dispose();
        SaveGrant(database.Open(), "p1", 3);
    }
}
