using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Navigation;
using Client.Scripts.Settings.Db;
using Scripts.Common.Match;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Meta.Model;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Testing.Server;

/// <summary>The authored arena and content, and match instances built on them the way the server builds them.</summary>
internal static class ServerContent
{
    public static readonly IMapDb Maps = new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(ArenaFixture.AssetsDirectory, "content")));

    // The loaders cache what they load without locks, as a server's one main thread uses them: each test thread
    // gets its own templates and navigation, so tests on them run side by side.
    private static readonly ThreadLocal<(Physics.Scripts.Templates.PhysicsTemplateFactory Templates, INavMeshManager NavMesh)> PerThread = new(() =>
    {
        Physics.Scripts.Templates.PhysicsTemplateFactory templates = ArenaFixture.Factory();
        return (templates, new NavMeshManager(new MapNavMeshes(templates, Maps)));
    });

    public static Physics.Scripts.Templates.PhysicsTemplateFactory Templates => PerThread.Value.Templates;

    public static INavMeshManager NavMesh => PerThread.Value.NavMesh;

    public static VorkCatalog Catalog() => VorkCatalog.Create(MatchFixture.Catalog());

    private static readonly Lazy<VorkCatalog> Authored = new(() => VorkCatalog.Create(
        Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(ArenaFixture.AssetsDirectory, "catalog", "default.json"))));

    /// <summary>The authored catalog "default", read once (a view never changes).</summary>
    public static VorkCatalog AuthoredCatalog() => Authored.Value;

    /// <summary>Instances as the server builds them; a test whose bots walk gives them a navigation of its own, as
    /// the shared one answers queries of one thread at a time.</summary>
    public static GameInstanceFactory Instances(ITime time, IGameMetaContext meta, GamePlaySettings? settings = null, INavMeshManager? navMesh = null,
        long rulebookAckWaitMs = GameClientManager.RulebookAckTimeoutMs)
    {
        settings ??= new GamePlaySettings();
        var rules = new RuleBookFactory(settings, new VorkDescFactory(MatchFixture.VorkDb, Templates));
        return new GameInstanceFactory(Templates, rules, time, MatchFixture.VorkDb, Maps, meta, navMesh ?? NavMesh, new CoreBufferPool(), false, settings)
        {
            RulebookAckWaitMs = rulebookAckWaitMs,
        };
    }
}
