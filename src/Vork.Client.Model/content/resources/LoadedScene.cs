using Engine.Scene;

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
