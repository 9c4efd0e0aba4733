using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Content;
using Engine.Frame;
using Engine.Scene;
using Vork.Common.Logger;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Client.Scripts.View;

/// <summary>
/// The 3D world over the resource system: a scene loads additively once the one loaded before is unloaded and then
/// becomes the engine's active scene; the start and the end of each load are logged. A second load while one runs is
/// refused with an error line.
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
            log.Error(sceneName + " scene loading is in progress already");
            return;
        }
        IsLoading = true;
        Log.Info(sceneName + " loading started");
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
            // The world shown is the engine's active scene.
            if (_current.Scene is { Manager: { } manager } scene)
                manager.SetActiveScene(scene);
            Log.Info(sceneName + " loading complete");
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
            log.Error("Scene loading is in progress or bo started");
            return null;
        }
        foreach (SceneNode root in scene.Roots)
        {
            if (root.GetComponent<T>() is { } found)
                return found;
        }
        log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't find map component of type {0} in scene {1}", typeof(T).Name, scene.Name));
        return null;
    }
}
