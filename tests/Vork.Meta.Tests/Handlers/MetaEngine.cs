using Vantor.Domain.Analytics;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure.Analytics;
using Vantor.Persistence;
using Vantor.Infrastructure;
using Vantor.Sandbox;
using Vork.Meta.Catalogs;
using Vork.Meta.Handlers;
using Vork.Meta.Model;
using Vork.Testing.Sandbox;
using Vork.Testing.Sandbox.Storage;

namespace Vork.Meta.Tests.Handlers;

/// <summary>
/// The command engine set up with the game's handlers, hooks, binder, bot test and currency order over an in-memory
/// store, on the authored catalog (or a changed copy of it). Every transaction it runs is replayed on a client-side
/// mirror, which must end where the stored player is.
/// </summary>
internal sealed class MetaEngine
{
    private readonly Dictionary<string, Vantor.Sandbox.PlayerData> _mirrors = [];

    public MetaEngine(Action<Dictionary<BundlePath, BundleValue>>? settings = null, params ExperimentDescription[] experiments)
    {
        Catalog = AuthoredCatalog(settings, experiments);
        Engine = new Vantor.Sandbox.Engine(Factory, Store, Store, new Catalogs(Catalog), Analytics);
        VorkHandlers.Setup(Engine);
        VorkHooks.Setup(Engine);
        VorkModel.Setup(Engine);
        VorkBots.Setup(Engine);
        VorkCurrencySource.Setup(Engine);
    }

    public ICatalog Catalog { get; }

    public InMemoryPlayerStore Store { get; } = new();

    public TestUnitOfWorkFactory Factory { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public Vantor.Sandbox.Engine Engine { get; }

    /// <summary>The unit-of-work data of the last command run.</summary>
    public UnitOfWorkData? LastCommandData { get; private set; }

    public VorkCatalog View => VorkCatalog.Create(Catalog);

    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vork.slnx")))
                dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
        }
    }

    /// <summary>The authored catalog, with changed settings and added experiments when given.</summary>
    public static ICatalog AuthoredCatalog(Action<Dictionary<BundlePath, BundleValue>>? settings = null, params ExperimentDescription[] experiments)
    {
        var raw = CatalogJsonLoader.LoadFile(Path.Combine(RepositoryRoot, "assets", "catalog", "default.json"));
        if (settings is null && experiments.Length == 0)
            return raw;
        var values = raw.Settings.ToDictionary();
        settings?.Invoke(values);
        var data = raw.Data;
        return new Catalog(raw.Id, raw.Version, new CatalogData(new ReadonlyBundle(values, false), data.SettingsHiddenFromClient,
            data.Experiments.Concat(experiments),
            data.ItemBlueprints, data.LootBoxes, data.StackableItems, data.Currencies));
    }

    public PlayerState State(string id) => new(new TestSession(id));

    /// <summary>Creates the player (or loads it) and starts its mirror from the stored snapshot.</summary>
    public PlayerState NewPlayer(string id = "p1", IReadonlyBundle? parameters = null)
    {
        var state = State(id);
        var result = Engine.GetOrCreatePlayer(state, OperationSource.ClientApi, TransactionId.Generate(), parameters ?? ReadonlyBundle.Empty, false);
        _mirrors[id] = Vantor.Sandbox.PlayerData.FromSnapshot(result.Transaction.VersionAfterExecution, result.Player);
        return state;
    }

    /// <summary>Runs one command and plays its events on the mirror; the mirror must equal the stored player.</summary>
    public Transaction Run(PlayerState state, ICommand command, OperationSource source = OperationSource.ClientApi)
    {
        var transaction = Engine.Handle(state, source, TransactionId.Generate(), command);
        LastCommandData = Factory.Last!.Data;
        var id = state.PlayerId.Value;
        if (_mirrors.TryGetValue(id, out var mirror))
        {
            Assert.Equal(mirror.Version, transaction.VersionBeforeExecution);
            foreach (var envelope in transaction.Events)
                mirror.Apply(envelope);
            mirror.UpdateVersionTo(transaction.VersionAfterExecution);
            AssertSameSnapshot(Stored(id), mirror.CreateSnapshot());
        }
        return transaction;
    }

    /// <summary>Starts the mirror over from the stored player, as a client does after changes it did not send.</summary>
    public void Resync(PlayerState state)
    {
        var result = Engine.GetPlayerWithTriggersAvoiding(state, OperationSource.AdministrationPanel);
        _mirrors[state.PlayerId.Value] = Vantor.Sandbox.PlayerData.FromSnapshot(result.Transaction.VersionAfterExecution, result.Player);
    }

    public PlayerSnapshot Stored(string id = "p1") =>
        Engine.GetPlayerWithTriggersAvoiding(State(id), OperationSource.AdministrationPanel).Player;

    public VorkPlayerSnapshot Player(string id = "p1")
    {
        var result = Engine.GetPlayerWithTriggersAvoiding(State(id), OperationSource.AdministrationPanel);
        return new VorkPlayerSnapshot(result.Player, result.Transaction.VersionAfterExecution, View);
    }

    public static void AssertSameSnapshot(PlayerSnapshot expected, PlayerSnapshot actual) =>
        Assert.Equal(Convert.ToHexString(Vantor.Serialization.Serializer.PlayerToBytes(expected)),
            Convert.ToHexString(Vantor.Serialization.Serializer.PlayerToBytes(actual)));

    private sealed class Catalogs(ICatalog catalog) : ICatalogRepository
    {
        public IReadOnlyCollection<ICatalog> FindAllCatalogs() => [catalog];
    }

    public sealed class RecordingAnalytics : DummyAnalyticsService
    {
        public List<IAnalyticsAction> Actions { get; } = [];

        public override void RegisterActions(IEnumerable<IAnalyticsAction> actions) => Actions.AddRange(actions);
    }
}
