// The collision world over an engine physics scene: construction, map and bodies, stepping.
using Engine.Scene;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;

namespace Physics.Scripts;

/// <summary>
/// The collision world of a server match, a client's replication or view, or a bot. It owns one scene
/// with its own physics, the map and body pools, and the fixed query buffers; it keeps nothing between
/// rebuilds except pooled instances. Queries allocate nothing. The rules of layers, weak spots and result
/// order are in <see cref="VorkLayerRules"/>.
/// </summary>
public sealed partial class VorkWorld : IVorkWorld
{
    public const int RaycastBufferSize = 20;
    public const int OverlapBufferSize = 80;

    private static int _nextWorldIndex;

    private readonly Engine.Physics.RaycastHit[] _hitBuffer = new Engine.Physics.RaycastHit[RaycastBufferSize];
    private readonly Engine.Physics.Collider?[] _colliderBuffer = new Engine.Physics.Collider?[OverlapBufferSize];
    // Of the bodies' own class: adding one to a list of the interface would check its type at every store.
    private readonly List<VorkBody> _vorks = new(20);
    private readonly EngineScene _scene;
    private readonly Engine.Physics.PhysicsScene _physics;
    private readonly GameplayObjectPoolCollection<Map> _mapPools;
    private readonly GameplayObjectPoolCollection<VorkBody> _vorkPools;
    private int _buildVersion;

    // The pool (creature kind) each body of _vorks was taken from.
    private int[] _vorkKinds = new int[20];

    public VorkWorld(IVorkTemplateFactory factory, string worldPrefix)
    {
        int number = Interlocked.Increment(ref _nextWorldIndex) - 1;
        _scene = new EngineScene(worldPrefix + "-" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _physics = _scene.Physics;
        _mapPools = new GameplayObjectPoolCollection<Map>(factory.CreateMap, 1, 4, _scene);
        _vorkPools = new GameplayObjectPoolCollection<VorkBody>(factory.CreateVork, 20, 20, _scene);
        _physics.Gravity = new System.Numerics.Vector3(0f, -9.81f, 0f);
        VorkLayerRules.Apply(_physics.Layers);
    }

    /// <summary>The scene's name: the prefix, "-" and the process-wide world number.</summary>
    public string SceneName => _scene.Name;

    /// <summary>The world's scene (for views and tools that place their own objects in it).</summary>
    public EngineScene Scene => _scene;

    public IMap? Map => MapObject;

    public Map? MapObject { get; private set; }

    public IReadOnlyList<IVorkBody> Vorks => _vorks;

    public int? BuildVersion => _buildVersion;

    public IMap? CreateMap(int mapId)
    {
        _buildVersion++;
        MapObject = _mapPools.GetPool(mapId).GetObject();
        _mapPools.DeactivateFreeObjects();
        return MapObject;
    }

    public IVorkBody? CreateVork(int vorkId) => RetakeVork(vorkId, null, out _);

    public IVorkBody? RetakeVork(int vorkId, IVorkBody? bound, out bool kept)
    {
        _buildVersion++;
        VorkBody? body = _vorkPools.GetPool(vorkId).GetObject(bound as GameplayObject);
        kept = body is not null && ReferenceEquals(body, bound);
        if (body is null)
            return null;
        body.Index = _vorks.Count;
        if (_vorkKinds.Length == _vorks.Count)
            Array.Resize(ref _vorkKinds, 2 * _vorkKinds.Length);
        _vorkKinds[_vorks.Count] = vorkId;
        _vorks.Add(body);
        return body;
    }

    public void PrepareVorks(int vorkId, int count) => _vorkPools.GetPool(vorkId).Prepare(count);

    public void FinalizeCreation()
    {
        _buildVersion++;
        _vorkPools.DeactivateFreeObjects();
    }

    public void Reset(bool resetMap)
    {
        _buildVersion++;
        if (resetMap)
        {
            MapObject = null;
            _mapPools.FreeAllObjects();
        }
        _vorks.Clear();
        _vorkPools.FreeAllObjects();
    }

    public int ResetKeeping(int keep)
    {
        int count = Math.Clamp(keep, 0, _vorks.Count);
        if (count == 0)
        {
            Reset(resetMap: false);
            return 0;
        }
        _buildVersion++;
        _vorkPools.FreeAllObjectsBut(_vorkKinds.AsSpan(0, _vorks.Count), count);
        _vorks.RemoveRange(count, _vorks.Count - count);
        return count;
    }

    /// <summary>The body pools' stacks, each body named by its main collider's id and whether its node is active.</summary>
    internal string DescribeVorkPools() =>
        _vorkPools.Describe(b => b.MainCollider.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + (b.Node.ActiveSelf ? "" : "-"));

    public void Update(float deltaS) => _physics.Step(deltaS);

    public void Dispose() => _scene.Unload();
}
