// Scene loading of the manifest provider: dependency assets under the scene's referrer, the scene bundle, the scene.
using Engine.Content;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider;

public sealed partial class ManifestResourceProvider
{
    /// <summary>
    /// Loads a manifest scene: its dependency assets (held by the request's referrer), then its bundle, then the scene
    /// through the scene manager. The preparation (releasing what a replaced scene alone needed, unloading other
    /// scenes) runs on the main thread, like the rest.
    /// </summary>
    public override LoadSceneRequest LoadScene(string sceneKey, OnResponse<LoadedScene> onResponse, OnProgress? onProgress = null, LoadSceneMode loadSceneMode = LoadSceneMode.Single, RequestPriority priority = RequestPriority.Medium, LoadMode loadMode = LoadMode.Default)
    {
        string key = CheckSceneKey(sceneKey);
        var request = new LoadSceneRequest(key, loadSceneMode, onResponse, onProgress ?? ProgressDummy, priority, GetRequestLoadMode(loadMode), SceneManager)
        {
            Log = Host.Log,
        };
        // Set after construction because the lambda captures the request itself, and before
        // AddRequest, which hands the request over to be started.
        request.ProcessAction = () => OnMainThread(request, () => ProcessScene(request));
        System.AddRequest(request);
        return request;
    }

    /// <summary>
    /// The blocking variant never queues its request. The request exists to supply the referrer
    /// that holds the dependencies, and it is completed only once the scene is loaded. Failures
    /// reach the caller as exceptions.
    /// </summary>
    public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode)
    {
        string key = CheckSceneKey(sceneKey);
        var request = new LoadSceneRequest(key, loadSceneMode, _ => { }, ProgressDummy, RequestPriority.Medium, LoadMode.Offline, SceneManager);
        request.ProcessRequest();
        SceneInfo scene = Manifest!.SceneInfos![key];
        // Every dependency is held under the scene's name, not its own key. This is the same pair
        // LoadedScene.GetReferenceInfo builds, so one reference releases them all later.
        var reference = new ReferenceInfo(request.Referrer, scene.Name);
        (bool replaced, List<string>? shared, ReferenceInfo? previous) = PrepareSceneBundles(request);
        foreach (string dependency in scene.Dependencies!)
            LoadAsset<EngineAsset>(dependency, request.Referrer, reference);
        // The old scene lets go of the shared assets only after the new reference holds them; the
        // other way round they could be dropped and loaded again.
        if (replaced)
            Unload(shared!, previous!);
        _bundleLoader.GetBundles([Manifest.GetBundleByAssetName(key)]);
        LoadedScene loaded = SceneManager.LoadScene(scene.Name, request.Referrer, loadSceneMode);
        request.Complete(loaded);
        return loaded;
    }

    public override void UnloadScene(LoadedScene scene)
    {
        if (scene is null)
            return;
        // Must come before the base call: TryUnloadSceneBundle counts this scene in LoadedScenes
        // and does nothing unless it finds exactly one match.
        TryUnloadSceneBundle(scene);
        base.UnloadScene(scene);
    }

    public override void UnloadSceneAsync(LoadedScene scene, OnResponse onResponse)
    {
        if (scene is null)
            return;
        TryUnloadSceneBundle(scene);
        base.UnloadSceneAsync(scene, onResponse);
    }

    /// <summary>
    /// Runs three stages, each started by the previous one's callback: dependencies report 0 to
    /// 0.5, the scene bundle 0.5 to 0.7 and the scene 0.7 to 1. A scene half loaded (p = 0.5)
    /// therefore reports 0.85. A failure in any stage completes the request with that error and
    /// starts no later stage.
    /// </summary>
    private void ProcessScene(LoadSceneRequest request)
    {
        (bool replaced, List<string>? shared, ReferenceInfo? previous) = PrepareSceneBundles(request);
        SceneInfo scene = Manifest!.SceneInfos![request.SceneKey];
        var reference = new ReferenceInfo(request.Referrer, scene.Name);
        void DependenciesDone(SimpleResponse response)
        {
            if (response.HasErrors)
            {
                request.Complete(response.Error);
                return;
            }
            if (replaced)
                Unload(shared!, previous!);
            LoadBundles([Manifest.GetBundleByAssetName(request.SceneKey)], bundle =>
            {
                if (bundle.HasErrors)
                {
                    request.Complete(bundle.Error);
                    return;
                }
                SceneManager.LoadScene(scene.Name, request.Referrer, p => request.OnProgress(0.7f + (0.3f * p)), loaded =>
                {
                    if (loaded.HasErrors)
                        request.Complete(loaded.Error);
                    else
                        request.Complete(loaded.Object!);
                }, request.LoadSceneMode);
            }, p => request.OnProgress(0.5f + (0.2f * p)), loadToMemory: true, RequestPriority.Critical, LoadMode.Default);
        }
        // With nothing to load the continuation runs directly, since this method is already on the
        // main thread.
        if (scene.Dependencies!.Count == 0)
            DependenciesDone(new SimpleResponse());
        else
            LoadAssets<EngineAsset>(scene.Dependencies, request.Referrer, DependenciesDone, p => request.OnProgress(0.5f * p), RequestPriority.Critical, reference, LoadMode.Default);
    }

    /// <summary>
    /// Makes room for the new scene and returns what the caller must release later. If the old
    /// scene needs a and b and the new one b and c, a is released here, b comes back as shared
    /// together with the old reference, and c is left for the caller to load.
    /// </summary>
    private (bool Replaced, List<string>? Shared, ReferenceInfo? Previous) PrepareSceneBundles(LoadSceneRequest request)
    {
        SceneInfo scene = Manifest!.SceneInfos![request.SceneKey];
        LoadedScene? current = SceneManager.CurrentScene;
        string currentKey = current?.SceneName.ToLowerInvariant() ?? string.Empty;
        // Only a Single load replaces, and only when the manifest knows the current scene;
        // otherwise shared and previous stay null, and callers may read them only when Replaced is
        // true.
        bool replaced = current is not null && request.LoadSceneMode == LoadSceneMode.Single && Manifest.SceneInfos.ContainsKey(currentKey);
        var others = new List<LoadedScene>();
        if (request.LoadSceneMode == LoadSceneMode.Single)
        {
            // Gathered into a separate list because unloading changes the set of loaded scenes,
            // which must not happen while it is being enumerated.
            foreach (LoadedScene loaded in SceneManager.LoadedScenes)
            {
                if (!ReferenceEquals(loaded, current))
                    others.Add(loaded);
            }
        }
        List<string>? shared = null;
        ReferenceInfo? previous = null;
        if (replaced)
        {
            List<AssetInfo> before = Manifest.GetSceneDependencies(Manifest.SceneInfos[currentKey]);
            List<AssetInfo> after = Manifest.GetSceneDependencies(scene);
            previous = current!.GetReferenceInfo();
            shared = [];
            var released = new List<string>();
            foreach (AssetInfo asset in before)
                (after.Contains(asset) ? shared : released).Add(asset.Name);
            Unload(released, previous);
        }
        foreach (LoadedScene other in others)
            UnloadScene(other);
        // Reloading the same scene keeps its bundle open, as the load that follows needs it.
        if (replaced && currentKey != request.SceneKey)
            UnloadSceneBundle(currentKey);
        return (replaced, shared, previous);
    }

    private void TryUnloadSceneBundle(LoadedScene scene)
    {
        string key = scene.SceneName.ToLowerInvariant();
        SceneInfo info = Manifest!.SceneInfos![key];
        ReferenceInfo reference = scene.GetReferenceInfo();
        // Copies of a scene under an equal reference share its assets. With two such copies the
        // count is 2 and nothing is released; the unload that finds just one does the work.
        int count = SceneManager.LoadedScenes.FindAll(s => string.Equals(s.SceneName, scene.SceneName, StringComparison.Ordinal) && s.GetReferenceInfo().Equals(reference)).Count;
        if (count != 1)
            return;
        Unload(Names(Manifest.GetSceneDependencies(info)), reference);
        UnloadSceneBundle(key);
    }

    /// <summary>
    /// The bundle stays open while any of its assets is in use.
    /// </summary>
    private void UnloadSceneBundle(string sceneKey) => UnloadBundles([Manifest!.GetBundleByAssetName(sceneKey)], unloadUsedBundles: false);

    /// <summary>
    /// Returns the lower-cased key used for the manifest lookups, so "Level_A" becomes "level_a".
    /// An empty key, a missing manifest and an unknown scene each throw a different exception type
    /// before any request is made.
    /// </summary>
    private string CheckSceneKey(string sceneKey)
    {
        if (string.IsNullOrEmpty(sceneKey))
            throw new ArgumentNullException(nameof(sceneKey));
        CheckManifest();
        string key = sceneKey.ToLowerInvariant();
        return Manifest!.SceneInfos!.ContainsKey(key) ? key : throw new KeyNotFoundException("sceneKey");
    }
}
