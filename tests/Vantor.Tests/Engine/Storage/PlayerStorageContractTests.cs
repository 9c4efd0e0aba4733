/*
 * Runs one set of storage cases against whatever pair of repositories CreateStore returns. A case
 * acts like a series of requests: each step takes a new unit of work, loads or creates the player
 * in it, changes the player, and saves the events which that same unit of work has registered.
 * SaveGrant packs this cycle into one call, and Loaded rebuilds a player from the stored snapshot
 * and transactions. Versions start at 0 and rise by one with each save that carries events.
 * InMemoryPlayerStoreTests at the end applies the cases to the in-memory store.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Sandbox.GameResults;
using Vantor.Tests.Domain;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;
using InventoryEntity = Vantor.Domain.Model.Inventories.Inventory;
using ProfileEntity = Vantor.Domain.Model.Profiles.Profile;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;
using WalletEntity = Vantor.Domain.Model.Wallets.Wallet;
using Vork.Testing.Sandbox;
using Vork.Testing.Sandbox.Storage;

namespace Vantor.Tests.Engine.Storage;

/// <summary>
/// What the command engine relies on of a player store, for every store: subclass it, answer
/// <see cref="CreateStore"/> with a fresh, empty store, and every case below runs against it.
/// </summary>
public abstract class PlayerStorageContractTests
{
    /// <summary>
    /// Shared by all cases, unlike the stores, which each case creates for itself.
    /// </summary>
    private static readonly ICatalog Catalog = TestCatalogs.Of();
    private static readonly Currency Soft = TestCatalogs.Soft;

    /// <summary>A new, empty store; both repositories must see the same data.</summary>
    protected abstract (IPlayerDataRepository Players, IPlayerGameResultsRepository GameResults) CreateStore();

    [Fact]
    public void An_unknown_player_has_no_data_no_transactions_and_no_game_results()
    {
        var (players, results) = CreateStore();
        // Absence is reported through empty results rather than exceptions, and SaveGrant depends
        // on that to decide whether to create a player.
        var uow = Uow("nobody");
        Assert.True(players.Load(uow).IsEmpty);
        Assert.True(players.FindTransaction(uow, uow.TransactionId, TransactionKind.Command).IsEmpty);
        Assert.Empty(players.FindTransactions(uow, new PlayerDataVersion(0), new PlayerDataVersion(10)));
        Assert.True(results.LoadPlayerGameResult(uow, new GameId("g")).IsEmpty);
    }

    [Fact]
    public void Saves_raise_the_version_and_a_load_replays_to_the_saved_player()
    {
        var (players, _) = CreateStore();
        // The player is built on this unit of work, so the grant below registers its event there.
        // Passing another unit's RegisteredEvents to Save would lose the change.
        var first = Uow("p1");
        var created = NewPlayer(first);
        created.Wallet.Grant(10, Soft, CurrencySource.Gift);
        var saved = Assert.IsType<PlayerDataVersionIncreased>(players.Save(first, DataToSave.CommandResult(created, first.RegisteredEvents)));
        Assert.Equal(1, saved.NewVersion.Value);

        // A new unit of work starts without the events of the first save, so the second save
        // carries just the grant of 5 and the new name.
        var second = Uow("p1");
        var loaded = Loaded(players, second);
        Assert.Equal(1, loaded.Version.Value);
        loaded.Wallet.Grant(5, Soft, CurrencySource.Farm);
        loaded.Profile.Name = "Ann";
        Assert.Equal(2, Assert.IsType<PlayerDataVersionIncreased>(players.Save(second, DataToSave.CommandResult(loaded, second.RegisteredEvents))).NewVersion.Value);

        // Read back once more from the store, because the loaded object already holds its changes
        // in memory and would prove nothing about what was saved. The balance is 10 + 5 = 15.
        var third = Loaded(players, Uow("p1"));
        Assert.Equal(2, third.Version.Value);
        Assert.Equal(Players.Describe(loaded.CreateSnapshot()), Players.Describe(third.CreateSnapshot()));
        Assert.Equal(15, third.Wallet.GetAmountOf(Soft));
    }

    [Fact]
    public void A_save_from_a_version_that_moved_on_is_refused_and_changes_nothing()
    {
        var (players, _) = CreateStore();
        SaveGrant(players, "p1", 10);
        // The order matters: this copy is loaded at version 1, and the next SaveGrant then moves
        // the store to version 2. Loading after that grant would make the save valid.
        var late = Uow("p1");
        var stale = Loaded(players, late);
        SaveGrant(players, "p1", 1);
        stale.Wallet.Grant(100, Soft, CurrencySource.Gift);
        Assert.Throws<OptimisticLockException>(() => players.Save(late, DataToSave.CommandResult(stale, late.RegisteredEvents)));

        // The balance is 10 + 1 = 11 and the version is 2, so neither the refused grant of 100 nor
        // a version step has reached the store.
        var now = Loaded(players, Uow("p1"));
        Assert.Equal(2, now.Version.Value);
        Assert.Equal(11, now.Wallet.GetAmountOf(Soft));
    }

    [Fact]
    public void A_save_without_events_of_a_stored_player_keeps_the_version()
    {
        var (players, _) = CreateStore();
        SaveGrant(players, "p1", 10);
        var uow = Uow("p1");
        var loaded = Loaded(players, uow);
        // Nothing was changed after loading, so there are no events to save. This also requires
        // that restoring and replaying a player register none in its unit of work. The answer is
        // the shared instance without a version, not PlayerDataVersionIncreased.
        Assert.Same(PlayerDataSavedSuccessfully.Instance, players.Save(uow, DataToSave.CommandResult(loaded, uow.RegisteredEvents)));
        Assert.Equal(1, Loaded(players, Uow("p1")).Version.Value);
    }

    [Fact]
    public void A_transaction_is_found_by_its_id_only_for_its_own_player_and_kind()
    {
        var (players, _) = CreateStore();
        var id = new TransactionId("shared-id");
        // Only the save of p1 uses the shared id. The later lookup for p2 must come back empty
        // although p2 has a transaction of its own.
        SaveGrant(players, "p1", 10, id);
        SaveGrant(players, "p2", 20);

        var found = players.FindTransaction(Uow("p1"), id, TransactionKind.Command);
        Assert.True(found.IsExists);
        // The first save goes from version 0 to version 1. It holds a single event although it
        // both creates the player and grants the currency.
        Assert.Equal((0, 1), (found.Value.VersionBeforeExecution.Value, found.Value.VersionAfterExecution.Value));
        Assert.Single(found.Value.Events);
        Assert.True(players.FindTransaction(Uow("p2"), id, TransactionKind.Command).IsEmpty);
        Assert.True(players.FindTransaction(Uow("p1"), id, TransactionKind.Game).IsEmpty);
    }

    [Fact]
    public void A_version_range_gives_the_transactions_whose_after_version_lies_in_it_in_order()
    {
        var (players, _) = CreateStore();
        // Five saves give the transactions 0 to 1, 1 to 2, and so on up to 4 to 5.
        for (var i = 1; i <= 5; i++)
            SaveGrant(players, "p1", i);
        // Both bounds are inclusive and apply to the version after execution. The transaction from
        // 1 to 2 is therefore included although it starts below the range, and the one from 4 to 5
        // is left out although it starts inside it.
        var range = players.FindTransactions(Uow("p1"), new PlayerDataVersion(2), new PlayerDataVersion(4));
        Assert.Equal([2, 3, 4], range.Select(t => t.VersionAfterExecution.Value));
        Assert.Equal([1, 2, 3], range.Select(t => t.VersionBeforeExecution.Value));
        Assert.Empty(players.FindTransactions(Uow("p1"), new PlayerDataVersion(6), new PlayerDataVersion(9)));
    }

    [Fact]
    public void A_player_game_result_is_stored_with_the_data_and_its_transaction_under_the_game_id()
    {
        var (players, results) = CreateStore();
        SaveGrant(players, "p1", 10);
        var game = Game("g1", "p1", "p2", "p3");
        // The transaction id is derived from the game id, which is how the lookups below find the
        // transaction again without having kept the id.
        var uow = Uow("p1", TransactionId.For(game.Id));
        var loaded = Loaded(players, uow);
        loaded.Wallet.Grant(7, Soft, CurrencySource.Farm);
        var scoreline = new PlayerGameResultScoreline(TestCatalogs.Bundle(("kills", (Vantor.Domain.Model.Bundles.BundleValue)3)));
        // One call stores the changed player, the transaction and the game result.
        players.Save(uow, DataToSave.PlayerGameResult(loaded, uow.RegisteredEvents, game, scoreline));

        var stored = results.LoadPlayerGameResult(Uow("p1"), game.Id);
        Assert.True(stored.IsExists);
        // The player's own id is left out of the stored participants. Sorting makes the check
        // independent of storage order.
        Assert.Equal(["p2", "p3"], stored.Value.Participants.Select(p => p.Value).Order());
        Assert.Equal(3, stored.Value.Scoreline.Data["kills"].AsInt());
        // The stored snapshot is the one the game held for p1, not the state after the grant of 7.
        Assert.Equal(Players.Describe(game.Participants[new PlayerId("p1")]), Players.Describe(stored.Value.Snapshot));
        Assert.True(players.FindTransaction(Uow("p1"), TransactionId.For(game.Id), TransactionKind.Game).IsExists);
        // The same id under the other kind finds nothing, so a game and a command cannot be taken
        // for each other.
        Assert.True(players.FindTransaction(Uow("p1"), TransactionId.For(game.Id), TransactionKind.Command).IsEmpty);
        // Taking part is not enough: p2 has no result until one is saved for p2.
        Assert.True(results.LoadPlayerGameResult(Uow("p2"), game.Id).IsEmpty);
    }

    [Fact]
    public void A_bot_game_result_is_stored_without_any_player_data()
    {
        var (players, results) = CreateStore();
        var game = Game("g1", "bot:1", "p2");
        var uow = Uow("bot:1", isBot: true);
        // A bot's save takes only the game and the scoreline, so there is no player data whose
        // version could rise.
        Assert.Same(PlayerDataSavedSuccessfully.Instance,
            players.Save(uow, DataToSave.BotGameResult(game, new PlayerGameResultScoreline(TestCatalogs.Bundle(("place", (Vantor.Domain.Model.Bundles.BundleValue)2))))));
        // The reading units of work are created without the bot flag, so the empty answer does not
        // depend on it.
        Assert.True(players.Load(Uow("bot:1")).IsEmpty);
        Assert.Equal(2, results.LoadPlayerGameResult(Uow("bot:1"), game.Id).Value.Scoreline.Data["place"].AsInt());
    }

    /// <summary>A unit of work of the player, at a fixed time, for the default test catalog.</summary>
    protected static TestUnitOfWork Uow(string playerId, TransactionId? id = null, bool isBot = false) =>
        TestUnitOfWork.For(new PlayerState(new TestSession(playerId)), Catalog, transactionId: id, isBot: isBot);

    /// <summary>
    /// Makes one complete save for the player, creating the player on first use, so each call
    /// raises the version by one. Load and save share one unit of work because the events are
    /// collected there.
    /// </summary>
    private static void SaveGrant(IPlayerDataRepository players, string playerId, int amount, TransactionId? id = null)
    {
        var uow = Uow(playerId, id);
        var data = players.Load(uow).IsEmpty ? NewPlayer(uow) : Loaded(players, uow);
        data.Wallet.Grant(amount, Soft, CurrencySource.Gift);
        players.Save(uow, DataToSave.CommandResult(data, uow.RegisteredEvents));
    }

    /// <summary>
    /// Every part is given the same unit of work, so the events of all of them gather in one place
    /// for Save.
    /// </summary>
    private static Vantor.Persistence.PlayerData NewPlayer(TestUnitOfWork uow) =>
        new(PlayerDataVersion.Initial, ExperimentsEntity.Empty(uow, EventPath.Root), ProfileEntity.New(uow, EventPath.Root),
            InventoryEntity.Empty(uow, EventPath.Root, Catalog, null), WalletEntity.Empty(uow, EventPath.Root), ScheduleEntity.Empty(uow, EventPath.Root));

    /// <summary>
    /// The player must already be stored, since Value is read without checking for an empty result.
    /// </summary>
    private static Vantor.Persistence.PlayerData Loaded(IPlayerDataRepository players, TestUnitOfWork uow)
    {
        var restore = players.Load(uow).Value;
        var s = restore.Snapshot;
        var data = new Vantor.Persistence.PlayerData(restore.Version, ExperimentsEntity.Restore(uow, EventPath.Root, s.Experiments),
            ProfileEntity.Restore(uow, EventPath.Root, s.Profile), InventoryEntity.Restore(uow, EventPath.Root, s.Inventory, Catalog, null),
            WalletEntity.Restore(uow, EventPath.Root, s.Wallet), ScheduleEntity.Restore(uow, EventPath.Root, s.Schedule));
        // Has to run after the parts are restored: the snapshot is the starting point, and the
        // transactions bring it forward to the saved state.
        data.ApplyTransactions(restore.Transactions);
        return data;
    }

    /// <summary>
    /// Every participant gets a snapshot of a new, empty player, and Rounds stays 0. A repeated id
    /// throws when the dictionary is built.
    /// </summary>
    private static FinishedGame<TestStatistics> Game(string id, params string[] participants) =>
        new(new GameId(id), participants.ToDictionary(p => new PlayerId(p), _ => PlayerSnapshotOf()), new TestStatistics());

    private static PlayerSnapshot PlayerSnapshotOf()
    {
        var uow = Uow("snapshot");
        return NewPlayer(uow).CreateSnapshot();
    }
}

/// <summary>The in-memory store of these tests against the storage contract.</summary>
public sealed class InMemoryPlayerStoreTests : PlayerStorageContractTests
{
    protected override (IPlayerDataRepository Players, IPlayerGameResultsRepository GameResults) CreateStore()
    {
        // One object serves as both repositories, so a game result saved through the first is
        // visible through the second.
        var store = new InMemoryPlayerStore();
        return (store, store);
    }
}

/// <summary>A statistics record of the tests' own game.</summary>
public sealed class TestStatistics : IGameStatistics
{
    /// <summary>
    /// Zero unless set in the initializer. TestGameHandler pays this number out as soft currency.
    /// </summary>
    public int Rounds { get; init; }
}
