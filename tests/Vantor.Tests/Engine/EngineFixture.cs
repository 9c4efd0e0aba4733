/*
 * Builds a complete engine for a test and offers shortcuts for the usual steps. The constructor
 * wires the unit of work factory, store, catalogs and analytics into the engine, applies the
 * test's configuration and then loads the handlers. StoredPlayer prepares a player through real
 * engine calls, Run sends a command, and Reloaded and Money read the outcome back through a new
 * state.
 */
using Vantor.Domain.Analytics;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Analytics;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Tests.Common.Logging;
using Vantor.Tests.Domain;
using Vork.Testing.Sandbox;
using Vork.Testing.Sandbox.Storage;

namespace Vantor.Tests.Engine;

/// <summary>An engine over the in-memory store, with the tests' handlers, a catalog the test can swap and recorded logs.</summary>
internal sealed class EngineFixture
{
    public static readonly Currency Soft = TestCatalogs.Soft;

    public EngineFixture(IPlayerDataRepository? players = null, Action<Vantor.Sandbox.Engine>? configure = null, InMemoryPlayerStore? store = null,
        params Type[] handlerTypes)
    {
        Store = store ?? new InMemoryPlayerStore();
        // A test may wrap the player repository, for instance to return damaged data, while Store
        // stays available for its counters and still serves as the engine's other repository.
        Players = players ?? Store;
        Engine = new Vantor.Sandbox.Engine(Factory, Players, Store, Catalogs, Analytics);
        Engine.Core.Log = Log;
        // Must run before the handlers are loaded, because the loader receives the engine's model
        // binders and the test may add some here.
        configure?.Invoke(Engine);
        // With no handler types given, the full test set is used.
        Engine.AddHandlers(HandlersLoader.LoadFrom(handlerTypes.Length > 0 ? handlerTypes : TestHandlers.All, "tests", Engine.Core.ModelBinders, LoaderLog));
    }

    public InMemoryPlayerStore Store { get; }

    public IPlayerDataRepository Players { get; }

    public TestUnitOfWorkFactory Factory { get; } = new();

    public CatalogRepository Catalogs { get; } = new() { Current = [CatalogWith(1)] };

    public RecordingAnalyticsService Analytics { get; } = new();

    public RecordingLog Log { get; } = new(debug: false);

    public RecordingLog LoaderLog { get; } = new(debug: false);

    public Vantor.Sandbox.Engine Engine { get; }

    /// <summary>
    /// With no currencies passed, a new player gets no starting money, so a balance equals what the
    /// test granted. A different version makes states drop their cached player.
    /// </summary>
    public static ICatalog CatalogWith(int version, params CurrencyDescription[] currencies) =>
        new Catalog(CatalogId.Default, new CatalogVersion(version), new CatalogData(ReadonlyBundle.Empty, [], [],
            [TestCatalogs.Blueprint("sword"), TestCatalogs.Blueprint("shield")],
            [
                TestCatalogs.Box("box", Vantor.Common.Option<Price>.None, TestCatalogs.Group("g", 1,
                    new LootBoxGroup.Entry(new LootBoxThingItem(new ItemBlueprintId("sword"), 1, 1, 1), 1, 1))),
                TestCatalogs.Box("badges", Vantor.Common.Option<Price>.None,
                    TestCatalogs.Group("a", 1, new LootBoxGroup.Entry(new LootBoxThingItem(new ItemBlueprintId("sword"), 1, 1, 1), 1, 1)),
                    TestCatalogs.Group("b", 1, new LootBoxGroup.Entry(new LootBoxThingCustom("badge", 2, 2, 1), 1, 1))),
            ],
            [], currencies));

    /// <summary>
    /// A new state holds no player, so its first operation has to load from the store.
    /// </summary>
    public PlayerState State(string id = "p1") => new(new TestSession(id));

    /// <summary>A stored player with some money, and a state that holds it.</summary>
    public PlayerState StoredPlayer(string id = "p1", int money = 100)
    {
        var state = State(id);
        Engine.GetOrCreatePlayer(state, OperationSource.ClientApi, TransactionId.Generate(), ReadonlyBundle.Empty, false);
        // For zero money the grant is skipped, which leaves the player at version 1 instead of 2.
        if (money > 0)
            Run(state, new GrantCommand { Amount = money });
        return state;
    }

    public Transaction Run(PlayerState state, ICommand command, TransactionId? id = null, OperationSource source = OperationSource.ClientApi) =>
        Engine.Handle(state, source, id ?? TransactionId.Generate(), command);

    /// <summary>
    /// A full sign-in, not a plain read: it saves, replaces Factory.Last and would create a player
    /// for an unknown id. The Job source keeps it from being tracked as a login.
    /// </summary>
    public Vantor.Domain.Model.Players.PlayerSnapshot Reloaded(string id = "p1") =>
        Engine.GetOrCreatePlayer(State(id), OperationSource.Job, TransactionId.Generate(), ReadonlyBundle.Empty, false).Player;

    public int Money(string id = "p1") => Reloaded(id).Wallet[Soft];

    public sealed class CatalogRepository : ICatalogRepository
    {
        public IReadOnlyCollection<ICatalog> Current { get; set; } = [];

        public IReadOnlyCollection<ICatalog> FindAllCatalogs() => Current;
    }

    public sealed class RecordingAnalyticsService : DummyAnalyticsService
    {
        public List<List<IAnalyticsAction>> Calls { get; } = [];

        /// <summary>
        /// One inner list per call, copied at once so that a lazy sequence is evaluated when the
        /// engine passes it.
        /// </summary>
        public override void RegisterActions(IEnumerable<IAnalyticsAction> actions) => Calls.Add(actions.ToList());
    }
}
