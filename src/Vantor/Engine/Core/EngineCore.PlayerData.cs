// Loading a player's data into its state, creating a new player, and saving.
using Vantor.Common;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Persistence;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;

namespace Vantor.Sandbox;

public sealed partial class EngineCore
{
    public Persistence.PlayerData GetPlayerData(IUnitOfWork uow)
    {
        var found = FindPlayerData(uow);
        return found.IsExists ? found.Value : throw new PlayerNotFoundException(uow.Session.PlayerId);
    }

    /// <summary>
    /// The player's data: the state's cached entities, or the stored snapshot with its later transactions
    /// replayed. A stored player that cannot be replayed is reported as damaged and nothing of it is kept.
    /// </summary>
    public Option<Persistence.PlayerData> FindPlayerData(IUnitOfWork uow)
    {
        var state = uow.PlayerState;
        state.AttachOperationContext(uow);
        if (state.Player is { } cached && state.Version.IsExists)
            return Option.Some(Of(cached, state.Version.Value));
        uow.Lifecycle.LoadPlayerData();
        var stored = _playerDataRepository.Load(uow);
        if (stored.IsEmpty)
            return Option<Persistence.PlayerData>.None;
        var restore = stored.Value;
        Player player;
        Persistence.PlayerData data;
        try
        {
            var context = state.ReusableContext;
            var snapshot = restore.Snapshot;
            player = new Player(ExperimentsEntity.Restore(context, EventPath.Root, snapshot.Experiments), Profile.Restore(context, EventPath.Root, snapshot.Profile),
                Inventory.Restore(context, EventPath.Root, snapshot.Inventory, uow.Catalogs.DefaultCatalog(), null),
                Wallet.Restore(context, EventPath.Root, snapshot.Wallet), ScheduleEntity.Restore(context, EventPath.Root, snapshot.Schedule));
            // Replaying leaves the version at the last stored transaction's after-version (the stored one without any).
            data = Of(player, restore.Version);
            data.ApplyTransactions(restore.Transactions);
        }
        catch (CatalogException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new PlayerDataDamagedException(uow.Session.PlayerId, e);
        }
        state.SetPlayer(data.Version, player);
        return Option.Some(data);
    }

    /// <summary>Empty entities of a new player, cached in the state at the initial version.</summary>
    public Persistence.PlayerData CreateNewPlayer(IUnitOfWork uow)
    {
        var state = uow.PlayerState;
        state.AttachOperationContext(uow);
        var context = state.ReusableContext;
        var player = new Player(ExperimentsEntity.Empty(context, EventPath.Root), Profile.New(context, EventPath.Root),
            Inventory.Empty(context, EventPath.Root, uow.Catalogs.DefaultCatalog(), null), Wallet.Empty(context, EventPath.Root),
            ScheduleEntity.Empty(context, EventPath.Root));
        state.SetPlayer(PlayerDataVersion.Initial, player);
        return Of(player, PlayerDataVersion.Initial);
    }

    /// <summary>Empty data of a bot, bound to the unit of work directly and never cached.</summary>
    internal static Persistence.PlayerData CreateBotPlayerData(IUnitOfWork uow) =>
        new(PlayerDataVersion.Initial, ExperimentsEntity.Empty(uow, EventPath.Root), Profile.New(uow, EventPath.Root),
            Inventory.Empty(uow, EventPath.Root, uow.Catalogs.DefaultCatalog(), null), Wallet.Empty(uow, EventPath.Root),
            ScheduleEntity.Empty(uow, EventPath.Root));

    public ISaveDataResult Save(IUnitOfWork uow, IDataToSave dataToSave)
    {
        uow.Lifecycle.SavePlayerData();
        var result = _playerDataRepository.Save(uow, dataToSave);
        if (result is PlayerDataVersionIncreased increased)
            uow.PlayerState.UpdatePlayerVersion(increased.NewVersion);
        return result;
    }

    /// <summary>Saves the operation's events with the player data; gives the version after.</summary>
    internal PlayerDataVersion SaveCommandResult(IUnitOfWork uow, Persistence.PlayerData playerData, PlayerDataVersion versionBefore) =>
        Save(uow, DataToSave.CommandResult(playerData, uow.RegisteredEvents)) is PlayerDataVersionIncreased increased ? increased.NewVersion : versionBefore;

    private static Persistence.PlayerData Of(Player player, PlayerDataVersion version) =>
        new(version, player.Experiments, player.Profile, player.Inventory, player.Wallet, player.Schedule);
}
