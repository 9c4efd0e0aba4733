/*
 * Measures time and allocations of store frames at two window widths. Setup opens the packed
 * assets, builds the window stack over them, fills the store with gem packs, chests and offers,
 * and warms up through the same StoreFrame that is measured. It waits for the provider before
 * building on it, and for the stack before showing the popup. The offers list is shared state:
 * frames count it down in place, and nothing resets it between them.
 */
using BenchmarkDotNet.Attributes;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Vantor.Domain.Model;
using Vork.Meta.Model;
using Vork.Meta.Model.Offers;
using Vork.Testing;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;

namespace Vork.Benchmarks;

/// <summary>
/// One frame of the store screen in a window (run under xvfb-run -a without a display): the store over its packed
/// layout with the bank, the gem chests and 3 offers counting down, updated as its controller does each frame, then
/// laid out and drawn. The budget: a median of 4 ms or less.
/// </summary>
[MemoryDiagnoser]
public class StoreFrameBenchmarks
{
    /// <summary>
    /// A frame takes 1/30 s off the offers, so the warm-up uses up 120 / 30 = 4 s of their time.
    /// </summary>
    private const int WarmUp = 120;

    private UiHarness _harness = null!;
    private ResourceProvider _provider = null!;
    private IStoreWindow _store = null!;
    private List<OfferData> _offers = [];

    [Params(640, 1280)]
    public int Width { get; set; }

    /// <summary>
    /// The multiplication must come first: 640 * 9 / 16 gives 360 and 1280 gives 720, while 9 / 16
    /// alone is 0 in integers.
    /// </summary>
    private int Height => Width * 9 / 16;

    [GlobalSetup]
    public void Setup()
    {
        RaylibApi.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        _harness = new UiHarness(Width, Height, isMain: true);
        _provider = new ResourceProvider(_harness.Host, ClientAssets.CreateReaders(ClientUi.CreateRegistry()), Path.Combine(AppContext.BaseDirectory, ResourceProvider.StreamingAssetsFolderName));
        // The wait also ends on failure, so a failed open does not sit out the timeout; checking
        // IsInitialized again then turns that case into an exception.
        Require(_harness.WaitUntil(() => _provider.IsInitialized || _provider.IsFailed, 5000) && _provider.IsInitialized, "the packed bundles open");
        var templates = new WindowTemplates(new TemplatesProvider(_provider, _harness.Host));
        var root = new UiRootProvider(templates, _harness.Host, _harness.Ui);
        string content = Path.Combine(RepositoryRoot.Path, "assets", "content");
        var services = new WindowServices(templates, root, new EnvironmentTypeProvider(), _harness.Host.Log)
        {
            StoreDb = new ScriptableStoreDb(ContentLoader.LoadStoreDb(content)),
            NotifyHelper = new NotifyHelper(new FakePrefsDataProvider()),
        };
        var stack = new WindowsStack(new WindowFactory(services), _harness.Host.Log);
        _store = stack.RegisterPopupForUsage<IStoreWindow>();
        Require(_harness.WaitUntil(() => stack.IsReady, 1000), "the store's window loads");
        stack.ApplyStack();
        stack.ShowPopup(_store);
        VorkCatalog catalog = VorkCatalog.Create(Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json")));
        // The durations come out as 30, 17 and 4 hours, and the index in the ids p0 to p2 tells
        // the two starter_pack offers apart.
        _offers =
        [
            .. new[] { "starter_pack", "gem_pack", "starter_pack" }.Select((id, i) => new OfferData("p" + i, id, i, TimeSpan.FromHours(30 - i * 13), 2.99m, 70, 50, "USD",
                OfferGrade.Violet, [new MoneyOfferContentPart(1, false, false, new Money(VorkCurrency.Hard, 100))])),
        ];
        _store.Initialize(
        [
            new("hard_pack_1", "hard_pack_1", 1, "0.99 USD", 100, 0, "0", false, false, false),
            new("hard_pack_2", "hard_pack_2", 2, "4.99 USD", 550, 50, "10", true, false, true),
            new("hard_pack_3", "hard_pack_3", 3, "9.99 USD", 1200, 200, "17", true, true, false),
        ], [.. catalog.GemsChests], catalog.PerkGemSettings.MaxGemSize, _offers, null, 25, StoreTab.Offers);
        for (int i = 0; i < WarmUp; i++)
            StoreFrame();
        // A single log line left after the warm-up stops the set-up, so a store that logs trouble
        // yields no timings.
        List<string> failures = _harness.TakeLogLines();
        if (failures.Count > 0)
            throw new InvalidOperationException("The store logged failures: " + string.Join(" | ", failures));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The provider was built on the harness's host, so it is released while that host still
        // exists.
        _provider.Dispose();
        _harness.Dispose();
    }

    /// <summary>The store's update with its offers counting down, then the window's frame (layout, draw, present).</summary>
    [Benchmark]
    public int StoreFrame()
    {
        // The step is fixed, however long a frame really takes, so runs count down alike; the
        // shortest offer's 4 hours cover about 432,000 frames, warm-up included.
        foreach (OfferData offer in _offers)
            offer.Duration -= TimeSpan.FromSeconds(1 / 30.0);
        _store.UpdateView(_offers);
        _harness.Frames(1);
        return _harness.Ui.Renderer!.Drawn;
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException("Not ready: " + what);
    }
}
