// The loaded scenes of one frame host, the persistent scene that survives loads, and the behaviours they carry.
namespace Engine.Scene;

/// <summary>
/// The scenes one frame host runs: any number of loaded scenes plus <see cref="Persistent"/>, whose nodes survive
/// every scene load. It keeps the <see cref="Behaviour"/>s that stand in these scenes in the order they arrived,
/// which is the order the frame host calls them in. Main thread only.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds the nodes kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly List<EngineScene> _scenes = [];
    private readonly List<Behaviour?> _behaviours = [];
    private int _removed;

    public SceneManager(bool isMain = false)
    {
        IsMain = isMain;
        Persistent = new EngineScene(PersistentSceneName) { Manager = this };
    }

    /// <summary>True for the process's main scenes, the only ones whose behaviours may fill process-wide singletons.</summary>
    public bool IsMain { get; }

    /// <summary>The scene of the nodes that survive scene loads.</summary>
    public EngineScene Persistent { get; }

    /// <summary>The loaded scenes, persistent scene excluded, in load order.</summary>
    public IReadOnlyList<EngineScene> Scenes => _scenes;

    /// <summary>Number of behaviour slots, including slots of behaviours removed during this frame (those read null).</summary>
    internal int BehaviourSlotCount => _behaviours.Count;

    /// <summary>
    /// Loads a new empty scene named <paramref name="name"/>. A single load first unloads every other loaded scene
    /// (the persistent scene stays); an additive load keeps them.
    /// </summary>
    public EngineScene LoadScene(string name, bool additive = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!additive)
        {
            while (_scenes.Count > 0)
                UnloadScene(_scenes[^1]);
        }
        var scene = new EngineScene(name) { Manager = this };
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Unloads a loaded scene, destroying its nodes. The persistent scene cannot be unloaded.</summary>
    public void UnloadScene(EngineScene scene)
    {
        if (scene == Persistent)
            throw new InvalidOperationException("The persistent scene is never unloaded.");
        if (!_scenes.Remove(scene))
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded here.");
        if (ActiveScene == scene)
            ActiveScene = null;
        scene.Unload();
    }

    /// <summary>The scene the application has put in front (the 3D world it shows), or none; it is none again once unloaded.</summary>
    public EngineScene? ActiveScene { get; private set; }

    /// <summary>Makes <paramref name="scene"/>, loaded here, the <see cref="ActiveScene"/>.</summary>
    public void SetActiveScene(EngineScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_scenes.Contains(scene))
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded here.");
        ActiveScene = scene;
    }

    /// <summary>Moves the root of <paramref name="node"/>'s tree into the persistent scene, so it survives loads.</summary>
    public void DontDestroyOnLoad(SceneNode node)
    {
        SceneNode root = node;
        while (root.Parent is not null)
            root = root.Parent;
        Persistent.Add(root);
    }

    /// <summary>The scene new objects go to: the first loaded scene, or the persistent one while none is loaded.</summary>
    public EngineScene LoadedOrPersistent() => _scenes.Count > 0 ? _scenes[0] : Persistent;

    /// <summary>The frame host that runs these scenes.</summary>
    public Frame.FrameHost? Host { get; internal set; }

    /// <summary>A new root node in the persistent scene.</summary>
    public SceneNode CreatePersistentNode(string name) => Persistent.CreateNode(name);

    /// <summary>The first component of type <typeparamref name="T"/> on an active node of any scene here, or none.</summary>
    public T? FindActive<T>()
        where T : NodeComponent
    {
        T? found = FindIn<T>(Persistent);
        for (int i = 0; found is null && i < _scenes.Count; i++)
            found = FindIn<T>(_scenes[i]);
        return found;
    }

    /// <summary>The behaviour in slot <paramref name="index"/>, or none when it left during this frame.</summary>
    internal Behaviour? BehaviourAt(int index) => _behaviours[index];

    /// <summary>Every behaviour still here, in arrival order.</summary>
    public void GetBehaviours(List<Behaviour> into)
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is { } behaviour)
                into.Add(behaviour);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        if (behaviour.Manager == this)
            return;
        behaviour.Manager = this;
        _behaviours.Add(behaviour);
    }

    internal void Unregister(Behaviour behaviour)
    {
        if (behaviour.Manager != this)
            return;
        behaviour.Manager = null;
        int index = _behaviours.IndexOf(behaviour);
        _behaviours[index] = null;
        _removed++;
    }

    /// <summary>Destroys every node, the persistent ones too; the frame host does this last when it quits.</summary>
    internal void UnloadAll()
    {
        while (_scenes.Count > 0)
            UnloadScene(_scenes[^1]);
        Persistent.Unload();
    }

    /// <summary>Drops the slots of behaviours that left; the frame host calls it after each frame.</summary>
    internal void Compact()
    {
        if (_removed == 0)
            return;
        _behaviours.RemoveAll(static b => b is null);
        _removed = 0;
    }

    private static T? FindIn<T>(EngineScene scene)
        where T : NodeComponent
    {
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            if (scene.Roots[i].GetComponentInChildren<T>() is { } found)
                return found;
        }
        return null;
    }
}
