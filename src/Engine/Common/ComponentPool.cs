// Reuse of UI parts instantiated from one template, and a list handed out read-only.
using Engine.Frame;
using Engine.Scene;

namespace Client.Scripts.Common;

/// <summary>
/// Instances of one template's component, kept inactive under their parent while not in use. <see cref="Get"/> hands
/// back a kept one that still exists (warning about each one destroyed elsewhere) or instantiates the template under
/// the parent; <see cref="Return"/> deactivates and keeps one; <see cref="Dispose"/> destroys the kept ones (those
/// handed out stay). Main thread only.
/// </summary>
public sealed class ComponentPool<T> : IDisposable
    where T : NodeComponent
{
    private readonly NodeTemplate _template;
    private readonly SceneNode _parent;
    private readonly bool _enableOnGet;
    private readonly Stack<T> _inactive;
    private readonly IFrameLog _log;

    public ComponentPool(NodeTemplate template, int initialCapacity, bool activateOnGet, SceneNode parent, IFrameLog? log = null)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _parent = parent ?? throw new ArgumentNullException(nameof(parent));
        _enableOnGet = activateOnGet;
        _inactive = new Stack<T>(initialCapacity);
        _log = log ?? EngineFrameLog.Instance;
        if (_template.Root.GetComponentInChildren<T>(includeInactive: true) is null)
            throw new ArgumentException($"The template '{template.Name}' carries no {typeof(T).Name}.", nameof(template));
    }

    /// <summary>Instances kept for reuse.</summary>
    public int InactiveCount => _inactive.Count;

    public T Get()
    {
        T? item = null;
        while (_inactive.Count > 0)
        {
            T candidate = _inactive.Pop();
            if (!candidate.Node.IsDestroyed)
            {
                item = candidate;
                break;
            }
            _log.Warning("Pooled component '" + typeof(T).FullName + "' was destroyed in outer scope.");
        }
        if (item is null)
        {
            SceneNode node = _template.Instantiate(_parent.Scene);
            node.SetParent(_parent, worldPositionStays: false);
            item = node.GetComponentInChildren<T>(includeInactive: true)!;
        }
        if (_enableOnGet)
            item.Node.SetActive(true);
        return item;
    }

    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Node.IsDestroyed)
        {
            _log.Warning("Can't return destroyed component '" + typeof(T).FullName + "' to the pool");
            return;
        }
        item.Node.SetActive(false);
        _inactive.Push(item);
    }

    public void Dispose()
    {
        while (_inactive.Count > 0)
            EngineScene.DestroyNode(_inactive.Pop().Node);
    }
}

/// <summary>A list read through an index only.</summary>
public interface ISafeList<out T> : IReadOnlyCollection<T>
{
    T this[int index] { get; }
}

/// <summary>An ordinary list handed out as <see cref="ISafeList{T}"/>.</summary>
public sealed class SafeList<T> : List<T>, ISafeList<T>
{
    public SafeList()
    {
    }

    public SafeList(int capacity)
        : base(capacity)
    {
    }
}
