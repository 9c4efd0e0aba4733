// Pools of template instances: taken in this build, released but active, deactivated.
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common.Logger;

namespace Physics.Scripts.Templates;

/// <summary>A pool of instances of one template.</summary>
public interface IGameplayObjectPool<out T> : IDisposable
    where T : GameplayObject
{
    T? GetObject();

    /// <summary>
    /// Takes the next instance as <see cref="GetObject()"/> does, except that <paramref name="unchanged"/>, when it is the
    /// one taken, is not cleared: it keeps whatever binding it had. A pool that hands out nothing ignores it.
    /// </summary>
    T? GetObject(GameplayObject? unchanged);

    /// <summary>Makes instances, deactivated, until the pool has made at least <paramref name="count"/>; its stacks get
    /// room for that many.</summary>
    void Prepare(int count);

    void DeactivateFreeObjects();

    void FreeAllObjects();

    /// <summary>
    /// Frees the instances taken after the first <paramref name="keep"/> of this build, leaving the pool as
    /// <see cref="FreeAllObjects"/> followed by <paramref name="keep"/> takes would (the first ones come back first).
    /// </summary>
    void FreeObjectsAfter(int keep);
}

/// <summary>
/// Instances of one template in three stacks. Taking prefers a released instance (still active), then a
/// deactivated one (reactivated), then a new instance; every taken instance is cleared. Releasing pops the
/// taken stack onto the free one, so the instance taken first comes back first.
/// </summary>
public sealed class GameplayObjectPool<T> : IGameplayObjectPool<T>
    where T : GameplayObject
{
    private readonly Stack<T> _takenObjects;
    private readonly Stack<T> _freeObjects;
    private readonly Stack<T> _inactiveObjects;
    private readonly NodeTemplate _template;
    private readonly EngineScene _scene;

    public GameplayObjectPool(NodeTemplate template, int initialCapacity, EngineScene scene)
    {
        if (template.Root.GetComponent<T>() is null)
            throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} at its root.");
        _template = template;
        _scene = scene;
        _takenObjects = new Stack<T>(initialCapacity);
        _freeObjects = new Stack<T>(initialCapacity);
        _inactiveObjects = new Stack<T>(initialCapacity);
    }

    public int CreatedCount { get; private set; }

    public T? GetObject() => GetObject(null);

    public T? GetObject(GameplayObject? unchanged)
    {
        T item;
        if (_freeObjects.Count > 0)
        {
            item = _freeObjects.Pop();
        }
        else if (_inactiveObjects.Count > 0)
        {
            item = _inactiveObjects.Pop();
            item.Node.SetActive(true);
        }
        else
        {
            SceneNode node = _template.Instantiate(_scene, _template.Name + " (clone)");
            item = node.GetComponent<T>()!;
            CreatedCount++;
        }
        _takenObjects.Push(item);
        if (!ReferenceEquals(item, unchanged))
            item.Clear();
        return item;
    }

    /// <summary>The three stacks, top first, each instance named by <paramref name="name"/>, and how many were made.</summary>
    internal void Describe(System.Text.StringBuilder into, Func<T, string> name)
    {
        into.Append("made ").Append(CreatedCount);
        Append(" taken", _takenObjects);
        Append(" free", _freeObjects);
        Append(" inactive", _inactiveObjects);

        void Append(string what, Stack<T> stack)
        {
            into.Append(what).Append(':');
            foreach (T item in stack)
                into.Append(' ').Append(name(item));
        }
    }

    public void Prepare(int count)
    {
        _takenObjects.EnsureCapacity(count);
        _freeObjects.EnsureCapacity(count);
        _inactiveObjects.EnsureCapacity(count);
        while (CreatedCount < count)
        {
            SceneNode node = _template.Instantiate(_scene, _template.Name + " (clone)");
            node.SetActive(false);
            _inactiveObjects.Push(node.GetComponent<T>()!);
            CreatedCount++;
        }
    }

    public void FreeAllObjects() => FreeObjectsAfter(0);

    public void FreeObjectsAfter(int keep)
    {
        while (_takenObjects.Count > keep)
            _freeObjects.Push(_takenObjects.Pop());
    }

    public void DeactivateFreeObjects()
    {
        while (_freeObjects.Count > 0)
        {
            T item = _freeObjects.Pop();
            item.Node.SetActive(false);
            _inactiveObjects.Push(item);
        }
    }

    public void Dispose()
    {
        FreeAllObjects();
        DeactivateFreeObjects();
        while (_inactiveObjects.Count > 0)
        {
            T item = _inactiveObjects.Pop();
            if (item.Node.Scene is { } scene)
                scene.Destroy(item.Node);
        }
    }
}

/// <summary>Stands for a template that could not be loaded: it hands out nothing.</summary>
public sealed class InvalidPool<T> : IGameplayObjectPool<T>
    where T : GameplayObject
{
    public T? GetObject() => null;

    public T? GetObject(GameplayObject? unchanged) => null;

    public void Prepare(int count)
    {
    }

    public void DeactivateFreeObjects()
    {
    }

    public void FreeAllObjects()
    {
    }

    public void FreeObjectsAfter(int keep)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// One pool per template id. A template that fails to load is logged once and its id stays invalid for the
/// collection's life. Ids are map ids and creature kinds: an id below 0 or above <see cref="MaxTemplateId"/>
/// is refused with an error and gets no slot, so a corrupt id cannot make the id table huge.
/// </summary>
public sealed class GameplayObjectPoolCollection<T> : IDisposable
    where T : GameplayObject
{
    /// <summary>Largest template id a collection accepts.</summary>
    public const int MaxTemplateId = 4095;

    private static readonly InvalidPool<T> Refused = new();

    private readonly Func<int, NodeTemplate> _templateFactory;
    private readonly int _initialPoolCapacity;
    private readonly EngineScene _scene;
    private readonly IntMap<IGameplayObjectPool<T>> _idToPoolMap;
    private readonly List<IGameplayObjectPool<T>> _pools;
    private readonly List<int> _poolIds;

    public GameplayObjectPoolCollection(Func<int, NodeTemplate> templateFactory, int initialPoolCount, int initialPoolCapacity, EngineScene scene)
    {
        _templateFactory = templateFactory;
        _initialPoolCapacity = initialPoolCapacity;
        _scene = scene;
        _idToPoolMap = new IntMap<IGameplayObjectPool<T>>(initialPoolCount);
        _pools = new List<IGameplayObjectPool<T>>(initialPoolCount);
        _poolIds = new List<int>(initialPoolCount);
    }

    public IGameplayObjectPool<T> GetPool(int id)
    {
        IGameplayObjectPool<T>? pool = _idToPoolMap.Get(id);
        if (pool is not null)
            return pool;
        if (id < 0 || id > MaxTemplateId)
        {
            Log.Error($"Template id {id} of {typeof(T).Name} is outside 0 … {MaxTemplateId}; no object is made for it.");
            return Refused;
        }
        try
        {
            pool = new GameplayObjectPool<T>(_templateFactory(id), _initialPoolCapacity, _scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            pool = new InvalidPool<T>();
        }
        _idToPoolMap.Add(pool, id);
        _pools.Add(pool);
        _poolIds.Add(id);
        return pool;
    }

    public void FreeAllObjects()
    {
        for (int i = 0; i < _pools.Count; i++)
            _pools[i].FreeAllObjects();
    }

    /// <summary>Every pool in the order it was made, as <see cref="GameplayObjectPool{T}.Describe"/> tells it.</summary>
    internal string Describe(Func<T, string> name)
    {
        var into = new System.Text.StringBuilder();
        for (int i = 0; i < _pools.Count; i++)
        {
            if (_pools[i] is GameplayObjectPool<T> pool)
                pool.Describe(into, name);
            else
                into.Append("invalid");
            into.Append('\n');
        }
        return into.ToString();
    }

    /// <summary>
    /// Frees every pool's instances but those the first <paramref name="keep"/> takes of this build took, the pool
    /// of each take named in <paramref name="takenIds"/>: the pools stand as after <see cref="FreeAllObjects"/> and
    /// those takes again.
    /// </summary>
    public void FreeAllObjectsBut(ReadOnlySpan<int> takenIds, int keep)
    {
        ReadOnlySpan<int> kept = takenIds[..keep];
        for (int i = 0; i < _pools.Count; i++)
        {
            int id = _poolIds[i], count = 0;
            for (int k = 0; k < kept.Length; k++)
            {
                if (kept[k] == id)
                    count++;
            }
            _pools[i].FreeObjectsAfter(count);
        }
    }

    public void DeactivateFreeObjects()
    {
        for (int i = 0; i < _pools.Count; i++)
            _pools[i].DeactivateFreeObjects();
    }

    public void Dispose()
    {
        for (int i = 0; i < _pools.Count; i++)
            _pools[i].Dispose();
        _pools.Clear();
        _poolIds.Clear();
        _idToPoolMap.Clear();
    }
}
