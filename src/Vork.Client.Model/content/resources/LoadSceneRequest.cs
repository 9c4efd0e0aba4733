/*
 * Describes a scene load by key and modes, while the base class keeps the callbacks and priority.
 * Each request makes its own referrer, so the scene's assets are held per load.
 */
using Engine.Content;
using Zel.ResourceSystem.Common;
using Zel.ResourceSystem.Infrastructure;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A load of one scene; its referrer holds the scene's assets while the scene is loaded.</summary>
public class LoadSceneRequest : ResourceRequest<LoadedScene>
{
    public LoadSceneRequest(string sceneKey, LoadSceneMode loadSceneMode, OnResponse<LoadedScene> onResponse, OnProgress? onProgress, RequestPriority priority, LoadMode loadMode, SceneManager sceneManager)
        : base(onResponse, onProgress, priority)
    {
        SceneKey = sceneKey;
        LoadSceneMode = loadSceneMode;
        LoadMode = loadMode;
        // Created last because it receives this request while the constructor is still running;
        // the key and modes are already set by then.
        Referrer = new LoadSceneRequestReferrer(this, sceneManager);
    }

    public string SceneKey { get; }

    public LoadSceneRequestReferrer Referrer { get; }

    public LoadSceneMode LoadSceneMode { get; }

    public LoadMode LoadMode { get; }
}
