// Getting or creating a player at sign-in, the administrator's read, and transaction queries.
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.References;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;

namespace Vantor.Sandbox;

public sealed partial class EngineCore
{
    /// <summary>
    /// An existing player also passes through the before triggers, the post triggers and a save, so
    /// a plain sign-in can run due tasks and raise the version. The creation steps are the only
    /// part limited to new players.
    /// </summary>
    public GetPlayerResult GetOrCreatePlayer(PlayerState playerState, OperationSource source, TransactionId transactionId, IReadonlyBundle parameters,
        bool trackSession)
    {
        Ensure.NotNull(transactionId, nameof(transactionId));
        // Later steps read the device id from this bundle without a null check, so null is
        // replaced by the empty bundle here.
        parameters ??= ReadonlyBundle.Empty;
        return Execute(playerState, source, "Get or create new player.", uow =>
        {
            uow.SetTransactionId(transactionId);
            var found = FindPlayerData(uow);
            var isNew = found.IsEmpty;
            var playerData = isNew ? CreateNewPlayer(uow) : found.Value;
            if (isNew)
                TrackInstall(uow, parameters);
            // For a new player this is PlayerDataVersion.Initial, the version CreateNewPlayer
            // gives to the data.
            var versionBefore = playerData.Version;
            ApplyBeforeTriggers(uow, playerData, isNew);
            // Initialization comes after the before triggers, so experiments are already
            // registered when the creation handler runs. It comes before the post triggers, so
            // after-command hooks see the starting currencies and whatever the handler added.
            if (isNew)
                InitNewPlayer(uow, playerData, parameters);
            ApplyPostTriggers(uow, playerData);
            var versionAfter = SaveCommandResult(uow, playerData, versionBefore);
            // Taken after triggers, initialization and save, so the caller receives the player as
            // this request left it.
            var snapshot = playerData.CreateSnapshot();
            // A new player signing in through ClientApi is tracked even when trackSession is
            // false; an existing one only when it is true. Other sources record no login, though a
            // new player's install is recorded for them too.
            if ((isNew || trackSession) && source == OperationSource.ClientApi)
                TrackLogin(uow, playerData, parameters);
            var extensions = CollectRequiredExtensionForGetPlayerResult(uow, snapshot);
            uow.Lifecycle.Finish();
            return new GetPlayerResult(snapshot, new Transaction(versionBefore, versionAfter, uow.CreatedAt, uow.RegisteredEvents), extensions);
        });
    }

    /// <summary>
    /// A read that changes nothing: no tasks or hooks run and nothing is saved, so the transaction
    /// has the same version on both sides and no events. A missing player raises
    /// PlayerNotFoundException instead of being created.
    /// </summary>
    public GetPlayerResult GetPlayerWithTriggersAvoiding(PlayerState playerState, OperationSource source)
    {
        Ensure.That(source == OperationSource.AdministrationPanel, "GetPlayerWithTriggersAvoiding method can be executed only from administration panel.");
        return Execute(playerState, source, "Get player without triggers", uow =>
        {
            var playerData = GetPlayerData(uow);
            var snapshot = playerData.CreateSnapshot();
            var extensions = CollectRequiredExtensionForGetPlayerResult(uow, snapshot);
            return new GetPlayerResult(snapshot, new Transaction(playerData.Version, playerData.Version, uow.CreatedAt, []), extensions);
        });
    }

    /// <summary>
    /// ToList reads the whole result inside the operation, so no lazy sequence is left to run after
    /// Execute has detached the operation context.
    /// </summary>
    public IReadOnlyList<Transaction> FindTransactions(PlayerState playerState, OperationSource source, PlayerDataVersion fromVersion,
        PlayerDataVersion toVersion) =>
        Execute(playerState, source, "Find transactions", uow => (IReadOnlyList<Transaction>)_playerDataRepository.FindTransactions(uow, fromVersion, toVersion).ToList());

    /// <summary>
    /// References are built only for the administration panel and only when a factory is
    /// registered; other reads get the shared Empty instance and skip the work per item.
    /// </summary>
    public GetPlayerResultExtensions CollectRequiredExtensionForGetPlayerResult(IOperationContext context, PlayerSnapshot snapshot)
    {
        if (context.OperationSource != OperationSource.AdministrationPanel || _itemReferencesFactories.Count == 0)
            return GetPlayerResultExtensions.Empty;
        var items = snapshot.Inventory.Items.Select(item => new ItemReferences(item.Id, CollectReferences(context.Catalog, snapshot, item)));
        return new GetPlayerResultExtensions(new ReferencesSnapshot(items));
    }

    /// <summary>The references every registered factory builds for the item, repeats dropped, in order of first appearance.</summary>
    public IReadOnlyList<IReference> CollectReferences(ICatalog catalog, PlayerSnapshot snapshot, ItemSnapshot item)
    {
        var references = new List<IReference>();
        foreach (var factory in _itemReferencesFactories)
        {
            // The registered delegate is called again for each item, so a costly factory should be
            // created once outside it and handed back.
            foreach (var reference in factory().BuildReferences(catalog, snapshot, item))
            {
                // Contains compares with Equals, so a reference type without its own equality is
                // matched by identity only. With factories giving A, B and then B, C, the result
                // is A, B, C.
                if (!references.Contains(reference))
                    references.Add(reference);
            }
        }
        return references;
    }

    /// <summary>
    /// Currencies are granted first, so the creation handler already finds the starting amounts in
    /// the wallet.
    /// </summary>
    private void InitNewPlayer(IUnitOfWork uow, Persistence.PlayerData playerData, IReadonlyBundle parameters)
    {
        using (uow.ProcessStage(OperationStage.PreInitPlayer))
        {
            uow.Lifecycle.PreInitPlayer();
            // Grants are made catalog by catalog: a currency listed with 100 in one and 50 in
            // another leads to two Grant calls, one for each amount.
            foreach (var catalog in uow.Catalogs)
            {
                foreach (var currency in catalog.Currencies)
                {
                    // A zero amount makes no Grant call at all.
                    if (currency.InitialAmount != 0)
                        playerData.Wallet.Grant(currency.InitialAmount, currency.Currency, CurrencySource.Gift);
                }
            }
        }
        if (_handlers.CreationHandler.IsEmpty)
            return;
        using (uow.ProcessStage(OperationStage.HandleCommand))
        {
            uow.Lifecycle.InvokeHandler();
            // Going through InvokeHandler attaches the inventory hooks, so items given by the
            // creation handler trigger them just as items from a command do.
            InvokeHandler(_handlers.CreationHandler.Value, uow, uow, playerData, [uow, parameters]);
        }
    }

    private static void TrackInstall(IUnitOfWork uow, IReadonlyBundle parameters)
    {
        var action = uow.Analytics.TrackPlayerEvent("server/server_install");
        var device = parameters.GetString(AuthParameters.DeviceId, "");
        // A missing or blank device id leaves the property unset, so the event never carries an
        // empty key.
        if (!string.IsNullOrWhiteSpace(device))
            action.Properties.Set("$deviceKey", device);
    }

    /// <summary>
    /// Runs after the save and the post triggers, so the reported amounts are the balances the
    /// player ends the sign-in with.
    /// </summary>
    private static void TrackLogin(IUnitOfWork uow, Persistence.PlayerData playerData, IReadonlyBundle parameters)
    {
        var action = uow.Analytics.TrackPlayerEvent("server/server_login");
        var device = parameters.GetString(AuthParameters.DeviceId, "");
        if (!string.IsNullOrWhiteSpace(device))
            action.Properties.Set("$deviceKey", device);
        var currencies = new List<Currency>();
        // Joining both sources reports a catalog currency the player does not hold, and also a
        // held currency that no current catalog lists.
        foreach (var currency in uow.Catalogs.SelectMany(c => c.Currencies).Select(c => c.Currency).Concat(playerData.Wallet.Money.Keys.Select(k => k.Currency)))
        {
            // The same currency can come from several catalogs or wallet keys; keeping the first
            // one gives each a single property.
            if (!currencies.Contains(currency))
                currencies.Add(currency);
        }
        // A currency named Gold is written as gold_context.
        foreach (var currency in currencies)
            action.Properties.Set(currency.Name.ToLowerInvariant() + "_context", playerData.Wallet.GetAmountOf(currency));
    }

    /// <summary>A player event carrying the device key of the sign-in's parameters, when they hold one.</summary>
    private static Domain.Analytics.IAnalyticsAction TrackDeviceEvent(IUnitOfWork uow, string name, IReadonlyBundle parameters)
    {
        var action = uow.Analytics.TrackPlayerEvent(name);
        var device = parameters.GetString(AuthParameters.DeviceId, "");
        if (!string.IsNullOrWhiteSpace(device))
            action.Properties.Set("$deviceKey", device);
        return action;
    }
}
