/*
 * Builds the players and units of work that the store tests share. Uow makes a unit of work for a
 * player, NewPlayer or Loaded builds player data tied to it, and changes to that data register
 * events there, which a save then passes to the store. SaveGrant runs this whole path in one call,
 * while SoftOf and VersionOf read the result back through a fresh unit of work.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Persistence;
using Vantor.Sandbox;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;
using InventoryEntity = Vantor.Domain.Model.Inventories.Inventory;
using ProfileEntity = Vantor.Domain.Model.Profiles.Profile;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;
using WalletEntity = Vantor.Domain.Model.Wallets.Wallet;
using PlayerData = Vantor.Persistence.PlayerData;
using Vork.Testing.Sandbox;

namespace Vantor.Host.Tests.Storage;

/// <summary>Players of the store tests: units of work, new and loaded player data, and a saved grant of soft currency.</summary>
internal static class StorePlayers
{
    public static readonly Currency Soft = new("soft");

    public static readonly ICatalog Catalog = new Catalog(CatalogId.Default, new CatalogVersion(1),
        new CatalogData(ReadonlyBundle.Empty, [], [], [], [], [], []));

    /// <summary>
    /// A fixed UTC time, so that times read back from a database can be compared exactly.
    /// </summary>
    public static readonly DateTime At = new(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    /// <param name="batch">Given, the store gathers the unit of work's game-result saves there instead of writing them.</param>
    public static TestUnitOfWork Uow(string playerId, TransactionId? id = null, DateTime? at = null, Host.Storage.GameResultBatch? batch = null) =>
        TestUnitOfWork.For(new PlayerState(batch is null
            ? new TestSession(playerId)
            : new Host.Players.PlayerSession(new Vantor.Domain.Model.Players.PlayerId(playerId)) { Batch = batch }), Catalog, at ?? At, id);

    public static PlayerData NewPlayer(TestUnitOfWork uow) =>
        new(PlayerDataVersion.Initial, ExperimentsEntity.Empty(uow, EventPath.Root), ProfileEntity.New(uow, EventPath.Root),
            InventoryEntity.Empty(uow, EventPath.Root, Catalog, null), WalletEntity.Empty(uow, EventPath.Root), ScheduleEntity.Empty(uow, EventPath.Root));

    /// <summary>
    /// Rebuilds a player from the store with its entities tied to the given unit of work. The
    /// player must exist, since the loaded value is read without a check.
    /// </summary>
    public static PlayerData Loaded(IPlayerDataRepository store, TestUnitOfWork uow)
    {
        var restore = store.Load(uow).Value;
        var s = restore.Snapshot;
        var data = new PlayerData(restore.Version, ExperimentsEntity.Restore(uow, EventPath.Root, s.Experiments),
            ProfileEntity.Restore(uow, EventPath.Root, s.Profile), InventoryEntity.Restore(uow, EventPath.Root, s.Inventory, Catalog, null),
            WalletEntity.Restore(uow, EventPath.Root, s.Wallet), ScheduleEntity.Restore(uow, EventPath.Root, s.Schedule));
        // Brings the entities forward from the snapshot by the transactions loaded with it;
        // without this step their changes would be missing.
        data.ApplyTransactions(restore.Transactions);
        return data;
    }

    /// <summary>The player, new or loaded, granted <paramref name="amount"/> and saved under the id.</summary>
    public static ISaveDataResult SaveGrant(IPlayerDataRepository store, string playerId, int amount, TransactionId? id = null, string? name = null,
        DateTime? at = null)
    {
        // The same unit of work has to serve the load, the changes and the save: events registered
        // in another one would not be saved.
        var uow = Uow(playerId, id, at);
        var data = store.Load(uow).IsEmpty ? NewPlayer(uow) : Loaded(store, uow);
        data.Wallet.Grant(amount, Soft, CurrencySource.Gift);
        if (name is not null)
            data.Profile.Name = name;
        return store.Save(uow, DataToSave.CommandResult(data, uow.RegisteredEvents));
    }

    public static int SoftOf(IPlayerDataRepository store, string playerId) => Loaded(store, Uow(playerId)).Wallet.GetAmountOf(Soft);

    public static int VersionOf(IPlayerDataRepository store, string playerId) => store.Load(Uow(playerId)).Value.Version.Value;
}
