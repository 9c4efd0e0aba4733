// Pools of effect objects: one inner pool per effect template, instances kept inactive under the pool's root node.
using Client.Scripts.Common.TimeService;
using Engine.Scene;
using Vork.Common.Logger;

namespace Client.Scripts.View.Effects;

/// <summary>The base of every pooled effect: the key of the pool that made it.</summary>
public class FxBehavior : NodeComponent
{
    /// <summary>Written by the pool on every <see cref="FxPool{T}.Get"/>.</summary>
    public int TemplateId { get; set; }

    /// <summary>The instance's node was destroyed (with an anchor it hung from, for example).</summary>
    public bool IsGone => Node is null || Node.IsDestroyed;

    protected override void Load(ComponentReader reader)
    {
    }
}

/// <summary>A pooled effect that goes back into its pool some time after it was handed back.</summary>
public class TimedDisposeFxBehavior : FxBehavior
{
    /// <summary>Seconds an instance stays out after a deferred return, so its particles can fade.</summary>
    public double DestroyDelayS { get; set; }

    protected override void Load(ComponentReader reader) => DestroyDelayS = reader.Float("destroyDelay");
}

/// <summary>A pool of effect instances, by template.</summary>
public interface IFxPool<T> : IDisposable
    where T : FxBehavior
{
    /// <summary>An inactive instance of <paramref name="template"/>; the caller places and activates it.</summary>
    T Get(NodeTemplate template);

    /// <summary>Back into the pool at once.</summary>
    void Return(T instance);

    /// <summary>Back into the pool later (at once for a plain pool).</summary>
    void DeferredReturn(T instance);

    /// <summary>Called by the owner once per update: lets deferred instances go back.</summary>
    void ReturnFinishedEffects();
}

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

/// <summary>
/// A pool whose deferred returns wait in ten one-second buckets: an instance with a delay d below 8 s is back between
/// floor(d) + 1 and floor(d) + 2 seconds later, one of 8 s or more between 9 and 10 s; the buckets are looked at no
/// more than once a second, on the time service's unscaled clock.
/// </summary>
public sealed class TimedDisposeFxPool<T> : FxPool<T>
    where T : TimedDisposeFxBehavior
{
    public const double MaxDelayS = 8.0;
    public const double ProcessIntervalS = 1.0;
    private const int QueueSize = 10;

    private readonly ITime _time;
    private readonly List<List<T>> _queue = new(QueueSize);
    private double _nextDisposeTime;

    public TimedDisposeFxPool(ITime time, string name, SceneManager? scenes = null)
        : base(name, scenes)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        for (int i = 0; i < QueueSize; i++)
            _queue.Add(new List<T>(30));
        _nextDisposeTime = _time.UnscaledTime + ProcessIntervalS;
    }

    /// <summary>The bucket a delay waits in: none (−1) for an immediate return, 1 to 8 below the cap, 9 at or above it.</summary>
    public static int BucketOf(double delayS) => delayS <= 0 || double.IsNaN(delayS) ? -1 : delayS < MaxDelayS ? (int)(delayS + 1.0) : QueueSize - 1;

    /// <summary>Instances waiting in each bucket, for tests.</summary>
    public int Waiting(int bucket) => _queue[bucket].Count;

    public override void DeferredReturn(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        int bucket = BucketOf(instance.DestroyDelayS);
        if (bucket < 0)
            Return(instance);
        else
            _queue[bucket].Add(instance);
    }

    public override void ReturnFinishedEffects()
    {
        double now = _time.UnscaledTime;
        if (now < _nextDisposeTime)
            return;
        List<T> due = _queue[0];
        for (int i = 0; i < due.Count; i++)
            Return(due[i]);
        due.Clear();
        _queue.RemoveAt(0);
        _queue.Add(due);
        _nextDisposeTime = now + ProcessIntervalS;
    }

    public override void Dispose()
    {
        for (int i = 0; i < _queue.Count; i++)
            _queue[i].Clear();
        base.Dispose();
    }
}
