/*
 * A 3D world that ignores load requests and is never loading; asking for the Map gives a new one
 * each time.
 */
using Client.Scripts.View;

namespace Vork.Client.Tests.App;

internal sealed class IdleWorld : IWorld3DView
{
    public bool IsLoading => false;

    public void LoadWorldAsync(string sceneName)
    {
    }

    public void LoadWorldAsync(int mapId)
    {
    }

    public T? GetComponent<T>()
        where T : class => typeof(T) == typeof(Physics.Scripts.Objects.Map) ? new Physics.Scripts.Objects.Map() as T : null;
}
