using Client.Scripts.Common.AsyncResult;
using Engine.Content;
using Engine.Scene;
using Zel.ResourceSystem;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Client.Scripts.ResourceManagement;

/// <summary>The client's asset and scene access.</summary>
public interface IResourceProvider
{
    /// <summary>True once the manifest was loaded and applied.</summary>
    bool IsInitialized { get; }

    /// <summary>The template of asset key <paramref name="id"/>, held for <paramref name="referrer"/>; none on failure (logged).</summary>
    NodeTemplate? GetTemplateSync(string id, IEngineObject referrer);

    /// <summary>The template, loaded later; none when the referrer cannot hold it.</summary>
    AsyncResult<NodeTemplate>? GetTemplateAsync(string id, IEngineObject referrer);

    /// <summary>Any asset (a content database, a sound), loaded now; none on failure (logged).</summary>
    T? GetAsset<T>(string id, IEngineObject referrer)
        where T : class;

    void LoadSceneAsync(string sceneName, LoadSceneMode loadSceneMode, OnResponse<LoadedScene> onResponse);

    void UnloadScene(LoadedScene sceneLoaded);

    void UnloadUnused();
}
