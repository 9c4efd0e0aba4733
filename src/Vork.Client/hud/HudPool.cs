using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// Widgets of one kind made from a prototype node of the layout (which stays hidden), kept inactive under their
/// container while not in use. <see cref="Get"/> hands out a kept one or makes a new copy; <see cref="Return"/> hides
/// one and keeps it. After the pool has grown to a frame's need, a frame makes nothing. Main thread only.
/// </summary>
public sealed class HudPool<T>
    where T : class
{
    private readonly SceneNode _prototype;
    private readonly SceneNode _container;
    private readonly Func<SceneNode, T> _bind;
    private readonly Func<T, SceneNode> _node;
    private readonly Stack<T> _inactive;

    public HudPool(SceneNode prototype, SceneNode container, int initialCapacity, Func<SceneNode, T> bind, Func<T, SceneNode> node)
    {
        _prototype = prototype ?? throw new ArgumentNullException(nameof(prototype));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _bind = bind ?? throw new ArgumentNullException(nameof(bind));
        _node = node ?? throw new ArgumentNullException(nameof(node));
        _inactive = new Stack<T>(initialCapacity);
        prototype.SetActive(false);
        for (int i = 0; i < initialCapacity; i++)
            _inactive.Push(Make());
    }

    /// <summary>Widgets made so far, in use or kept.</summary>
    public int Made { get; private set; }

    public int InactiveCount => _inactive.Count;

    public T Get()
    {
        T item = _inactive.Count > 0 ? _inactive.Pop() : Make();
        _node(item).SetActive(true);
        _node(item).SetAsLastSibling();
        return item;
    }

    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _node(item).SetActive(false);
        _inactive.Push(item);
    }

    private T Make()
    {
        Made++;
        SceneNode copy = HudNodes.Clone(_prototype, _container);
        copy.SetActive(false);
        return _bind(copy);
    }
}
