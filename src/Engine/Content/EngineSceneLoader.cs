// Loads the scenes of open scene bundles into a frame host's scenes, single or additive, now or over frames.
using System.Collections;
using Engine.Frame;
using Engine.Scene;

namespace Engine.Content;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene (the persistent one stays).</summary>
    Single = 0,

    /// <summary>The new scene is added to the loaded ones.</summary>
    Additive = 1,
}

/// <summary>
/// The engine's scene loading over the scene bundles registered with it: a scene is found by name among the bundles
/// (ignoring case), a new scene of the bundle's own name is loaded into the host's scene manager and the scene's
/// template is instanced into it; <see cref="SceneLoaded"/> then names the scene and mode. The asynchronous forms
/// read the scene off the main thread and load it in a main-thread routine. Main thread, except
/// <see cref="LoadSceneAsync"/>, which may be called from any thread.
/// </summary>
public sealed class EngineSceneLoader
{
    private readonly FrameHost _host;
    private readonly List<AssetBundle> _bundles = [];

    public EngineSceneLoader(FrameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>Raised on the main thread after a scene was loaded.</summary>
    public event Action<EngineScene, LoadSceneMode>? SceneLoaded;

    public FrameHost Host => _host;

    /// <summary>The loaded scenes, persistent scene excluded, in load order.</summary>
    public IReadOnlyList<EngineScene> LoadedScenes => _host.Scenes.Scenes;

    public void AddBundle(AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        lock (_bundles)
        {
            if (!_bundles.Contains(bundle))
                _bundles.Add(bundle);
        }
    }

    public void RemoveBundle(AssetBundle bundle)
    {
        lock (_bundles)
            _bundles.Remove(bundle);
    }

    public bool IsLoaded(EngineScene? scene)
    {
        if (scene is null || !scene.IsLoaded)
            return false;
        IReadOnlyList<EngineScene> scenes = _host.Scenes.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (ReferenceEquals(scenes[i], scene))
                return true;
        }
        return false;
    }

    /// <summary>Loads the scene now. An unknown name throws.</summary>
    public EngineScene LoadScene(string sceneName, LoadSceneMode mode)
    {
        (string name, NodeTemplate template) = Find(sceneName);
        return Place(name, template, mode);
    }

    /// <summary>Reads the scene off the main thread, then loads it in a main-thread routine.</summary>
    public MainThreadOperation<EngineScene> LoadSceneAsync(string sceneName, LoadSceneMode mode)
    {
        var operation = new MainThreadOperation<EngineScene>();
        var read = Task.Run(() => Find(sceneName));
        _host.RoutineManager.StartRoutineInMainThread(LoadRoutine(read, mode, operation));
        return operation;
    }

    /// <summary>Unloads a loaded scene now; one that is not loaded is left alone.</summary>
    public void UnloadScene(EngineScene scene)
    {
        if (IsLoaded(scene))
            _host.Scenes.UnloadScene(scene);
    }

    /// <summary>Unloads a loaded scene in the next frame; none when the scene is not loaded.</summary>
    public MainThreadOperation<EngineScene>? UnloadSceneAsync(EngineScene scene)
    {
        if (!IsLoaded(scene))
            return null;
        var operation = new MainThreadOperation<EngineScene>();
        _host.RoutineManager.StartRoutineInMainThread(UnloadRoutine(scene, operation));
        return operation;
    }

    private IEnumerator LoadRoutine(Task<(string, NodeTemplate)> read, LoadSceneMode mode, MainThreadOperation<EngineScene> operation)
    {
        operation.Report(0.1f);
        yield return read;
        if (!read.IsCompletedSuccessfully)
        {
            operation.Finish(null, read.Exception?.InnerException ?? new OperationCanceledException());
            yield break;
        }
        operation.Report(0.9f);
        EngineScene? scene = null;
        Exception? error = null;
        try
        {
            scene = Place(read.Result.Item1, read.Result.Item2, mode);
        }
        catch (Exception exception)
        {
            error = exception;
        }
        operation.Finish(scene, error);
    }

    private IEnumerator UnloadRoutine(EngineScene scene, MainThreadOperation<EngineScene> operation)
    {
        yield return null;
        Exception? error = null;
        try
        {
            UnloadScene(scene);
        }
        catch (Exception exception)
        {
            error = exception;
        }
        operation.Finish(scene, error);
    }

    private EngineScene Place(string name, NodeTemplate template, LoadSceneMode mode)
    {
        EngineScene scene = _host.Scenes.LoadScene(name, mode == LoadSceneMode.Additive);
        template.Instantiate(scene, template.Root.Name);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private (string Name, NodeTemplate Template) Find(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        AssetBundle[] bundles;
        lock (_bundles)
            bundles = [.. _bundles];
        foreach (AssetBundle bundle in bundles)
        {
            if (bundle.IsDestroyed)
                continue;
            foreach (string scene in bundle.ScenePaths)
            {
                if (string.Equals(scene, sceneName, StringComparison.OrdinalIgnoreCase))
                    return (scene, bundle.GetSceneTemplate(scene)!);
            }
        }
        throw new InvalidOperationException($"Scene '{sceneName}' is in no open scene bundle.");
    }
}
