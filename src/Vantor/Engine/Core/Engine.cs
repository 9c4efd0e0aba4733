/*
 * Fronts an EngineCore and a FinishedGameHandler that works on that same core. The registration
 * methods pass handlers, hooks, binders and strategies to the core and return this engine, so
 * calls can be chained. The operation methods forward the player state and the operation's source,
 * with finished games going to the FinishedGameHandler and the rest to the core.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.References;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Analytics;
using Vantor.Persistence;
using Vantor.Sandbox.AdminPanel;
using Vantor.Sandbox.GameResults;

namespace Vantor.Sandbox;

/// <summary>
/// The command engine: runs a player's commands, custom actions, sign-ins and finished games, each in its own
/// unit of work saved whole or not at all. Configure it fully before the first operation.
/// </summary>
public sealed class Engine
{
    private readonly EngineCore _core;
    private readonly FinishedGameHandler _finishedGameHandler;

    public Engine(IUnitOfWorkFactory uowFactory, IPlayerDataRepository playerDataRepository, IPlayerGameResultsRepository playerGameResultsRepository,
        ICatalogRepository catalogRepository, IAnalyticsService analyticsService)
    {
        _core = new EngineCore(uowFactory, playerDataRepository, playerGameResultsRepository, catalogRepository, analyticsService);
        var builtIn = new Handlers();
        // The handler's one constructor argument is the player's wallet and it has no IInitWith
        // contract, so its description is made with an empty set of binders.
        builtIn.RegisterCommandHandler(new HandlerDescriptionFactory().CreateCommandHandlerDescription(typeof(AddCurrencyCommandHandler),
            new ModelBindersCollection()));
        _core.AddHandlers(builtIn);
        // Shares the engine's core, so handlers and hooks added after construction reach the same
        // core that finished games run on.
        _finishedGameHandler = new FinishedGameHandler(_core);
    }

    public EngineCore Core => _core;

    public IReadOnlyCollection<Type> RegisteredCommands => _core.RegisteredCommands;

    [RequiresUnreferencedCode("Handler discovery lists every class of a module; a trimmed build must keep the handler classes whole.")]
    public Engine AddHandlersFrom(Assembly module)
    {
        // The loader gets the core's binder collection as it stands now: binders added earlier
        // through AddModelBinder are in it while the module is scanned, later ones are not.
        _core.AddHandlers(HandlersLoader.LoadFrom(module, _core.ModelBinders));
        return this;
    }

    /// <summary>
    /// T only points to an assembly: any type declared in the module will do, and the whole
    /// assembly goes to the loader.
    /// </summary>
    [RequiresUnreferencedCode("Handler discovery lists every class of a module; a trimmed build must keep the handler classes whole.")]
    public Engine AddHandlersFrom<T>() => AddHandlersFrom(typeof(T).Assembly);

    public Engine AddHandlers(Handlers handlers)
    {
        _core.AddHandlers(Ensure.NotNull(handlers, nameof(handlers)));
        return this;
    }

    /// <summary>
    /// Takes a factory because HandlerUtils writes the current operation's scopes into a hook
    /// object before its one use; a shared instance would have them overwritten by the next
    /// initialisation. The attribute on T keeps its interfaces and public methods in a trimmed
    /// build, where HandlerInitPlan finds IInitWith contracts and InitWith by reflection.
    /// </summary>
    public Engine AddHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, IAfterItemAddedToInventoryHook
    {
        _core.AddHook(hook);
        return this;
    }

    public Engine AddCustomThingHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, ICustomThingAddsToInventoryHook
    {
        _core.AddCustomThingHook(hook);
        return this;
    }

    public Engine AddBeforeHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, IBeforeCommandExecuteHook
    {
        _core.AddBeforeHook(hook);
        return this;
    }

    public Engine AddAfterHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, IAfterCommandExecuteHook
    {
        _core.AddAfterHook(hook);
        return this;
    }

    public Engine AddItemReferencesFactory(Func<IItemReferencesFactory> factory)
    {
        _core.AddItemReferencesFactory(factory);
        return this;
    }

    /// <summary>
    /// T must be the very type named in IInitWith&lt;T&gt;: a binder for a class is not found when
    /// a handler asks for its interface. A second binder for the same T raises a SecurityException.
    /// IAnalytics needs no binder, because HandlerUtils supplies the operation's own.
    /// </summary>
    public Engine AddModelBinder<T>(Func<ModelBindingContext, T> bind) where T : class
    {
        _core.ModelBinders.Bind(bind);
        return this;
    }

    public Engine SetDetermineBotStrategy(Func<PlayerId, bool> strategy)
    {
        _core.SetDetermineBotStrategy(strategy);
        return this;
    }

    public Engine SetCurrencySourcePriority(IComparer<CurrencySource> comparer)
    {
        _core.SetCurrencySourcePriority(comparer);
        return this;
    }

    public bool IsBot(PlayerId playerId) => _core.IsBot(playerId);

    public Option<Type> FindFinishedGameStatisticsTypeByName(string name) => _core.FindFinishedGameStatisticsTypeByName(name);

    public Transaction Handle(PlayerState playerState, OperationSource source, TransactionId transactionId, ICommand command) =>
        _core.Handle(playerState, source, transactionId, command);

    /// <summary>
    /// The action takes the place of a command handler and returns nothing, so the caller learns
    /// the outcome from the transaction's versions and events.
    /// </summary>
    public Transaction Execute(PlayerState playerState, OperationSource source, TransactionId transactionId, Action<ICatalog, ExecutionScope, PlayerScope> action) =>
        _core.Execute(playerState, source, transactionId, action);

    public GetPlayerResult GetOrCreatePlayer(PlayerState playerState, OperationSource source, TransactionId transactionId, IReadonlyBundle parameters,
        bool trackSession) =>
        _core.GetOrCreatePlayer(playerState, source, transactionId, parameters, trackSession);

    public GetPlayerResult GetPlayerWithTriggersAvoiding(PlayerState playerState, OperationSource source) =>
        _core.GetPlayerWithTriggersAvoiding(playerState, source);

    public IReadOnlyList<Transaction> FindTransactions(PlayerState playerState, OperationSource source, PlayerDataVersion fromVersion, PlayerDataVersion toVersion) =>
        _core.FindTransactions(playerState, source, fromVersion, toVersion);

    /// <summary>
    /// The non-generic IFinishedGame lets one method take games with different statistics types,
    /// although the handlers themselves are typed as IFinishedGameHandler&lt;T&gt;.
    /// </summary>
    public PlayerGameResult HandleFinishedGameResults(PlayerState playerState, OperationSource source, IFinishedGame game) =>
        _finishedGameHandler.Handle(playerState, source, game);

    public PlayerGameResult GetStoredPlayerGameResult(PlayerState playerState, OperationSource source, GameId gameId) =>
        _finishedGameHandler.GetStoredPlayerGameResult(playerState, source, gameId);
}
