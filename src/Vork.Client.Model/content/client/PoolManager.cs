// Reusable instances of templates, parked under one persistent root.
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.Pool;

/// <summary>
/// One pool per template under a persistent root; instances are handed out and taken back, neither activated nor
/// deactivated (the caller switches them). Returning a foreign object destroys it and logs an error.
/// </summary>
public sealed class PoolManager : IPoolManager
{
    private readonly SceneNode _root;
    private readonly Dictionary<NodeTemplate, Pool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneNode, Pool> _given = new(ReferenceEqualityComparer.Instance);
    private readonly IFrameLog _log;

    public PoolManager(string poolName, SceneManager scenes, IFrameLog log)
    {
        _root = scenes.CreatePersistentNode(poolName);
        _log = log;
    }

    public void CreatePool(NodeTemplate template, int preloadCount)
    {
        if (_pools.ContainsKey(template))
            return;
        SceneNode parent = _root.Scene!.CreateNode(template.Name);
        parent.SetParent(_root, worldPositionStays: false);
        _pools.Add(template, new Pool(template, parent, preloadCount));
    }

    public SceneNode GetFromPool(NodeTemplate template)
    {
        CreatePool(template, 1);
        Pool pool = _pools[template];
        SceneNode instance = pool.Pop();
        _given[instance] = pool;
        return instance;
    }

    public void ReturnToPool(SceneNode? obj)
    {
        if (obj is null)
        {
            _log.Error("Object to push to the pool is null!");
            return;
        }
        if (_given.Remove(obj, out Pool? pool))
        {
            pool.Push(obj);
            return;
        }
        if (!obj.IsDestroyed)
            obj.Scene?.Destroy(obj);
        _log.Error("No pool for " + obj.Name + " available. Object will be destroyed!");
    }

    public void Dispose()
    {
        if (_root.IsDestroyed)
            return;
        foreach (Pool pool in _pools.Values)
            pool.Dispose();
        _pools.Clear();
        foreach (SceneNode given in _given.Keys)
        {
            if (!given.IsDestroyed)
                given.Scene?.Destroy(given);
        }
        _given.Clear();
        _root.Scene?.Destroy(_root);
    }
}
