// The scenes a provider loaded: their requests, referrers, and the record of what is loaded.
using System.Collections;
using Engine.Content;
using Engine.Scene;
using Zel.Common.Responses;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// One provider's record of the scenes it loaded (<see cref="CurrentScene"/>, <see cref="LoadedScenes"/>) and its
/// scene loads and unloads through the engine. A load whose scene the engine names otherwise than asked (another
/// letter case) fails; an unload that cannot start is reported as an error. Main thread.
/// </summary>
public sealed class SceneManager(EngineSceneLoader engine)
{
    public EngineSceneLoader Engine { get; } = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>
    /// Set only by a load in Single mode; other modes leave it alone. It is null before the first
    /// such load and after that scene is unloaded.
    /// </summary>
    public LoadedScene? CurrentScene { get; private set; }

    public List<LoadedScene> LoadedScenes { get; } = [];

    /// <summary>Starts the load routine; the response comes on the main thread.</summary>
    public void LoadScene(string sceneName, IReferrer referrer, OnProgress? onProgress, OnResponse<LoadedScene> onResponse, LoadSceneMode loadMode)
    {
        // Checked here so that the caller gets the exception directly, not from inside the
        // routine.
        ArgumentNullException.ThrowIfNull(onResponse);
        Engine.Host.RoutineManager.StartRoutineInMainThread(LoadRoutine(sceneName, referrer, onProgress, onResponse, loadMode));
    }

    /// <summary>
    /// The blocking form: it returns the finished record and reports failure by throwing. Only an
    /// InvalidOperationException of the engine is wrapped with the scene name; others pass through
    /// unchanged.
    /// </summary>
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
        // The record takes the name of the engine's scene, not the argument.
        var loaded = new LoadedScene(scene.Name, referrer, scene, Engine.Host.FrameCount);
        OnSceneLoaded(loaded, loadMode);
        return loaded;
    }

    public void UnloadScene(LoadedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // A scene the engine no longer holds is not unloaded again, but its record is still
        // removed below.
        if (scene.Scene is not null && Engine.IsLoaded(scene.Scene))
            Engine.UnloadScene(scene.Scene);
        OnSceneUnloaded(scene);
    }

    /// <summary>Unloads in a routine; the response tells whether the engine unloaded it.</summary>
    public void UnloadSceneAsync(LoadedScene scene, OnResponse onResponse)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(onResponse);
        // With nothing to unload the response comes at once, before this method returns, so
        // callers must be ready for a callback during the call.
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
        // A Single load replaces everything, so the old records go. Clearing has to come before
        // the Add below, or the new record would be lost with them.
        if (loadMode == LoadSceneMode.Single)
        {
            CurrentScene = loadedScene;
            LoadedScenes.Clear();
        }
        LoadedScenes.Add(loadedScene);
    }

    public void OnSceneUnloaded(LoadedScene scene)
    {
        // Compared by reference, so unloading another record of the same name leaves the current
        // scene in place. No other loaded scene takes over the role.
        if (ReferenceEquals(CurrentScene, scene))
            CurrentScene = null;
        LoadedScenes.Remove(scene);
    }

    private IEnumerator LoadRoutine(string sceneName, IReferrer referrer, OnProgress? onProgress, OnResponse<LoadedScene> onResponse, LoadSceneMode loadMode)
    {
        MainThreadOperation<EngineScene> operation;
        // Only the start is guarded, since C# allows no yield return inside a try with a catch.
        // Errors that come later are read from the operation.
        try
        {
            operation = Engine.LoadSceneAsync(sceneName, loadMode);
        }
        catch (Exception exception)
        {
            onResponse(new ObjectResponse<LoadedScene>(new InvalidOperationException($"Can't load scene '{sceneName}'", exception)));
            yield break;
        }
        // Progress is reported once per pass, and the yield gives control back to the routine
        // manager between passes.
        while (!operation.IsDone)
        {
            onProgress?.Invoke(operation.Progress);
            yield return null;
        }
        // Sent before the outcome is checked, so a progress of 1 means finished, not successful.
        onProgress?.Invoke(1f);
        if (operation.Error is not null || operation.Result is null)
        {
            onResponse(new ObjectResponse<LoadedScene>(new InvalidOperationException($"Can't load scene '{sceneName}'", operation.Error)));
            yield break;
        }
        // The comparison is exact: asked for "arena" and given "Arena", the load fails. The scene
        // is unloaded first, because no record of it is kept through which it could be unloaded
        // later.
        if (!string.Equals(operation.Result.Name, sceneName, StringComparison.Ordinal))
        {
            Engine.UnloadScene(operation.Result);
            onResponse(new ObjectResponse<LoadedScene>(new InvalidOperationException($"Can't load scene '{sceneName}': the engine loaded it as '{operation.Result.Name}'.")));
            yield break;
        }
        var loaded = new LoadedScene(sceneName, referrer, operation.Result, Engine.Host.FrameCount);
        // Recorded before the response, so the callback already finds the scene in LoadedScenes.
        OnSceneLoaded(loaded, loadMode);
        onResponse(new ObjectResponse<LoadedScene>(loaded));
    }

    private IEnumerator UnloadRoutine(LoadedScene scene, OnResponse onResponse)
    {
        // The scene is not null here because UnloadSceneAsync has checked it. A null operation
        // means that the unload did not start; the record then stays.
        MainThreadOperation<EngineScene>? operation = Engine.UnloadSceneAsync(scene.Scene!);
        if (operation is null)
        {
            onResponse(new SimpleResponse(new InvalidOperationException($"Can't unload scene '{scene.SceneName}'")));
            yield break;
        }
        // The routine resumes after the operation, and only then is its Error read. The record is
        // removed even when the operation ended with an error.
        yield return operation;
        OnSceneUnloaded(scene);
        onResponse(new SimpleResponse(operation.Error is null ? null : new InvalidOperationException($"Can't unload scene '{scene.SceneName}'", operation.Error)));
    }
}
