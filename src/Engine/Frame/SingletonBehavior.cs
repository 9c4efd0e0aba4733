using Engine.Frame;
using Engine.Scene;

namespace Zel.Common.Engine;

/// <summary>
/// A behaviour of which the process keeps one: <see cref="Instance"/> finds an active <typeparamref name="T"/> in the
/// main frame host's scenes or creates one on a new node named "_" + the type's name. A persistent singleton
/// (<see cref="IsPersistent"/>) renames its node "_Persistent." + the type's name, keeps it across scene loads,
/// and a second one destroys its own node. Only behaviours in the main host's scenes (<see cref="FrameHost.Main"/>)
/// fill the process-wide instance; other hosts (tests, several in one process) keep theirs to themselves.
/// </summary>
public abstract class SingletonBehavior<T> : Behaviour
    where T : SingletonBehavior<T>, new()
{
    /// <summary>Message sent to the singleton's node when it becomes the instance; a node without a receiver is no error.</summary>
    public const string InstanceCreatedMessage = "SingletonInstanceCreated";

    private static readonly Lock InstanceLock = new();
    private static T? _instance;
    private static Type? _type;

    private bool _isPersistant;

    /// <summary>The one instance; the first access must come from the main thread, once a main frame host exists.</summary>
    public static T Instance
    {
        get
        {
            lock (InstanceLock)
            {
                Initialize();
                return _instance!;
            }
        }
    }

    /// <summary>Whether the instance exists and was not destroyed.</summary>
    public static bool HasInstance => _instance is { IsDestroyed: false };

    /// <summary>Set by a derived class (or <see cref="MakePersistentCore"/>) to keep the singleton across loads.</summary>
    protected bool IsPersistent
    {
        get => _isPersistant;
        set => _isPersistant = value;
    }

    /// <summary>Finds or creates the instance in the main host's scenes; does nothing when it exists.</summary>
    public static void Initialize()
    {
        lock (InstanceLock)
        {
            if (HasInstance)
                return;
            _type = typeof(T);
            FrameHost host = FrameHost.Main
                ?? throw new InvalidOperationException($"No main frame host exists to hold the {_type.Name} singleton.");
            T? found = host.Scenes.FindActive<T>();
            if (found is not null)
            {
                _instance = found;
                return;
            }
            SceneNode node = host.Scenes.LoadedOrPersistent().CreateNode("_" + _type.Name);
            var created = new T();
            _instance = created;
            node.AddComponent(created);
            node.SendMessage(InstanceCreatedMessage);
        }
    }

    /// <summary>Runs the persistence check once the behaviour exists (its template woke it).</summary>
    protected internal override void Awake() => PersistentCheck();

    /// <summary>The instance was destroyed: the next access makes a new one.</summary>
    protected override void OnBehaviourDestroy()
    {
        lock (InstanceLock)
        {
            if (_instance == this)
                _instance = null;
        }
    }

    /// <summary>Sets the persistent flag and runs the persistence check.</summary>
    protected void MakePersistentCore()
    {
        _isPersistant = true;
        PersistentCheck();
    }

    /// <summary>
    /// For a persistent singleton: renames the node "_Persistent." + the type's name; destroys this node when another
    /// instance lives on another node, adopts this one when none exists, and keeps the node across scene loads.
    /// </summary>
    protected void PersistentCheck()
    {
        if (!_isPersistant)
            return;
        Node.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "_Persistent.{0}", typeof(T).Name);
        SceneManager? manager = Node.Scene?.Manager;
        bool shared = manager?.IsMain == true;
        lock (InstanceLock)
        {
            if (shared && HasInstance && _instance!.Node != Node)
            {
                Node.Scene!.Destroy(Node);
                return;
            }
            if (shared && !HasInstance)
            {
                _instance = (T)this;
                Node.SendMessage(InstanceCreatedMessage);
            }
        }
        manager?.DontDestroyOnLoad(Node);
    }
}
