using Client.Scripts.App;
using Client.Scripts.Bots;
using Client.Scripts.Navigation;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Physics.Scripts.Templates;

namespace Vork;

/// <summary>The content a server (and every other side) plays with, loaded once per process through the resource system.</summary>
public sealed record ServerContent(IVorkDb Vorks, IMapDb Maps, IVorkTemplateFactory Templates, NavMeshManager NavMesh, Vork.Common.ConfigParams.GamePlaySettings GamePlay)
{
    /// <summary>The same content for a side of the process on another thread: its own navigation queries over the shared meshes.</summary>
    public ServerContent ForAnotherThread() => this with { NavMesh = NavMesh.WithOwnQueries() };

    /// <summary>The content of the bundles packed beside <paramref name="assets"/> (see <see cref="ContentBundles.Of"/>), read through the resource system.</summary>
    public static ServerContent Load(string assets) => ContentBundles.Read(ContentBundles.Of(assets), Load);

    /// <summary>
    /// The content through <paramref name="resources"/>, held for <paramref name="owner"/>: the vork and map databases,
    /// the gameplay settings and the collision templates of every map and vork kind, read once.
    /// </summary>
    public static ServerContent Load(ResourceProvider resources, Engine.Scene.IEngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var vorks = new ScriptableVorkDb(Asset<VorkDb>(resources, ClientAssets.VorkDbKey, owner));
        var maps = new ScriptableMapDb(Asset<MapDb>(resources, ClientAssets.MapDbKey, owner));
        GamePlaySettingsScript gamePlay = Asset<GamePlaySettingsScript>(resources, ClientAssets.GamePlayKey, owner);
        RequireTemplates(vorks, maps, name => resources.Holds(TemplatesProvider.Key(name)), "the bundles in " + resources.StreamingAssetsPath);
        var templates = new PhysicsTemplateFactory(vorks, maps, PackedTemplates.Load(resources, owner, TemplateNames(vorks, maps)));
        var navMesh = new NavMeshManager(new MapNavMeshes(templates, maps));
        return new ServerContent(vorks, maps, templates, navMesh, gamePlay.Settings);
    }

    // The collision templates the matches build from: each map's and each vork kind's.
    private static IEnumerable<string> TemplateNames(IVorkDb vorks, IMapDb maps)
    {
        for (int i = 0; i < maps.EntryCount; i++)
            yield return maps.GetSettingsAt(i).PhysicsTemplateName;
        for (int i = 0; i < vorks.EntryCount; i++)
            yield return vorks.GetLogic(vorks.GetVorkId(i)).FormTemplateName;
    }

    private static T Asset<T>(ResourceProvider resources, string key, Engine.Scene.IEngineObject owner)
        where T : class
    {
        if (!resources.Holds(key))
            throw new InvalidDataException($"The bundles in '{resources.StreamingAssetsPath}' hold no '{key}'.");
        return resources.GetAsset<T>(key, owner) ?? throw new InvalidDataException($"The packed '{key}' could not be read.");
    }

    // A template name that names no template would load here and leave the server unable to build any match on
    // that map or with that vork: the content is refused at once instead, naming the place and the name.
    internal static void RequireTemplates(IVorkDb vorks, IMapDb maps, Func<string, bool> held, string where)
    {
        for (int i = 0; i < maps.EntryCount; i++)
            RequireTemplate(held, where, "content/" + ContentLoader.MapDbFile + " $.Maps[" + i + "].PhysicsTemplateName", maps.GetSettingsAt(i).PhysicsTemplateName);
        for (int i = 0; i < vorks.EntryCount; i++)
        {
            int vorkId = vorks.GetVorkId(i);
            RequireTemplate(held, where, "the vork " + vorkId + "'s $.Logic.Settings.FormTemplateName", vorks.GetLogic(vorkId).FormTemplateName);
        }
    }

    private static void RequireTemplate(Func<string, bool> held, string where, string place, string name)
    {
        if (!held(name))
            throw new InvalidDataException(place + " names the template '" + name + "', which is not in " + where + ".");
    }
}
