// A pool of effect instances by template.
using Engine.Scene;
using Vork.Common.Logger;

namespace Client.Scripts.View.Effects;

/// <summary>
/// Instances of effect templates under one root node, reused instead of built anew: an inner pool per template
/// (the map starts with room for 10), each a stack of inactive instances (room for 30). An instance destroyed from
/// outside while pooled is dropped with a warning and replaced.
/// </summary>
public class FxPool<T> : IFxPool<T>
    where T : FxBehavior
{
    private const int MapCapacity = 10;
    private const int StackCapacity = 30;

    private readonly Dictionary<int, InnerPool> _pools = new(MapCapacity);
    private readonly Dictionary<NodeTemplate, int> _templateIds = new(MapCapacity, ReferenceEqualityComparer.Instance);
    private readonly SceneNode _root;

    /// <param name="scenes">Where the pool's root lives across scene loads; none keeps it outside every scene (tests).</param>
    public FxPool(string name, SceneManager? scenes = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _root = scenes is null ? new SceneNode(name) : scenes.CreatePersistentNode(name);
    }

    /// <summary>The node every instance of the pool lives under.</summary>
    public SceneNode Root => _root;

    /// <summary>Instances made so far (a steady pool makes none).</summary>
    public int Instantiated { get; private set; }

    public T Get(NodeTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templateIds.TryGetValue(template, out int key))
        {
            key = _templateIds.Count + 1;
            _templateIds.Add(template, key);
        }
        if (!_pools.TryGetValue(key, out InnerPool? pool))
        {
            pool = new InnerPool(template);
            _pools.Add(key, pool);
        }
        T instance = pool.Pop() ?? Instantiate(template);
        instance.TemplateId = key;
        return instance;
    }

    public void Return(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsGone)
        {
            Log.Error("Can't return object to pool, because it was destroyed.");
            return;
        }
        if (!_pools.TryGetValue(instance.TemplateId, out InnerPool? pool))
        {
            Log.Warning(instance.Node.Name + " was not created by " + _root.Name + " pool.");
            return;
        }
        instance.Node.SetActive(false);
        pool.Push(instance);
        if (instance.Node.Parent != _root)
            instance.Node.SetParent(_root, worldPositionStays: false);
    }

    public virtual void DeferredReturn(T instance) => Return(instance);

    public virtual void ReturnFinishedEffects()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_root.IsDestroyed)
            return;
        EngineScene.DestroyNode(_root);
        _pools.Clear();
        _templateIds.Clear();
    }

    private T Instantiate(NodeTemplate template)
    {
        SceneNode node = template.Instantiate(null);
        T instance = node.GetComponent<T>() ?? node.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The effect template '{template.Name}' has no {typeof(T).Name}.");
        node.SetParent(_root, worldPositionStays: false);
        node.SetActive(false);
        Instantiated++;
        return instance;
    }

    private sealed class InnerPool(NodeTemplate template)
    {
        private readonly Stack<T> _inactiveObjects = new(StackCapacity);

        /// <summary>The template this inner pool makes instances of.</summary>
        public NodeTemplate Template { get; } = template;

        public T? Pop()
        {
            while (_inactiveObjects.Count > 0)
            {
                T instance = _inactiveObjects.Pop();
                if (!instance.IsGone)
                    return instance;
                Log.Warning("Pooled component '" + typeof(T).FullName + "' was destroyed in outer scope.");
            }
            return null;
        }

        public void Push(T instance) => _inactiveObjects.Push(instance);
    }
}
