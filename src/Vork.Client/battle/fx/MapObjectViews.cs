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
/// is open, a weak-spot marker per weak spot lit in the owner's colour with its health, and the capture zone's
/// ring on the ground in the capturing team's colour. Drawn simple beyond 80 from the camera.
/// </summary>
public sealed class TowerVisualController
{
    public const float DEFAULT_SIMPLE_VIEW_OFF = 40f;
    public const float DEFAULT_SIMPLE_VIEW_ON = 80f;

    private readonly SceneNode _root;
    private readonly MeshRenderer _lower;
    private readonly MeshRenderer _upper;
    private readonly MeshRenderer _ring;
    private readonly MeshRenderer[] _weakSpots;
    private readonly PointLight[] _lights;
    private readonly CaptureProjectorColors _colors;
    private readonly float _upHeight;
    private float _rotationSpeed;
    private float _prevLODCoef = -1f;

    public TowerVisualController(SceneNode parent, Vector3 position, float zoneRadius, int weakSpotCount, CaptureProjectorColors colors)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        _root = new SceneNode("TowerView") { Position = position };
        _root.SetParent(parent, worldPositionStays: true);
        _lower = Part("Lower", Primitive.Cylinder, new Vector3(0, 2f, 0), 1.6f, 4f);
        _upper = Part("Upper", Primitive.Box, new Vector3(0, 5.2f, 0), 0f, 0f);
        _upper.Size = new Vector3(2.2f, 2.4f, 2.2f);
        _ring = Part("CaptureZone", Primitive.Cylinder, new Vector3(0, 0.06f, 0), Math.Max(zoneRadius, 2f), 0.08f);
        _ring.Material.SetShader(ShaderLibrary.Unlit);
        _ring.Material.RenderQueue = 3000;
        _ring.Material.SetFloat(RenderProperties.Alpha, 0.45f);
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
        _ring.Material.Color = _colors.ProjectorNeutralColor;
    }

    public SceneNode Root => _root;

    public CaptureVisualState TeamState { get; private set; }

    public TowerAnimationState AnimationState { get; private set; }

    public int WeakSpotCount => _weakSpots.Length;

    public float CapturedProgress { get; private set; }

    public bool InSimpleView { get; private set; }

    /// <summary>The tower body's material (for the owner colour).</summary>
    public RenderMaterial UpperMaterial => _upper.Material;

    public RenderMaterial ZoneMaterial => _ring.Material;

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

    /// <summary>The capture zone in the capturing team's colour, and the rise of the upper part.</summary>
    public void UpdateZone(CaptureVisualState capturing, float progress)
    {
        _ring.Material.Color = _colors.ProjectorColor(capturing) with { W = 1f };
        CapturedProgress = Math.Clamp(progress, 0f, 1f);
    }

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
        _ring.Enabled = !simple;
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
            tower.UpdateZone(TeamStateOf(row.CaptureTeamId, _clientTeamId), row.CaptureProgress);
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
            float radius = tower.CaptureTriggerObject.Node.GetComponent<Engine.Physics.Collider>() is { } c ? MathF.Max(2f, Extent(c)) : 6f;
            _towers.Add(new TowerVisualController(_holder, tower.TowerCenter with { Y = tower.Position.Y }, radius, spots, _colors));
        }
        for (int i = 0; i < ws.TowerWeakSpot.Count; i++)
            worldSpots++;
        if (worldSpots != expectedSpots)
            _weakSpotsMatch = false;
        if (!_weakSpotsMatch)
            Log.Warning("The towers of the world state do not match the map's towers and weak spots; weak spots are not shown.");
    }

    private static float Extent(Engine.Physics.Collider collider)
    {
        collider.GetWorldBounds(out Vector3 min, out Vector3 max);
        return MathF.Min(max.X - min.X, max.Z - min.Z) * 0.5f;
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
