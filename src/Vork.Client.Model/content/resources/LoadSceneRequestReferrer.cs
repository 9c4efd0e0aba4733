namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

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
