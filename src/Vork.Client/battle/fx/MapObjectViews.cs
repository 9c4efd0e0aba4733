// The looks of the map's fixed objects following the world state: towers and their capture zones, moving damage
// zones and destructibles.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using RuleCaptureTower = Vork.Common.RuleBook.CaptureTower;

namespace Client.Scripts.Behaviours;

public enum CaptureVisualState
{
    Neutral = 0,
    CapturedByEnemy = 1,
    CapturedByAlly = 2,
}

public enum TowerAnimationState
{
    Closed = 0,
    Opening = 1,
    Opened = 2,
}

/// <summary>The colours of the capture projectors, towers and weak spots.</summary>
public sealed record CaptureProjectorColors
{
    public static CaptureProjectorColors Default { get; } = new();

    public Vector4 ProjectorNeutralColor { get; init; } = new(0.85f, 0.85f, 0.8f, 1f);
    public Vector4 ProjectorAllyColor { get; init; } = new(0.2f, 0.55f, 1f, 1f);
    public Vector4 ProjectorEnemyColor { get; init; } = new(1f, 0.3f, 0.22f, 1f);
    public Vector4 WeakSpotAllyColor { get; init; } = new(0.3f, 0.7f, 1f, 1f);
    public Vector4 WeakSpotEnemyColor { get; init; } = new(1f, 0.4f, 0.25f, 1f);
    public Vector4 GlowSpotAllyColor { get; init; } = new(0.45f, 0.8f, 1f, 1f);
    public Vector4 GlowSpotEnemyColor { get; init; } = new(1f, 0.55f, 0.35f, 1f);
    public Vector4 WeakSpotAllyLightColor { get; init; } = new(0.4f, 0.7f, 1f, 1f);
    public Vector4 WeakSpotEnemyLightColor { get; init; } = new(1f, 0.5f, 0.3f, 1f);

    /// <summary>The tower body's colour for an owner state (neutral towers stay stone grey).</summary>
    public Vector4 TowerColor(CaptureVisualState state) => state switch
    {
        CaptureVisualState.CapturedByAlly => ProjectorAllyColor,
        CaptureVisualState.CapturedByEnemy => ProjectorEnemyColor,
        _ => new Vector4(0.66f, 0.7f, 0.77f, 1f),
    };

    public Vector4 ProjectorColor(CaptureVisualState state) => state switch
    {
        CaptureVisualState.CapturedByAlly => ProjectorAllyColor,
        CaptureVisualState.CapturedByEnemy => ProjectorEnemyColor,
        _ => ProjectorNeutralColor,
    };
}

/// <summary>
/// The look of one capture tower: a lower part, an upper part that rises with the capture and turns once the tower
/// is open, and a weak-spot marker per weak spot lit in the owner's colour with its health. Drawn simple beyond 80
/// from the camera, where its capture zone's projector hides too.
/// </summary>
public sealed class TowerVisualController
{
    public const float DEFAULT_SIMPLE_VIEW_OFF = 40f;
    public const float DEFAULT_SIMPLE_VIEW_ON = 80f;

    private readonly SceneNode _root;
    private readonly MeshRenderer _lower;
    private readonly MeshRenderer _upper;
    private readonly MeshRenderer[] _weakSpots;
    private readonly PointLight[] _lights;
    private readonly CaptureProjectorColors _colors;
    private readonly float _upHeight;
    private float _rotationSpeed;
    private float _prevLODCoef = -1f;

    public TowerVisualController(SceneNode parent, Vector3 position, int weakSpotCount, CaptureProjectorColors colors)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        _root = new SceneNode("TowerView") { Position = position };
        _root.SetParent(parent, worldPositionStays: true);
        _lower = Part("Lower", Primitive.Cylinder, new Vector3(0, 2f, 0), 1.6f, 4f);
        _upper = Part("Upper", Primitive.Box, new Vector3(0, 5.2f, 0), 0f, 0f);
        _upper.Size = new Vector3(2.2f, 2.4f, 2.2f);
        _upHeight = 5.2f;
        _weakSpots = new MeshRenderer[Math.Max(0, weakSpotCount)];
        _lights = new PointLight[_weakSpots.Length];
        for (int i = 0; i < _weakSpots.Length; i++)
        {
            float angle = (MathF.PI * 2f * i / Math.Max(1, _weakSpots.Length)) + 0.4f;
            MeshRenderer spot = Part("WeakSpot" + i, Primitive.Sphere, new Vector3(MathF.Sin(angle) * 1.7f, 3.2f, MathF.Cos(angle) * 1.7f), 0.45f, 0f);
            spot.Material.Emission = 0.8f;
            spot.Node.SetActive(false);
            _weakSpots[i] = spot;
            _lights[i] = spot.Node.AddComponent(new PointLight { Range = 4f, Intensity = 0f });
        }
        SetTeamColors(CaptureVisualState.Neutral);
    }

    public SceneNode Root => _root;

    public CaptureVisualState TeamState { get; private set; }

    public TowerAnimationState AnimationState { get; private set; }

    public int WeakSpotCount => _weakSpots.Length;

    public float CapturedProgress { get; private set; }

    public bool InSimpleView { get; private set; }

    /// <summary>The tower body's material (for the owner colour).</summary>
    public RenderMaterial UpperMaterial => _upper.Material;

    /// <summary>The tower's capture-zone projector, which its level of detail shows, fades and hides.</summary>
    public ProjectorUpdateBehaviour? Projector { get; set; }

    public bool IsWeakSpotShown(int index) => _weakSpots[index].Node.ActiveSelf;

    /// <summary>The owner's colours; neutral keeps what was there.</summary>
    public void SetTeamState(CaptureVisualState state)
    {
        if (state == TeamState)
            return;
        TeamState = state;
        if (state != CaptureVisualState.Neutral)
            SetTeamColors(state);
    }

    public void SetAnimationState(TowerAnimationState state)
    {
        if (state == AnimationState)
            return;
        AnimationState = state;
        for (int i = 0; i < _weakSpots.Length; i++)
        {
            bool show = state != TowerAnimationState.Closed;
            if (_weakSpots[i].Node.ActiveSelf != show)
                _weakSpots[i].Node.SetActive(show);
        }
    }

    public void UpdateWeakSpot(int index, float hp, float max)
    {
        if (!_weakSpots[index].Node.ActiveSelf)
            return;
        float level = max > 0f ? Math.Clamp(hp / max, 0f, 1f) : 0f;
        _weakSpots[index].Material.SetFloat(ShaderPropertyIds.PropertyToId("_LifeLevel"), level);
        _lights[index].Intensity = level * 2f;
    }

    public void KillWeakSpot(int index)
    {
        if (!_weakSpots[index].Node.ActiveSelf)
            return;
        _weakSpots[index].Node.SetActive(false);
        _lights[index].Intensity = 0f;
    }

    /// <summary>The capture's progress, which raises the upper part (the projector hands it on).</summary>
    public void SetCapturedProgress(float progress) => CapturedProgress = Math.Clamp(progress, 0f, 1f);

    public void Step(float deltaTime, Vector3 cameraPosition)
    {
        float lift = AnimationState == TowerAnimationState.Closed ? CapturedProgress * 0.8f : 1.2f;
        Vector3 local = _upper.Node.LocalPosition;
        float target = _upHeight + lift;
        if (target > local.Y)
            _upper.Node.LocalPosition = local with { Y = target };
        _rotationSpeed = AnimationState == TowerAnimationState.Opened ? 45f : MathF.Max(0f, _rotationSpeed - (30f * deltaTime));
        if (_rotationSpeed > 0f)
            _upper.Node.LocalRotation = Engine.Mathematics.Rotations.Multiply(Engine.Mathematics.Rotations.AboutY(_rotationSpeed * deltaTime), _upper.Node.LocalRotation);
        OnChangeDistance(Vector3.Distance(cameraPosition, _root.Position));
    }

    public void OnChangeDistance(float distance)
    {
        float alpha = MathF.Max(0f, VorkDistanceLODController.CoefAt(new Vector2(DEFAULT_SIMPLE_VIEW_OFF, DEFAULT_SIMPLE_VIEW_ON), distance));
        if (alpha == _prevLODCoef)
            return;
        if (alpha > 0f)
        {
            if (InSimpleView)
            {
                InSimpleView = false;
                SetSimple(false);
            }
            _upper.Material.SetFloat(RenderProperties.LodCoef, alpha);
            _lower.Material.SetFloat(RenderProperties.LodCoef, alpha);
            Projector?.SetLineAlpha(alpha);
        }
        else if (!InSimpleView)
        {
            InSimpleView = true;
            SetSimple(true);
        }
        _prevLODCoef = alpha;
    }

    public void Destroy()
    {
        if (!_root.IsDestroyed)
            EngineScene.DestroyNode(_root);
    }

    private void SetSimple(bool simple)
    {
        foreach (MeshRenderer r in (ReadOnlySpan<MeshRenderer>)[_upper, _lower])
        {
            if (simple)
            {
                r.Material.EnableKeyword(ShaderLibrary.SimpleViewKeyword);
                r.Material.DisableKeyword(ShaderLibrary.VertexLightKeyword);
            }
            else
            {
                r.Material.DisableKeyword(ShaderLibrary.SimpleViewKeyword);
                r.Material.EnableKeyword(ShaderLibrary.VertexLightKeyword);
            }
            r.ReceiveShadows = !simple;
        }
        Projector?.SetVisible(!simple);
    }

    private void SetTeamColors(CaptureVisualState state)
    {
        _upper.Material.Color = _colors.TowerColor(state);
        bool ally = state == CaptureVisualState.CapturedByAlly;
        for (int i = 0; i < _weakSpots.Length; i++)
        {
            _weakSpots[i].Material.Color = state == CaptureVisualState.Neutral ? _colors.ProjectorNeutralColor : ally ? _colors.WeakSpotAllyColor : _colors.WeakSpotEnemyColor;
            _lights[i].Color = ally ? _colors.WeakSpotAllyLightColor : _colors.WeakSpotEnemyLightColor;
        }
    }

    private MeshRenderer Part(string name, Primitive primitive, Vector3 local, float radius, float height)
    {
        var node = new SceneNode(name);
        node.SetParent(_root, worldPositionStays: false);
        node.LocalPosition = local;
        var renderer = new MeshRenderer { Primitive = primitive, Material = new RenderMaterial { Color = new Vector4(0.55f, 0.58f, 0.64f, 1f) } };
        if (radius > 0f)
            renderer.Radius = radius;
        if (height > 0f)
            renderer.Height = height;
        return node.AddComponent(renderer);
    }
}

/// <summary>
/// Each frame: every capture tower's owner colours, open state and weak spots, and its capture zone. The i-th
/// world-state tower is paired with the i-th rule-book tower; when the counts or weak spots disagree (checked when
/// the towers are first seen), the mismatch is logged once and no weak spots are shown.
/// </summary>
public sealed class TowerStateUpdater : IDisposable
{
    private readonly Map _map;
    private readonly CaptureProjectorColors _colors;
    private readonly List<TowerVisualController> _towers = [];
    private readonly List<SafeZoneWallView> _walls = [];
    private readonly SceneNode _holder;
    private uint _clientTeamId;
    private bool _built;
    private bool _weakSpotsMatch;

    public TowerStateUpdater(Map map, CaptureProjectorColors? colors = null)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _colors = colors ?? CaptureProjectorColors.Default;
        _holder = new SceneNode("TowerViews");
        if (map.Node.Scene is { } scene)
            scene.Add(_holder);
    }

    public IReadOnlyList<TowerVisualController> Towers => _towers;

    /// <summary>The safe zones' walls (drawn with the towers: both belong to the map).</summary>
    public IReadOnlyList<SafeZoneWallView> Walls => _walls;

    public bool WeakSpotsMatch => _weakSpotsMatch;

    public static CaptureVisualState TeamStateOf(uint teamId, uint clientTeamId) =>
        teamId == 0 ? CaptureVisualState.Neutral : teamId == clientTeamId ? CaptureVisualState.CapturedByAlly : CaptureVisualState.CapturedByEnemy;

    public static TowerAnimationState AnimationOf(CapturePointState state) => state switch
    {
        CapturePointState.TowerActivation => TowerAnimationState.Opening,
        CapturePointState.Captured => TowerAnimationState.Opened,
        _ => TowerAnimationState.Closed,
    };

    public void PostUpdate(GameState gs, uint clientId, Vector3 cameraPosition, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        TableSet ws = gs.WorldState;
        if (!_built)
            Build(gs, clientId);
        if (_clientTeamId == 0 && ws.TeamRef[clientId] is { } own)
            _clientTeamId = own.TeamId;
        int offset = 0;
        int n = Math.Min(ws.CaptureTower.Count, _towers.Count);
        for (int i = 0; i < n; i++)
        {
            uint id = ws.CaptureTower.IdAt(i);
            Vork.Common.WorldState.CaptureTower row = ws.CaptureTower.CmpAt(i);
            TowerVisualController tower = _towers[i];
            tower.SetTeamState(TeamStateOf(ws.TeamRef[id]?.TeamId ?? 0, _clientTeamId));
            tower.SetAnimationState(AnimationOf(row.State));
            if (!_weakSpotsMatch)
            {
                for (int k = 0; k < tower.WeakSpotCount; k++)
                    tower.KillWeakSpot(k);
            }
            else if (tower.AnimationState == TowerAnimationState.Opened)
            {
                for (int k = 0; k < tower.WeakSpotCount && offset + k < ws.TowerWeakSpot.Count; k++)
                {
                    uint spot = ws.TowerWeakSpot.IdAt(offset + k);
                    if (ws.Health[spot] is { } health)
                        tower.UpdateWeakSpot(k, health.CurrentHealth, health.MaxHealth);
                    else
                        tower.KillWeakSpot(k);
                }
            }
            offset += tower.WeakSpotCount;
            tower.Step(deltaTime, cameraPosition);
        }
        for (int i = 0; i < _walls.Count; i++)
            _walls[i].Step(deltaTime, cameraPosition);
    }

    public void Dispose()
    {
        foreach (TowerVisualController tower in _towers)
            tower.Destroy();
        _towers.Clear();
        foreach (SafeZoneWallView wall in _walls)
            wall.Dispose();
        _walls.Clear();
        if (!_holder.IsDestroyed)
            EngineScene.DestroyNode(_holder);
    }

    private void Build(GameState gs, uint clientId)
    {
        TableSet ws = gs.WorldState;
        if (gs.RuleBook is not { } rules)
            return;
        _built = true;
        _clientTeamId = ws.TeamRef[clientId]?.TeamId ?? 0;
        foreach (SafeZone zone in _map.SafeZoneList)
            _walls.Add(new SafeZoneWallView(zone, _holder));
        int ruleCount = rules.CaptureTower.Count;
        int worldSpots = 0;
        int expectedSpots = 0;
        _weakSpotsMatch = ruleCount == ws.CaptureTower.Count;
        for (int i = 0; i < ws.CaptureTower.Count && i < ruleCount; i++)
        {
            RuleCaptureTower rule = rules.CaptureTower.CmpAt(i);
            if ((uint)rule.TowerIndex >= (uint)_map.TowerList.Length)
            {
                _weakSpotsMatch = false;
                continue;
            }
            Physics.Scripts.Objects.CaptureTower tower = _map.TowerList[rule.TowerIndex];
            int spots = tower.WeakSpots.Count;
            expectedSpots += spots;
            if (rule.WeakSpotCount != spots)
                _weakSpotsMatch = false;
            var visual = new TowerVisualController(_holder, tower.TowerCenter with { Y = tower.Position.Y }, spots, _colors);
            visual.Projector = ProjectorUpdateBehaviour.Of(tower, rule.TowerIndex, _colors);
            visual.Projector.ViewController = visual;
            _towers.Add(visual);
        }
        for (int i = 0; i < ws.TowerWeakSpot.Count; i++)
            worldSpots++;
        if (worldSpots != expectedSpots)
            _weakSpotsMatch = false;
        if (!_weakSpotsMatch)
            Log.Warning("The towers of the world state do not match the map's towers and weak spots; weak spots are not shown.");
    }
}

/// <summary>
/// The capture zone drawn on the ground of a capture tower: its border (the zone line and the two cutter bands) in the
/// capturing team's colour, and the progress indicator filling with the capture. It belongs to the map's capture tower
/// (found there, or made there the first time it is asked for) and is never destroyed before the scene. Each border
/// material is its own copy, its queue raised by the tower's slot (first tower −1, second +4, …: five a tower).
/// </summary>
public sealed class ProjectorUpdateBehaviour : global::Client.Utility.BaseRenderComponent
{
    public const int QueueStep = 5;
    public const int BorderQueue = 3000;
    public const int IndicatorQueue = 3010;

    private static readonly int ProjectionColor = ShaderPropertyIds.PropertyToId("_ProjectionColor");
    private static readonly int ProjectionAlpha = ShaderPropertyIds.PropertyToId("_ProjectionAlpha");
    private static readonly int IndicatorLevel = ShaderPropertyIds.PropertyToId("_IndicatorLevel");
    private static readonly int IndicatorColor = ShaderPropertyIds.PropertyToId("_IndicatorColor");

    private readonly List<MeshRenderer> _progressRenderers = [];
    private CaptureProjectorColors _colors = CaptureProjectorColors.Default;
    private MeshRenderer _zoneLine = null!;
    private MeshRenderer _cutterFront = null!;
    private MeshRenderer _cutterBack = null!;
    private SceneNode _progressRoot = null!;
    private CaptureVisualState _state = CaptureVisualState.Neutral;

    /// <summary>The tower's look, which takes the capture progress.</summary>
    public TowerVisualController? ViewController { get; set; }

    public CaptureVisualState State => _state;

    public RenderMaterial ZoneLineMaterial => _zoneLine.Material;

    public IReadOnlyList<MeshRenderer> ProgressRenderers => _progressRenderers;

    public bool IsVisible => _zoneLine.Enabled;

    /// <summary>The projector of a map's capture tower, made on it the first time (the tower's index picks its queue slot).</summary>
    public static ProjectorUpdateBehaviour Of(Physics.Scripts.Objects.CaptureTower tower, int towerIndex, CaptureProjectorColors? colors = null)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (tower.Node.GetComponent<ProjectorUpdateBehaviour>() is { } made)
            return made;
        float radius = tower.CaptureTriggerObject?.Node.GetComponent<Engine.Physics.Collider>() is { } c ? MathF.Max(2f, Extent(c)) : 6f;
        var projector = new ProjectorUpdateBehaviour();
        tower.Node.AddComponent(projector);
        projector.Build(tower.TowerCenter with { Y = tower.Position.Y }, radius, -1 + (QueueStep * Math.Max(0, towerIndex)), colors ?? CaptureProjectorColors.Default);
        return projector;
    }

    /// <summary>The colour of the capturing side on the border and the indicator, and the progress on the indicator and the tower.</summary>
    public void UpdateState(CaptureVisualState visualState, float captureProgress)
    {
        if (visualState != _state)
        {
            _state = visualState;
            Vector4 colour = _colors.ProjectorColor(visualState);
            _zoneLine.Material.SetVector(ProjectionColor, colour);
            _zoneLine.Material.Color = colour;
            _cutterFront.Material.Color = colour;
            _cutterBack.Material.Color = colour;
            for (int i = 0; i < _progressRenderers.Count; i++)
                _progressRenderers[i].Material.SetVector(IndicatorColor, colour);
        }
        for (int i = 0; i < _progressRenderers.Count; i++)
            _progressRenderers[i].Material.SetFloat(IndicatorLevel, captureProgress);
        ViewController?.SetCapturedProgress(captureProgress);
    }

    public void SetVisible(bool visible)
    {
        _zoneLine.Enabled = visible;
        _cutterFront.Enabled = visible;
        _cutterBack.Enabled = visible;
    }

    public void SetLineAlpha(float alpha) => _zoneLine.Material.SetFloat(ProjectionAlpha, alpha);

    /// <summary>Carried for the templates; the indicator's alpha follows nothing.</summary>
    public void SetProgressAlpha(float alpha)
    {
    }

    private void Build(Vector3 centre, float radius, int queueOffset, CaptureProjectorColors colors)
    {
        _colors = colors;
        var root = new SceneNode("CaptureZoneProjector");
        root.SetParent(Node, worldPositionStays: false);
        root.Position = centre;
        _zoneLine = Disc(root, "ZoneLine", radius, 0.05f, 0.04f, BorderQueue + queueOffset, 0.35f);
        _cutterFront = Disc(root, "CutterFront", radius, 0.3f, 0.15f, BorderQueue + queueOffset, 0.3f);
        _cutterBack = Disc(root, "CutterBack", radius + 0.25f, 0.02f, 0.01f, BorderQueue + queueOffset, 0.8f);
        _progressRoot = new SceneNode("ProgressIndication");
        _progressRoot.SetParent(root, worldPositionStays: false);
        MeshRenderer indicator = Disc(_progressRoot, "Indicator", radius * 0.55f, 0.07f, 0.02f, IndicatorQueue, 0.75f);
        indicator.Material.SetShader(ShaderLibrary.SectorProjection);
        _progressRoot.GetComponentsInChildren(_progressRenderers, includeInactive: true);
        Vector4 neutral = colors.ProjectorNeutralColor;
        foreach (MeshRenderer r in (ReadOnlySpan<MeshRenderer>)[_zoneLine, _cutterFront, _cutterBack])
        {
            r.Material.Color = neutral;
            r.Material.SetVector(ProjectionColor, neutral);
        }
        for (int i = 0; i < _progressRenderers.Count; i++)
        {
            _progressRenderers[i].Material.SetVector(IndicatorColor, neutral);
            _progressRenderers[i].Material.SetFloat(IndicatorLevel, 0f);
        }
    }

    private static MeshRenderer Disc(SceneNode parent, string name, float radius, float height, float y, int queue, float alpha)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = new Vector3(0, y, 0);
        var material = new RenderMaterial();
        material.SetShader(ShaderLibrary.Unlit);
        material.RenderQueue = queue;
        material.SetFloat(RenderProperties.Alpha, alpha);
        return node.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Radius = radius, Height = height, Material = material, CastShadows = false });
    }

    private static float Extent(Engine.Physics.Collider collider)
    {
        collider.GetWorldBounds(out Vector3 min, out Vector3 max);
        return MathF.Min(max.X - min.X, max.Z - min.Z) * 0.5f;
    }
}

/// <summary>
/// Each frame after the guns: the capture zone of every world-state capture tower takes the capturing team's colour
/// (neutral while no team captures, the local player's side as ally) and the capture's progress. The i-th tower row
/// finds its projector through its rule-book row's tower index on the map; a row whose tower the map lacks shows none.
/// </summary>
public sealed class CapturePointUpdater : Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>
{
    private readonly Map _map;
    private readonly CaptureProjectorColors _colors;
    private readonly Client.Scripts.View.ViewStates.EntityUpdaters.CollectionUpdater<ProjectorUpdateBehaviour> _collectionUpdater = new();
    private readonly Client.Scripts.View.ViewStates.EntityUpdaters.TableIds<Vork.Common.WorldState.CaptureTower> _ids = new();
    private readonly HashSet<uint> _missing = [];
    private GameState? _lastState;
    private uint _clientId;

    public CapturePointUpdater(Map map, CaptureProjectorColors? colors = null)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _colors = colors ?? CaptureProjectorColors.Default;
    }

    public IReadOnlyList<(uint Id, ProjectorUpdateBehaviour View)> Projectors => _collectionUpdater.Entities;

    public void UpdateToLastWorldState(GameState lastState, uint clientId)
    {
        _lastState = lastState ?? throw new ArgumentNullException(nameof(lastState));
        _clientId = clientId;
        _collectionUpdater.ProcessUpdate(this);
    }

    public void Dispose() => _collectionUpdater.Dispose(this);

    IEnumerable<uint> Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.GetNextFilteredItem()
    {
        _ids.Table = _lastState?.WorldState.CaptureTower;
        return _ids;
    }

    bool Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.HasEntityWithId(uint entityId) =>
        _lastState?.WorldState.CaptureTower[entityId] is not null;

    Client.Scripts.View.ViewStates.EntityUpdaters.CreationResult<ProjectorUpdateBehaviour> Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.Factory(uint entityId)
    {
        if (_lastState is not { } state || state.WorldState.CaptureTower[entityId] is not { } row || state.RuleBook?.CaptureTower[row.RulebookId] is not { } rule
            || (uint)rule.TowerIndex >= (uint)_map.TowerList.Length)
        {
            if (_missing.Add(entityId))
                Log.Warning("Capture tower " + entityId + " has no tower on the map; its capture zone is not shown.");
            return Client.Scripts.View.ViewStates.EntityUpdaters.CreationResult<ProjectorUpdateBehaviour>.None;
        }
        return new Client.Scripts.View.ViewStates.EntityUpdaters.CreationResult<ProjectorUpdateBehaviour>(ProjectorUpdateBehaviour.Of(_map.TowerList[rule.TowerIndex], rule.TowerIndex, _colors));
    }

    void Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.Update(uint entityId, ProjectorUpdateBehaviour viewElement)
    {
        if (_lastState is not { } state || state.WorldState.CaptureTower[entityId] is not { } row)
            return;
        uint ownTeam = state.WorldState.TeamRef[_clientId]?.TeamId ?? 0;
        viewElement.UpdateState(TowerStateUpdater.TeamStateOf(row.CaptureTeamId, ownTeam), row.CaptureProgress);
    }

    void Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.Dispose(uint entityId, ProjectorUpdateBehaviour viewElement)
    {
    }

}

/// <summary>Each frame: every moving damage zone's height and activity, and its effects at the start of each cycle.</summary>
public sealed class DamageZoneUpdater(Map map)
{
    private readonly Map _map = map ?? throw new ArgumentNullException(nameof(map));

    public int EffectsStarted { get; private set; }

    public void PostUpdate(GameState gs, uint clientId)
    {
        TableSet ws = gs.WorldState;
        if (gs.RuleBook is not { } rules)
            return;
        for (int i = 0; i < ws.DamageZone.Count; i++)
        {
            Vork.Common.WorldState.DamageZone row = ws.DamageZone.CmpAt(i);
            if (rules.DamageZone[row.RulebookId] is not { } rule || (uint)rule.Index >= (uint)_map.DamageZoneList.Length)
                continue;
            Physics.Scripts.Objects.DamageZone zone = _map.DamageZoneList[rule.Index];
            zone.ChangeState(row.Height);
            zone.IsActive = row.isActive;
            if (row.NextStateTick - rule.EffectsInterval == gs.Time)
            {
                zone.SetEffects();
                EffectsStarted++;
            }
        }
        _ = clientId;
    }
}

/// <summary>Each frame: every destructible shows "Normal" while it has health and "Restored" while it has none.</summary>
public sealed class DestructibleStateUpdater(Map map)
{
    private readonly Map _map = map ?? throw new ArgumentNullException(nameof(map));

    public void PostUpdate(GameState gs, uint clientId)
    {
        TableSet ws = gs.WorldState;
        if (gs.RuleBook is not { } rules)
            return;
        for (int i = 0; i < ws.Destructible.Count; i++)
        {
            uint id = ws.Destructible.IdAt(i);
            Destructible row = ws.Destructible.CmpAt(i);
            if (rules.Destructible[row.RulebookId] is not { } rule || (uint)rule.Index >= (uint)_map.DestructibleList.Length)
                continue;
            _map.DestructibleList[rule.Index].SetState(ws.Health[id] is not null ? DestructibleState.Normal : DestructibleState.Restored);
        }
        _ = clientId;
    }
}
