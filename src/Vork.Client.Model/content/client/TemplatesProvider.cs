// Templates through the resource system, and the common hub template that carries the shared content.
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.ResourceManagement;

/// <summary>
/// The client's template access over <see cref="IResourceProvider"/>: its own template operations forward to the
/// resource provider unchanged (asset keys, none on failure); the game's <see cref="ITemplatesProvider"/> view turns
/// template names into asset keys (a bare name gets ".prefab") and refuses a missing template. Every template is held
/// for its referrer (an engine object), and <see cref="Initialize"/> loads "commonprefabhub.prefab" under the
/// persistent holder "ClientPrefabHub" and resolves the hub's databases.
/// </summary>
public sealed class TemplatesProvider : ITemplatesProvider, global::Scripts.Initialization.IStartupResources
{
    public const string CommonHubKey = "commonprefabhub.prefab";
    public const string HolderName = "ClientPrefabHub";
    public const string TemplateExtension = ".prefab";

    private readonly IResourceProvider _resourceProvider;
    private readonly FrameHost _host;

    public TemplatesProvider(IResourceProvider resourceProvider, FrameHost host)
    {
        _resourceProvider = resourceProvider ?? throw new ArgumentNullException(nameof(resourceProvider));
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public bool IsReady => _resourceProvider.IsInitialized;

    /// <summary>Why the bundles will never be ready (their manifest failed to load); none while they may.</summary>
    public Exception? Error => (_resourceProvider as ResourceProvider)?.Error;

    public CommonTemplateHub? CommonTemplateHub { get; private set; }

    /// <summary>Loads the common hub once; a hub that cannot be loaded or whose databases are missing throws.</summary>
    public void Initialize()
    {
        if (CommonTemplateHub is not null)
            return;
        SceneNode holder = _host.Scenes.CreatePersistentNode(HolderName);
        NodeTemplate template = _resourceProvider.GetTemplateSync(CommonHubKey, holder)
            ?? throw new TemplateException($"The common hub '{CommonHubKey}' could not be loaded.");
        SceneNode instance = template.Instantiate(_host.Scenes.Persistent);
        instance.SetParent(holder, worldPositionStays: false);
        CommonTemplateHub hub = instance.GetComponent<CommonTemplateHub>()
            ?? throw new TemplateException($"The template '{CommonHubKey}' carries no CommonTemplateHub.");
        VorkDb db = _resourceProvider.GetAsset<VorkDb>(hub.VorkDbKey, holder)
            ?? throw new TemplateException($"Can't find VorkDb '{hub.VorkDbKey}' named by '{CommonHubKey}'.");
        hub.VorkDb = new ScriptableVorkDb(db);
        CommonTemplateHub = hub;
    }

    /// <summary>The template of asset key <paramref name="id"/>, held for <paramref name="referrer"/>, straight from the
    /// resource provider; none on failure (logged there).</summary>
    public NodeTemplate? GetTemplateSync(string id, IEngineObject referrer) => _resourceProvider.GetTemplateSync(id, referrer);

    /// <summary>The template of asset key <paramref name="id"/>, loaded later, straight from the resource provider.</summary>
    public AsyncResult<NodeTemplate>? GetTemplateAsync(string id, IEngineObject referrer) => _resourceProvider.GetTemplateAsync(id, referrer);

    /// <summary>The game's template access: a template name becomes its asset key, and a template that cannot be had
    /// is an error, since a match cannot be built without it.</summary>
    NodeTemplate ITemplatesProvider.GetTemplateSync(string name, object referrer) =>
        GetTemplateSync(Key(name), AsEngineObject(referrer))
        ?? throw new TemplateException($"Template '{name}' was not found in the bundles.");

    public void Release(object referrer)
    {
        if (_resourceProvider is ResourceProvider provider && referrer is IEngineObject { IsDestroyed: false } engineObject)
            provider.Release(engineObject);
    }

    public void UnloadUnused() => _resourceProvider.UnloadUnused();

    /// <summary>The asset key of a template name.</summary>
    public static string Key(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return name.EndsWith(TemplateExtension, StringComparison.OrdinalIgnoreCase) ? name.ToLowerInvariant() : name.ToLowerInvariant() + TemplateExtension;
    }

    private static IEngineObject AsEngineObject(object referrer) =>
        referrer as IEngineObject ?? throw new ArgumentException($"A template referrer must be an engine object, not '{referrer?.GetType().Name}'.", nameof(referrer));
}
