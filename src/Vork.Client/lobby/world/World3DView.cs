using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Client.Scripts.View;

/// <summary>
/// The 3D world over the resource system: a scene loads additively once the one loaded before is unloaded. A second
/// load while one runs is refused with an error line.
/// </summary>
public sealed class World3DView(IResourceProvider resources, IMapDb maps, IFrameLog log) : IWorld3DView
{
    private LoadedScene? _current;

    public bool IsLoading { get; private set; }

    public EngineScene? Scene => _current?.Scene;

    public void LoadWorldAsync(string sceneName)
    {
        if (IsLoading)
        {
            log.Error("World3DView: a scene is loading already; '" + sceneName + "' is refused.");
            return;
        }
        IsLoading = true;
        // The scene shown before goes first, so the two are never loaded side by side.
        if (_current is not null)
        {
            resources.UnloadScene(_current);
            _current = null;
        }
        resources.LoadSceneAsync(sceneName, LoadSceneMode.Additive, response =>
        {
            IsLoading = false;
            if (!response.Success || response.Object is null)
            {
                log.Error("World3DView: the scene '" + sceneName + "' could not be loaded: " + response.Error?.Message);
                return;
            }
            _current = response.Object;
        });
    }

    public void LoadWorldAsync(int mapId)
    {
        MapSettings? map = maps.GetSettings(mapId);
        if (map is null)
        {
            log.Error("World3DView: no map has the id " + mapId + ".");
            return;
        }
        LoadWorldAsync(map.RenderSceneName);
    }

    public T? GetComponent<T>()
        where T : class
    {
        if (IsLoading || _current?.Scene is not { } scene)
        {
            log.Error("World3DView: no scene is loaded to find a " + typeof(T).Name + " in.");
            return null;
        }
        foreach (SceneNode root in scene.Roots)
        {
            if (root.GetComponent<T>() is { } found)
                return found;
        }
        log.Error("World3DView: the scene '" + scene.Name + "' has no " + typeof(T).Name + " on a root.");
        return null;
    }
}
