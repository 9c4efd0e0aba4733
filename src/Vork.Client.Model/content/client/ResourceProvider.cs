// The one place every role builds and configures the resource system, and its asset access for the client.
using Client.Scripts.Common.AsyncResult;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Zel.ResourceSystem;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.DefaultImplementations;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ExternalResourceProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using ResourceSystemFacade = Zel.ResourceSystem.ResourceSystem;
using ManifestProvider = Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.ManifestResourceProvider;

namespace Client.Scripts.ResourceManagement;

/// <summary>
/// Builds the resource system the same way in every role: a file cache over the streaming-assets folder (the packed
/// bundles beside the program), the remote file loader, the external provider with the manifest's JSON reader, and
/// the manifest provider, both offline; then loads the manifest. A missing folder or a manifest that cannot be
/// loaded puts the provider in the failed state with the error (<see cref="Error"/>), so start-up stops with one
/// line instead of waiting.
/// </summary>
public sealed class ResourceProvider : IResourceProvider, IDisposable
{
    public const string StreamingAssetsFolderName = "StreamingAssets";
    public const string ResourcesFolderName = "Resources";

    private static readonly OnProgress NoProgress = _ => { };
    private readonly FrameHost _host;
    private readonly ResourceSystemFacade _resourceSystem;
    private readonly ExternalResourceProvider _externalResourceProvider;
    private readonly RemoteFileLoader _fileLoader;
    private AssetsProvider _activeResourceProvider;
    /// <summary>
    /// Volatile because the manifest callback sets it and other code polls it; a reader that sees
    /// true also sees the writes made before it.
    /// </summary>
    private volatile bool _isInitialized;

    /// <summary>
    /// The caller picks the load mode for both providers; offline is only the default. A missing
    /// folder is recorded in Error instead of thrown, while a null host or null readers still
    /// throw.
    /// </summary>
    public ResourceProvider(FrameHost host, AssetReaders readers, string streamingAssetsPath, FileCache? fileCache = null, LoadMode loadMode = LoadMode.Offline)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentNullException.ThrowIfNull(readers);
        StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        // The folder is checked only when this constructor has to build the cache itself; a cache
        // passed in is used whether or not the folder exists.
        bool folderMissing = fileCache is null && !Directory.Exists(StreamingAssetsPath);
        Scenes = new EngineSceneLoader(host);
        _resourceSystem = new ResourceSystemFacade(host.Log, 20);
        _fileLoader = new RemoteFileLoader(10, 5, 10_000);
        var infoProvider = new FileCacheFileInfoProvider();
        // Even with the folder missing, a cache and both providers are still built, so the
        // non-null properties hold objects and Dispose has something to work on.
        FileCache = fileCache ?? new FileCache(StreamingAssetsPath, host, readers, folderMissing ? FileCacheMode.ReadOnly : FileCacheMode.Automatic, null, StreamingAssetsPath);
        _externalResourceProvider = new ExternalResourceProvider(host, _fileLoader, FileCache, infoProvider) { LoadMode = loadMode };
        _externalResourceProvider.SetResourceCreator<ResourceSystemManifest>(new JSONResourceCreator<ResourceSystemManifest>());
        _resourceSystem.Bind(_externalResourceProvider);
        // The constructor argument is LoadMode.Default and the initializer then sets the caller's
        // mode. The loads requested by this class pass LoadMode.Default as well, so the chosen
        // mode lives on the providers' own property.
        ManifestProvider = new ManifestProvider(host, Scenes, readers, _fileLoader, FileCache, infoProvider, 20, LoadMode.Default, autoUnloadUnusedBundles: true, forceSyncBundlesLoad: false)
        {
            LoadMode = loadMode,
        };
        _resourceSystem.Bind(ManifestProvider);
        // Asset, scene and unload calls all go through this field, so replacing it redirects them
        // together.
        _activeResourceProvider = ManifestProvider;
        if (folderMissing)
        {
            // Returning here skips the cache initialization and the manifest request, so
            // IsInitialized stays false and Error explains why.
            Fail(new DirectoryNotFoundException($"The streaming-assets folder '{StreamingAssetsPath}' does not exist; build the program so that the bundles are packed beside it."));
            return;
        }
        // Must come before LoadManifest, whose request goes to the external provider built over
        // this cache.
        FileCache.Initialize(true);
        LoadManifest();
    }

    public bool IsInitialized => _isInitialized;

    /// <summary>True once the manifest failed to load; <see cref="Error"/> says why.</summary>
    public bool IsFailed => Error is not null;

    /// <summary>
    /// Set only by Fail, which wraps the cause; the original exception is the InnerException.
    /// </summary>
    public Exception? Error { get; private set; }

    public string StreamingAssetsPath { get; }

    public FileCache FileCache { get; }

    public EngineSceneLoader Scenes { get; }

    public ResourceSystemFacade ResourceSystem => _resourceSystem;

    public ManifestProvider ManifestProvider { get; }

    public RemoteFileLoader FileLoader => _fileLoader;

    /// <summary>The streaming-assets folder beside the program.</summary>
    public static string DefaultStreamingAssetsPath() => Path.Combine(AppContext.BaseDirectory, StreamingAssetsFolderName);

    /// <summary>The built-in resource folder beside the program.</summary>
    public static string DefaultResourcesPath() => Path.Combine(AppContext.BaseDirectory, ResourcesFolderName);

    /// <summary>Switches to the resource-folder provider over <paramref name="folder"/>; ready at once.</summary>
    public void InitializeResourceFolderProvider(ResourceFolder folder, IResourceManifestProvider manifestProvider)
    {
        // The asset readers are borrowed from the active provider, which must still be the
        // manifest provider; if it is any other kind, this throws InvalidOperationException before
        // anything is bound or switched.
        var provider = new Zel.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider.ResourceFolderResourceProvider(_host, Scenes, folder, _activeResourceProvider is ManifestProvider manifest ? ReadersOf(manifest) : throw new InvalidOperationException("No readers."), 20, allowUsingAssetPaths: true);
        provider.Initialize(manifestProvider.GetManifest(false));
        _resourceSystem.Bind(provider);
        _activeResourceProvider = provider;
        // Set last, after the new provider has its manifest, is bound and is active.
        _isInitialized = true;
    }

    public NodeTemplate? GetTemplateSync(string id, IEngineObject referrer) => GetAsset<NodeTemplate>(id, referrer);

    /// <summary>True when the bundles' manifest lists the asset key <paramref name="id"/> (always false before it is in).</summary>
    public bool Holds(string id) =>
        _isInitialized && ManifestProvider.Manifest is { } manifest && manifest.AssetInfos.ContainsKey(id.ToLowerInvariant());

    public T? GetAsset<T>(string id, IEngineObject referrer)
        where T : class
    {
        // Creating the referrer is inside the try too, so a refused referrer and a failed load end
        // the same way: logged, with null returned.
        try
        {
            return _activeResourceProvider.LoadAsset<T>(id, EngineObjectReferrer.Create(referrer));
        }
        catch (Exception exception)
        {
            _host.Log.Exception(exception);
            return null;
        }
    }

    /// <summary>
    /// Null means only that the referrer was refused with an ArgumentException. Every later failure
    /// is reported through the returned object, so a caller must check both the null and the result
    /// type.
    /// </summary>
    public AsyncResult<NodeTemplate>? GetTemplateAsync(string id, IEngineObject referrer)
    {
        EngineObjectReferrer holder;
        try
        {
            holder = EngineObjectReferrer.Create(referrer);
        }
        catch (ArgumentException exception)
        {
            _host.Log.Error("Error to create refferer with id = " + id);
            _host.Log.Error(exception.ToString());
            return null;
        }
        var result = new AsyncResult<NodeTemplate>();
        try
        {
            _activeResourceProvider.LoadAsset<NodeTemplate>(id, holder, response =>
            {
                if (response.HasErrors)
                {
                    // The exception is stored before the type changes, so code that reacts to the
                    // Error type finds the exception already there. The success branch keeps the
                    // same order with Result and Complete.
                    result.Exception = response.Error;
                    result.AsyncResultType = AsyncResultType.Error;
                    _host.Log.Error(response.Error!.Message);
                    return;
                }
                result.Result = response.Object;
                result.AsyncResultType = AsyncResultType.Complete;
            }, NoProgress, RequestPriority.Medium, null, LoadMode.Default);
        }
        catch (Exception exception)
        {
            // Covers a load call that throws itself rather than answering through the callback;
            // the caller sees it as the same Error state.
            result.Exception = exception;
            result.AsyncResultType = AsyncResultType.Error;
            _host.Log.Exception(exception);
        }
        return result;
    }

    /// <summary>
    /// Queued at High priority, above the Medium used for templates. Errors reach only onResponse;
    /// nothing is logged here.
    /// </summary>
    public void LoadSceneAsync(string sceneName, LoadSceneMode loadSceneMode, OnResponse<LoadedScene> onResponse) =>
        _activeResourceProvider.LoadScene(sceneName, onResponse, NoProgress, loadSceneMode, RequestPriority.High, LoadMode.Default);

    public void UnloadScene(LoadedScene sceneLoaded) => _activeResourceProvider.UnloadScene(sceneLoaded);

    public void UnloadUnused() => _activeResourceProvider.UnloadUnused();

    /// <summary>Drops every reference the engine object holds, then runs an unload pass.</summary>
    public void Release(IEngineObject referrer) => _activeResourceProvider.Release(EngineObjectReferrer.Create(referrer));

    /// <summary>
    /// The resource system goes first because its providers were built over the file loader.
    /// </summary>
    public void Dispose()
    {
        _resourceSystem.Dispose();
        _fileLoader.Dispose();
    }

    private static AssetReaders ReadersOf(ManifestProvider provider) => provider.Readers;

    /// <summary>
    /// The outcome arrives in the callback, so the constructor may return with neither
    /// IsInitialized nor Error set; callers have to watch both.
    /// </summary>
    private void LoadManifest()
    {
        _resourceSystem.LoadExternal<ResourceSystemManifestContent, ResourceSystemManifest>(new ResourceSystemManifestContent(string.Empty, string.Empty, string.Empty), response =>
        {
            if (response.HasErrors)
            {
                Fail(response.Error!);
                return;
            }
            try
            {
                // Thrown inside the try on purpose: a response without errors but without an
                // object becomes a failed state through the catch below.
                ResourceSystemManifest manifest = response.Object ?? throw new InvalidDataException("The resource-system manifest is empty.");
                // The manifest prepares itself before the provider receives it; an exception from
                // either step leaves IsInitialized false.
                manifest.Initialize();
                ManifestProvider.Initialize(manifest);
            }
            catch (Exception exception)
            {
                Fail(exception);
                return;
            }
            Engine.Diagnostics.EngineLog.Report(Engine.Diagnostics.EngineLogType.Message, "Resource System manifest loading complete.");
            // Raised only after ManifestProvider has its manifest, so Holds and the load methods
            // do not see a ready flag too early.
            _isInitialized = true;
        }, null, RequestPriority.Medium, LoadMode.Default);
    }

    /// <summary>
    /// Records the failure without throwing. For an empty manifest the message reads "The resource
    /// system cannot start: The resource-system manifest is empty."
    /// </summary>
    private void Fail(Exception error)
    {
        Error = new InvalidOperationException($"The resource system cannot start: {error.Message}", error);
        _host.Log.Error(Error.Message);
    }
}
