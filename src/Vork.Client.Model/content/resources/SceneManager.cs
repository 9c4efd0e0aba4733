// The scenes a provider loaded: their requests, referrers, and the record of what is loaded.
using System.Collections;
using Engine.Content;
using Engine.Scene;
using Zel.Common.Responses;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A scene loaded through the resource system: its name, its request's referrer, and the engine scene.</summary>
public sealed class LoadedScene
{
    public LoadedScene(string sceneName, IReferrer sceneReferrer, EngineScene? scene, int frame)
    {
        SceneName = sceneName;
        SceneReferrer = sceneReferrer;
        Scene = scene;
        if (sceneReferrer is LoadSceneRequestReferrer referrer)
            referrer.LoadingFinished(frame);
    }

    public string SceneName { get; }

    public IReferrer SceneReferrer { get; }

    public EngineScene? Scene { get; }

    /// <summary>The reference under which the scene's own assets are held.</summary>
    public ReferenceInfo GetReferenceInfo() => new(SceneReferrer, SceneName);
}

/// <summary>A load of one scene; its referrer holds the scene's assets while the scene is loaded.</summary>
public class LoadSceneRequest : ResourceRequest<LoadedScene>
{
    public LoadSceneRequest(string sceneKey, LoadSceneMode loadSceneMode, OnResponse<LoadedScene> onResponse, OnProgress? onProgress, RequestPriority priority, LoadMode loadMode, SceneManager sceneManager)
        : base(onResponse, onProgress, priority)
    {
        SceneKey = sceneKey;
        LoadSceneMode = loadSceneMode;
        LoadMode = loadMode;
        Referrer = new LoadSceneRequestReferrer(this, sceneManager);
    }

    public string SceneKey { get; }

    public LoadSceneRequestReferrer Referrer { get; }

    public LoadSceneMode LoadSceneMode { get; }

    public LoadMode LoadMode { get; }
}

/// <summary>
/// Holds a scene's assets: released when its request was cancelled or failed, held while in progress, and afterwards
/// held exactly while the engine reports the scene loaded (and always in the frame the scene was recorded loaded).
/// </summary>
public sealed class LoadSceneRequestReferrer(LoadSceneRequest loadSceneRequest, SceneManager sceneManager) : IReferrer
{
    private int _loadedAtFrame;

    public LoadSceneRequest LoadSceneRequest { get; } = loadSceneRequest;

    public SceneManager SceneManager { get; } = sceneManager;

    public void LoadingFinished(int frame) => _loadedAtFrame = frame;

    public bool IsDisposed()
    {
        if (LoadSceneRequest.IsCanceled)
            return true;
        if (LoadSceneRequest.IsInProgress)
            return false;
        if (LoadSceneRequest.HasErrors)
            return true;
        if (!LoadSceneRequest.IsFinished)
            return false;
        return !SceneManager.Engine.IsLoaded(LoadSceneRequest.Resource?.Scene) && SceneManager.Engine.Host.FrameCount != _loadedAtFrame;
    }
}

/// <summary>
/// One provider's record of the scenes it loaded (<see cref="CurrentScene"/>, <see cref="LoadedScenes"/>) and its
/// scene loads and unloads through the engine. A load whose scene the engine names otherwise than asked (another
/// letter case) fails; an unload that cannot start is reported as an error. Main thread.
/// </summary>
public sealed class SceneManager(EngineSceneLoader engine)
{
    public EngineSceneLoader Engine { get; } = engine ?? throw new ArgumentNullException(nameof(engine));

    public LoadedScene? CurrentScene { get; private set; }

    public List<LoadedScene> LoadedScenes { get; } = [];

    /// <summary>Starts the load routine; the response comes on the main thread.</summary>
    public void LoadScene(string sceneName, IReferrer referrer, OnProgress? onProgress, OnResponse<LoadedScene> onResponse, LoadSceneMode loadMode)
    {
        ArgumentNullException.ThrowIfNull(onResponse);
        Engine.Host.RoutineManager.StartRoutineInMainThread(LoadRoutine(sceneName, referrer, onProgress, onResponse, loadMode));
    }

    public LoadedScene LoadScene(string sceneName, IReferrer referrer, LoadSceneMode loadMode)
    {
        EngineScene scene;
        try
        {
            scene = Engine.LoadScene(sceneName, loadMode);
        }
        catch (InvalidOperationException exception)
        {
            throw new InvalidOperationException($"Can't load scene '{sceneName}'. See console logs for details.", exception);
        }
        var loaded = new LoadedScene(scene.Name, referrer, scene, Engine.Host.FrameCount);
        OnSceneLoaded(loaded, loadMode);
        return loaded;
    }

    public void UnloadScene(LoadedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Scene is not null && Engine.IsLoaded(scene.Scene))
            Engine.UnloadScene(scene.Scene);
        OnSceneUnloaded(scene);
    }

    /// <summary>Unloads in a routine; the response tells whether the engine unloaded it.</summary>
    public void UnloadSceneAsync(LoadedScene scene, OnResponse onResponse)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(onResponse);
        if (scene.Scene is null || !Engine.IsLoaded(scene.Scene))
        {
            OnSceneUnloaded(scene);
            onResponse(new SimpleResponse());
            return;
        }
        Engine.Host.RoutineManager.StartRoutineInMainThread(UnloadRoutine(scene, onResponse));
    }

    public void OnSceneLoaded(LoadedScene loadedScene, LoadSceneMode loadMode)
    {
        if (loadMode == LoadSceneMode.Single)
        {
            CurrentScene = loadedScene;
            LoadedScenes.Clear();
        }
        LoadedScenes.Add(loadedScene);
    }

    public void OnSceneUnloaded(LoadedScene scene)
    {
        if (ReferenceEquals(CurrentScene, scene))
            CurrentScene = null;
        LoadedScenes.Remove(scene);
    }

    private IEnumerator LoadRoutine(string sceneName, IReferrer referrer, OnProgress? onProgress, OnResponse<LoadedScene> onResponse, LoadSceneMode loadMode)
    {
        MainThreadOperation<EngineScene> operation;
        try
        {
            operation = Engine.LoadSceneAsync(sceneName, loadMode);
        }
        catch (Exception exception)
        {
            onResponse(new ObjectResponse<LoadedScene>(new InvalidOperationException($"Can't load scene '{sceneName}'", exception)));
            yield break;
        }
        while (!operation.IsDone)
        {
            onProgress?.Invoke(operation.Progress);
            yield return null;
        }
        onProgress?.Invoke(1f);
        if (operation.Error is not null || operation.Result is null)
        {
            onResponse(new ObjectResponse<LoadedScene>(new InvalidOperationException($"Can't load scene '{sceneName}'", operation.Error)));
            yield break;
        }
        if (!string.Equals(operation.Result.Name, sceneName, StringComparison.Ordinal))
        {
            Engine.UnloadScene(operation.Result);
            onResponse(new ObjectResponse<LoadedScene>(new InvalidOperationException($"Can't load scene '{sceneName}': the engine loaded it as '{operation.Result.Name}'.")));
            yield break;
        }
        var loaded = new LoadedScene(sceneName, referrer, operation.Result, Engine.Host.FrameCount);
        OnSceneLoaded(loaded, loadMode);
        onResponse(new ObjectResponse<LoadedScene>(loaded));
    }

    private IEnumerator UnloadRoutine(LoadedScene scene, OnResponse onResponse)
    {
        MainThreadOperation<EngineScene>? operation = Engine.UnloadSceneAsync(scene.Scene!);
        if (operation is null)
        {
            onResponse(new SimpleResponse(new InvalidOperationException($"Can't unload scene '{scene.SceneName}'")));
            yield break;
        }
        yield return operation;
        OnSceneUnloaded(scene);
        onResponse(new SimpleResponse(operation.Error is null ? null : new InvalidOperationException($"Can't unload scene '{scene.SceneName}'", operation.Error)));
    }
}
