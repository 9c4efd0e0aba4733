/*
 * Holds the registrations and services that operations draw on, and offers the methods that fill
 * and query them. Setup code adds handlers, hooks, binders and reference factories; each operation
 * then reads them while Execute builds its unit of work, triggers run their hooks and handlers are
 * invoked. Setup belongs before the first operation, because the hook lists are plain lists
 * without a lock, and adding to one while it is being enumerated makes the enumeration throw.
 * Player data is not kept here but in the PlayerState passed to each operation.
 */
using System.Diagnostics.CodeAnalysis;
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.References;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Analytics;
using Vantor.Persistence;

namespace Vantor.Sandbox;

/// <summary>
/// The working core of the command engine: its services, registry, hooks and binders, and the steps every
/// operation is made of. Operations for one player state must not overlap; the host schedules them.
/// </summary>
public sealed partial class EngineCore
{
    private readonly IUnitOfWorkFactory _uowFactory;
    private readonly IPlayerDataRepository _playerDataRepository;
    private readonly IPlayerGameResultsRepository _playerGameResultsRepository;
    private readonly ICatalogRepository _catalogRepository;
    private readonly IAnalyticsService _analyticsService;
    /// <summary>
    /// Shared by commands, due tasks, player creation and finished games; its known task ids are
    /// also given to every new unit of work.
    /// </summary>
    private readonly Handlers _handlers = new();
    /// <summary>
    /// In this and the other hook lists, the order of registration is the order of execution.
    /// </summary>
    private readonly List<HookFactory<IAfterItemAddedToInventoryHook>> _onItemAddedToInventoryHooks = [];
    private readonly List<HookFactory<ICustomThingAddsToInventoryHook>> _onCustomThingAddsToInventoryHooks = [];
    private readonly List<HookFactory<IBeforeCommandExecuteHook>> _beforeCommandExecuteHooks = [];
    private readonly List<HookFactory<IAfterCommandExecuteHook>> _afterCommandExecuteHooks = [];
    /// <summary>
    /// Holds delegates rather than instances; CollectReferences calls them for each item it
    /// examines.
    /// </summary>
    private readonly List<Func<IItemReferencesFactory>> _itemReferencesFactories = [];
    private readonly ModelBindersCollection _modelBinders = new();
    /// <summary>
    /// Read whenever a unit of work is created, so a replacement takes effect from the next
    /// operation and not in one already running.
    /// </summary>
    private IComparer<CurrencySource> _currencySourceWithdrawPriority = CurrencySourcePriority.Default;
    /// <summary>
    /// While this is null, no player counts as a bot.
    /// </summary>
    private Func<PlayerId, bool>? _determineBotStrategy;

    /// <summary>
    /// A missing service fails here, at construction, instead of in the middle of a player's
    /// operation.
    /// </summary>
    public EngineCore(IUnitOfWorkFactory uowFactory, IPlayerDataRepository playerDataRepository,
        IPlayerGameResultsRepository playerGameResultsRepository, ICatalogRepository catalogRepository, IAnalyticsService analyticsService)
    {
        _uowFactory = Ensure.NotNull(uowFactory, nameof(uowFactory));
        _playerDataRepository = Ensure.NotNull(playerDataRepository, nameof(playerDataRepository));
        _playerGameResultsRepository = Ensure.NotNull(playerGameResultsRepository, nameof(playerGameResultsRepository));
        _catalogRepository = Ensure.NotNull(catalogRepository, nameof(catalogRepository));
        _analyticsService = Ensure.NotNull(analyticsService, nameof(analyticsService));
    }

    /// <summary>The "Engine" log; tests hand in their own.</summary>
    internal ILog Log { get; set; } = LogManager.Create("Engine");

    public IPlayerDataRepository PlayerDataRepository => _playerDataRepository;

    public ModelBindersCollection ModelBinders => _modelBinders;

    public Option<CreationHandlerDescription> CreationHandler => _handlers.CreationHandler;

    /// <summary>
    /// A copy made on each call: handlers added later do not appear in a list already handed out.
    /// </summary>
    public IReadOnlyCollection<Type> RegisteredCommands => _handlers.CommandHandlers.Keys.ToList();

    public void AddHandlers(Handlers handlers) => _handlers.AddFrom(handlers);

    /// <summary>
    /// The plan is made from the static type T, not from the object the delegate returns. Pass a
    /// Func of the concrete hook class; a Func typed as the interface would plan for the interface
    /// alone. The attribute on T keeps the members the plan needs when the application is trimmed.
    /// </summary>
    public void AddHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, IAfterItemAddedToInventoryHook =>
        _onItemAddedToInventoryHooks.Add(new HookFactory<IAfterItemAddedToInventoryHook>(Ensure.NotNull(hook, nameof(hook)), HandlerInitPlan.For(typeof(T))));

    /// <summary>
    /// These hooks run when the inventory raises its custom-thing event while a handler or custom
    /// action is running, and receive the thing's name and quantity.
    /// </summary>
    public void AddCustomThingHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, ICustomThingAddsToInventoryHook =>
        _onCustomThingAddsToInventoryHooks.Add(new HookFactory<ICustomThingAddsToInventoryHook>(Ensure.NotNull(hook, nameof(hook)), HandlerInitPlan.For(typeof(T))));

    /// <summary>
    /// These hooks run after due tasks and before the handler, at sign-in as well as for commands.
    /// </summary>
    public void AddBeforeHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, IBeforeCommandExecuteHook =>
        _beforeCommandExecuteHooks.Add(new HookFactory<IBeforeCommandExecuteHook>(Ensure.NotNull(hook, nameof(hook)), HandlerInitPlan.For(typeof(T))));

    /// <summary>
    /// These hooks run after the handler and before the save, also at sign-in, where an existing
    /// player has no handler run.
    /// </summary>
    public void AddAfterHook<[DynamicallyAccessedMembers(HandlerInitPlan.Members)] T>(Func<T> hook) where T : class, IAfterCommandExecuteHook =>
        _afterCommandExecuteHooks.Add(new HookFactory<IAfterCommandExecuteHook>(Ensure.NotNull(hook, nameof(hook)), HandlerInitPlan.For(typeof(T))));

    public void AddItemReferencesFactory(Func<IItemReferencesFactory> factory) => _itemReferencesFactories.Add(Ensure.NotNull(factory, nameof(factory)));

    /// <summary>
    /// Null is accepted and means that no player is treated as a bot.
    /// </summary>
    public void SetDetermineBotStrategy(Func<PlayerId, bool> strategy) => _determineBotStrategy = strategy;

    /// <summary>
    /// Null is rejected, unlike for the bot strategy, because the comparer goes straight into every
    /// unit of work.
    /// </summary>
    public void SetCurrencySourcePriority(IComparer<CurrencySource> comparer) => _currencySourceWithdrawPriority = Ensure.NotNull(comparer, nameof(comparer));

    /// <summary>
    /// Execute asks this once for each operation, so the strategy should be quick and must not
    /// throw for ordinary ids.
    /// </summary>
    public bool IsBot(PlayerId playerId) => _determineBotStrategy is { } strategy && strategy(playerId);

    public CommandHandlerDescription GetCommandHandlerDescription(Type type) => _handlers.GetCommandHandlerDescription(type);

    public FinishedGameHandlerDescription GetGameStatisticsHandlerDescription(Type type) => _handlers.GetGameStatisticsHandlerDescription(type);

    public Option<Type> FindFinishedGameStatisticsTypeByName(string name) => _handlers.FindFinishedGameStatisticsTypeByName(name);

    public Option<GameResults.StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, Domain.Model.GameId gameId) =>
        _playerGameResultsRepository.LoadPlayerGameResult(uow, gameId);
}
