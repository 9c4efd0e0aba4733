namespace Client.Scripts.View;

/// <summary>The 3D world: one scene, loaded by name or by map entry, and what its roots carry.</summary>
public interface IWorld3DView
{
    bool IsLoading { get; }

    /// <summary>Starts loading the scene <paramref name="sceneName"/> in place of the current one; refused (logged) while one loads.</summary>
    void LoadWorldAsync(string sceneName);

    /// <summary>Starts loading the scene of the map with rule-book id <paramref name="mapId"/>.</summary>
    void LoadWorldAsync(int mapId);

    /// <summary>The first component of type <typeparamref name="T"/> on a root of the loaded scene; none (logged) while loading or when missing.</summary>
    T? GetComponent<T>()
        where T : class;
}
