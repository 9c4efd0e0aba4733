using BenchmarkDotNet.Attributes;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Scene;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Analytics;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vork.Meta.Catalogs;
using Vork.Meta.Handlers;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using Vork.Testing.Window;
using CommandEngine = Vantor.Sandbox.Engine;
using RaylibApi = Raylib_cs.Raylib;
using Vork.Testing.Sandbox;
using Vork.Testing.Sandbox.Storage;

namespace Vork.Benchmarks;

/// <summary>
/// The drop-team screen's refresh from one player snapshot (run under xvfb-run -a without a display): a new player of
/// the authored catalog on the command engine, the drop-team, preview, profile, perks and fuse windows over their
/// packed layouts, and the screen's updater refilling them — an open slot, the next closed slot with its gifts, and the
/// profile with the perks panel. A refresh makes no widget: the setup counts the UI's nodes over many refreshes and
/// fails when they grow; the slot's rows go through the updater's one reused list. The texts come from a language table
/// (its keys as the words), as in the game: without one every text would be a caught error, not a look-up.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DropteamRefreshBenchmarks
{
    private const int WarmUp = 60;

    private UiHarness _harness = null!;
    private ResourceProvider _provider = null!;
    private DropTeamWindowUpdater _updater = null!;
    private VorkPlayerSnapshot _player = null!;
    private Showcase _showcase = null!;
    private ShowcaseVorkEntry _selected = null!;
    private VorkCatalog _catalog = null!;

    [GlobalSetup]
    public void Setup()
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _harness = new UiHarness(960, 540, isMain: true);
        _ = new LocalizationWrapper(new KeysTable(), _harness.Host.Log);
        _provider = new ResourceProvider(_harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        Require(_harness.WaitUntil(() => _provider.IsInitialized || _provider.IsFailed, 5000) && _provider.IsInitialized, "the packed bundles open");
        var templates = new WindowTemplates(new TemplatesProvider(_provider, _harness.Host));
        var root = new UiRootProvider(templates, _harness.Host, _harness.Ui);
        IVorkDb vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));
        var notify = new NotifyHelper(new FakePrefsDataProvider());
        var dropTeam = new DropTeamWindow(templates, root, vorks, _harness.Host.Log);
        var preview = new VorkPreviewWindow(templates, root, vorks, notify, _harness.Host.Log);
        var profile = new ProfileWindow(templates, root, vorks, _harness.Host.Log);
        var perks = new PerksWindow(templates, root, vorks, notify, _harness.Host.Log);
        var fuse = new FusePopup(templates, root, _harness.Host.Log);
        Require(_harness.WaitUntil(() => dropTeam.IsReady && preview.IsReady && profile.IsReady && perks.IsReady && fuse.IsReady, 1000), "the windows load");
        dropTeam.Show();
        perks.Show();
        _updater = new DropTeamWindowUpdater(dropTeam, vorks, profile, preview, perks, fuse, notify);

        ICatalog catalog = CatalogJsonLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json"));
        _catalog = VorkCatalog.Create(catalog);
        var store = new InMemoryPlayerStore();
        var engine = new CommandEngine(new TestUnitOfWorkFactory(), store, store, new Catalogs([catalog]), new DummyAnalyticsService());
        VorkHandlers.Setup(engine);
        VorkHooks.Setup(engine);
        VorkModel.Setup(engine);
        VorkCurrencySource.Setup(engine);
        var state = new PlayerState(new TestSession("dropteam-bench"));
        _player = new VorkPlayerSnapshot(engine.GetOrCreatePlayer(state, OperationSource.ClientApi, TransactionId.Generate(), ReadonlyBundle.Empty, false).Player,
            PlayerDataVersion.Initial, _catalog);
        _showcase = _catalog.CreateShowcase(_player.DropTeam, _player.Inventory);
        _selected = _showcase.Entries.First(e => e.IsBought);

        for (int i = 0; i < WarmUp; i++)
            RefreshAll();
        int nodes = Count(root.UiRoot);
        for (int i = 0; i < WarmUp; i++)
            RefreshAll();
        Require(Count(root.UiRoot) == nodes, "refreshes make no widget (" + nodes + " nodes before, " + Count(root.UiRoot) + " after)");
        List<string> failures = _harness.TakeLogLines();
        if (failures.Count > 0)
            throw new InvalidOperationException("The refresh logged failures: " + string.Join(" | ", failures));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _provider.Dispose();
        _harness.Dispose();
    }

    /// <summary>Slot 1 open: its vorks on the cards, the preview of the selected vork with its power and perk slots.</summary>
    [Benchmark]
    public int OpenSlot()
    {
        _updater.SetDropTeamData(_showcase, _player.DropTeam, 1, _player.Wallet, _selected, _catalog, _player.Inventory, updateGifts: true);
        return _showcase.Entries.Count;
    }

    /// <summary>The next slot closed: its price, its gifts and the preview's gift form.</summary>
    [Benchmark]
    public int ClosedSlot()
    {
        _updater.SetDropTeamData(_showcase, _player.DropTeam, 2, _player.Wallet, _selected, _catalog, _player.Inventory, updateGifts: true);
        return _showcase.Entries.Count;
    }

    /// <summary>The profile of the selected vork and its perks panel for perk slot 1.</summary>
    [Benchmark]
    public int ProfileAndPerks()
    {
        _updater.SetProfileData(_player.DropTeam, _player.Wallet, _selected, _catalog, _player.Inventory, 1);
        _updater.SetPerksCollection(_selected, _player.Wallet, _player.Inventory, _catalog, 0, null, gemCollectionIsOpened: false);
        return _selected.VorkShowcase.Owned?.Perks.Count ?? 0;
    }

    private void RefreshAll()
    {
        OpenSlot();
        ClosedSlot();
        ProfileAndPerks();
        _harness.Frames(1);
    }

    private static int Count(SceneNode node)
    {
        int count = 1;
        foreach (SceneNode child in node.Children)
            count += Count(child);
        return count;
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException("Not ready: " + what);
    }

    // A language table whose words are its keys.
    private sealed class KeysTable : ILocalization
    {
        public IReadOnlyList<EnabledLanguage> Languages => [];

        public string CurrentLanguage => Localization.DefaultLanguage;

        public string Localize(string key) => key;

        public void SetLanguage(string language)
        {
        }
    }

    private sealed class Catalogs(IReadOnlyCollection<ICatalog> catalogs) : ICatalogRepository
    {
        public IReadOnlyCollection<ICatalog> FindAllCatalogs() => catalogs;
    }
}
