// The asset-provider layer: access by key for referrers, synchronously or through queued requests.
using Engine.Content;
using Engine.Frame;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;
using Zel.ResourceSystem.ResourceProviders.Requests;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// The base of every asset provider: assets and scenes by key, held for referrers. Providers deliver every response a
/// caller sees on the main thread (through the frame host's routine manager); an error raised by the caller's own
/// handler is logged.
/// </summary>
public abstract class AssetsProvider : ResourceProvider
{
    protected AssetsProvider(FrameHost host, EngineSceneLoader scenes)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        SceneManager = new SceneManager(scenes ?? throw new ArgumentNullException(nameof(scenes)));
    }

    /// <summary>A progress callback that does nothing.</summary>
    public static OnProgress ProgressDummy { get; } = _ => { };

    public FrameHost Host { get; }

    public SceneManager SceneManager { get; }

    public LoadMode LoadMode { get; set; }

    public abstract LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(string assetKey, IReferrer referrer, OnResponse<TAssetType> onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default);

    public abstract List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(IReadOnlyList<string> assetKeys, IReferrer referrer, OnResponse onResponse, OnProgress? onProgress = null, RequestPriority priority = RequestPriority.Medium, ReferenceInfo? forceReferenceInfo = null, LoadMode loadMode = LoadMode.Default);

    public abstract TAssetType LoadAsset<TAssetType>(string assetKey, IReferrer referrer, ReferenceInfo? forceReferenceInfo = null);

    public abstract LoadSceneRequest LoadScene(string sceneKey, OnResponse<LoadedScene> onResponse, OnProgress? onProgress = null, LoadSceneMode loadSceneMode = LoadSceneMode.Single, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default);

    public abstract LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode);

    public virtual void UnloadScene(LoadedScene scene) => SceneManager.UnloadScene(scene);

    public virtual void UnloadSceneAsync(LoadedScene scene, OnResponse onResponse) => SceneManager.UnloadSceneAsync(scene, onResponse);

    public abstract void Unload(IReadOnlyList<string> assetKeys, ReferenceInfo referenceInfo);

    public abstract void UnloadUnused();

    /// <summary>Drops every reference <paramref name="referrer"/> holds, then runs an unload pass.</summary>
    public abstract void Release(IReferrer referrer);

    public void Unload(string assetKey, IReferrer referrer) => Unload([assetKey], new ReferenceInfo(referrer, assetKey));

    public void Unload(string assetKey, ReferenceInfo referenceInfo) => Unload([assetKey], referenceInfo);

    public LoadMode GetRequestLoadMode(LoadMode loadMode) => loadMode == LoadMode.Default ? LoadMode : loadMode;

    /// <summary>The type a memory cache keeps an asset asked as <typeparamref name="T"/> under: a settings or asset type
    /// itself, any other (a template, a component) the base type, since one template serves them all.</summary>
    protected static Type StorageType<T>(AssetReaders readers) =>
        typeof(EngineAsset).IsAssignableFrom(typeof(T)) || readers.IsSettingsType(typeof(T)) ? typeof(T) : AssetMemoryCacheBase.BaseAssetType;

    /// <summary>The caller's handler, called on the main thread; its own errors are logged naming <paramref name="what"/>.</summary>
    protected OnResponse<T> OnMainThread<T>(OnResponse<T> onResponse, string what) =>
        response => Host.Dispatch(() =>
        {
            try
            {
                onResponse(response);
            }
            catch (Exception exception)
            {
                Host.Log.Error($"Error in response handler for requested {what} : {exception.Message}\n{exception.StackTrace}");
            }
        });

    protected OnResponse OnMainThread(OnResponse onResponse, string what)
    {
        OnResponse<bool> typed = OnMainThread<bool>(r => onResponse(r), what);
        return response => typed(new ObjectResponse<bool>(response.Error));
    }

    /// <summary>Runs <paramref name="work"/> on the main thread; an error it raises completes <paramref name="request"/>.</summary>
    protected void OnMainThread(ResourceRequest request, Action work) =>
        Host.Dispatch(() =>
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                if (!request.IsFinished && !request.IsCanceled)
                    request.Complete(exception);
                else
                    Host.Log.Exception(exception);
            }
        });

    /// <summary>Per-key requests of <see cref="LoadAssets{TAssetType}"/>: one progress mean, one response once all answered.</summary>
    protected List<LoadAssetRequest<TAssetType>> LoadEach<TAssetType>(IReadOnlyList<string> assetKeys, OnResponse onResponse, OnProgress? onProgress, Func<string, OnResponse<TAssetType>, OnProgress, LoadAssetRequest<TAssetType>> load)
    {
        int count = assetKeys.Count;
        var progress = new float[count];
        var failed = new List<string>();
        int answered = 0;
        var requests = new List<LoadAssetRequest<TAssetType>>(count);
        for (int i = 0; i < count; i++)
        {
            int index = i;
            string key = assetKeys[i];
            requests.Add(load(key, response =>
            {
                if (response.HasErrors)
                    failed.Add(key);
                if (++answered == count)
                    onResponse(new SimpleResponse(failed.Count == 0 ? null : new InvalidOperationException($"Failed to load assets: {string.Join(", ", failed)}")));
            }, p =>
            {
                if (onProgress is null)
                    return;
                float sum = 0;
                lock (progress)
                {
                    progress[index] = p;
                    foreach (float value in progress)
                        sum += value;
                }
                onProgress(sum / count);
            }));
        }
        return requests;
    }
}
