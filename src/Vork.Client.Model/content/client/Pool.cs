/*
 * Parks scene nodes on a stack, which the constructor fills up front. Pop takes the latest parked
 * node that is still alive, or instantiates the template when none is left. Push moves a returned
 * node back under the parent.
 */
using Engine.Scene;

namespace Client.Scripts.Pool;

/// <summary>The free instances of one template under one parent; instances destroyed elsewhere are skipped.</summary>
public sealed class Pool : IDisposable
{
    private readonly NodeTemplate _template;
    private readonly SceneNode _parent;
    private readonly Stack<SceneNode> _cache = new();

    public Pool(NodeTemplate template, SceneNode parent, int preLoadCount)
    {
        _template = template;
        _parent = parent;
        for (int i = 0; i < preLoadCount; i++)
            _cache.Push(Create());
    }

    /// <summary>
    /// Includes nodes destroyed while parked, which stay counted until Pop reaches and drops them.
    /// </summary>
    public int FreeCount => _cache.Count;

    public SceneNode Pop()
    {
        while (_cache.Count > 0)
        {
            SceneNode node = _cache.Pop();
            if (!node.IsDestroyed)
                return node;
        }
        return Create();
    }

    public void Push(SceneNode? poolable)
    {
        // A null or destroyed node is ignored, so the stack gains nothing.
        if (poolable is null || poolable.IsDestroyed)
            return;
        _cache.Push(poolable);
        poolable.SetParent(_parent, worldPositionStays: false);
    }

    public void Dispose()
    {
        _cache.Clear();
        if (!_parent.IsDestroyed)
            _parent.Scene?.Destroy(_parent);
    }

    private SceneNode Create()
    {
        SceneNode node = _template.Instantiate(_parent.Scene);
        node.SetParent(_parent, worldPositionStays: false);
        return node;
    }
}
