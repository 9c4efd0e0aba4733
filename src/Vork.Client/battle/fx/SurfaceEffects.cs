// Map and surface effects that animate themselves: lava flares and the walls of the safe zones.
using System.Numerics;
using Engine.Randomness;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;

namespace Render.Effects;

/// <summary>
/// Flares rising on a lava surface: at most four at once, each at one of the spawn points (the last point is never
/// used), growing and fading over its curve; the slots the lava shader reads stay four. The lava draws from a
/// generator of its own, so it never disturbs (nor follows) any other random draw; without spawn points it makes no
/// flares. Lava moved from its start height stops making flares and switches itself off 30 s later.
/// </summary>
public sealed class LavaView
{
    public const int MAX_FLARE_AMOUNT = 4;

    private static readonly int RndFlarePos = ShaderPropertyIds.PropertyToId("_rndFlarePos");
    private static readonly int FlareRadius = ShaderPropertyIds.PropertyToId("_flareRadius");
    private static readonly int FlareAmountId = ShaderPropertyIds.PropertyToId("_flareAmount");

    private readonly DeterministicRandom _random;
    private readonly SceneNode _lava;
    private readonly RenderMaterial _material;
    private readonly Vector3[] _spawns;
    private readonly LinearCurve _alpha = new(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(2.5f, 1), new Vector2(3, 0));
    private readonly LinearCurve[] _radius = [new(new Vector2(0, 0), new Vector2(3, 1)), new(new Vector2(0, 0), new Vector2(2, 1)), new(new Vector2(0, 0), new Vector2(1, 1))];
    private readonly Flare[] _flares = new Flare[MAX_FLARE_AMOUNT];
    private readonly Vector4[] _positions = new Vector4[MAX_FLARE_AMOUNT];
    private readonly Vector4[] _radii = new Vector4[MAX_FLARE_AMOUNT];
    private readonly float _startHeight;
    private readonly LavaFluidView?[] _shown = new LavaFluidView?[MAX_FLARE_AMOUNT];
    private readonly List<LavaFluidView> _idle = [];
    private float _sceneTime;
    private float _spawnTimer;
    private float _disableTimer = 30f;

    public LavaView(SceneNode lava, RenderMaterial material, IReadOnlyList<Vector3> spawnPoints, int seed)
    {
        _lava = lava ?? throw new ArgumentNullException(nameof(lava));
        _material = material ?? throw new ArgumentNullException(nameof(material));
        _spawns = [.. spawnPoints];
        _random = new DeterministicRandom(seed);
        _startHeight = lava.Position.Y;
        Write();
    }

    public Vector2 SpawnDelayLimits { get; init; } = new(0.6f, 1.6f);

    /// <summary>
    /// The flare objects that rise with the flares the shader draws (at most four are used; fewer leave the rest to
    /// the shader alone). They start switched off; a flare's object is shown while its flare lives and its alpha is above 0.
    /// </summary>
    public IReadOnlyList<LavaFluidView> Flares
    {
        get;
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            field = [.. value.Take(MAX_FLARE_AMOUNT)];
            foreach (LavaFluidView flare in field)
            {
                flare.Node.SetActive(false);
                _idle.Add(flare);
            }
        }
    } = [];

    /// <summary>The flare objects not shown now.</summary>
    public IReadOnlyList<LavaFluidView> IdleFlares => _idle;

    /// <summary>The flare object each active flare shows (none where there was no idle object), in slot order.</summary>
    public ReadOnlySpan<LavaFluidView?> ShownFlares => _shown.AsSpan(0, FlareAmount);

    public float FlareRadiusDefault { get; init; } = 1.2f;

    public bool FlameGenerationEnable { get; private set; } = true;

    public int FlareAmount { get; private set; }

    public ReadOnlySpan<Vector4> FlarePositions => _positions;

    /// <summary>Starts a flare at a spawn point when one is idle and there are spawn points; false otherwise.</summary>
    public bool AddFlare()
    {
        if (FlareAmount >= MAX_FLARE_AMOUNT || _spawns.Length == 0)
            return false;
        int index = _spawns.Length == 1 ? 0 : (int)(_random.Value() * (_spawns.Length - 1)) % (_spawns.Length - 1);
        float r = 0.8f + (_random.Value() * 0.4f);
        int variant = _radius.Length == 1 ? 0 : (int)(_random.Value() * (_radius.Length - 1)) % (_radius.Length - 1);
        _flares[FlareAmount] = new Flare(_radius[variant], _radius[variant].Length, r * FlareRadiusDefault * 25f / 25f);
        _positions[FlareAmount] = new Vector4(_spawns[index], 0f);
        _radii[FlareAmount] = Vector4.Zero;
        LavaFluidView? shown = null;
        if (_idle.Count > 0)
        {
            shown = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            shown.Node.Position = _spawns[index];
            shown.SetFlareBornTimeRadius(_sceneTime, r * FlareRadiusDefault);
            shown.Node.SetActive(true);
        }
        _shown[FlareAmount] = shown;
        FlareAmount++;
        return true;
    }

    /// <summary>The spawn point index a flare may take: never the last one (with one point, that one).</summary>
    public static bool MayUse(int index, int count) => count == 1 ? index == 0 : index < count - 1;

    public void Step(float deltaTime)
    {
        _sceneTime += deltaTime;
        if (_spawnTimer <= 0f && FlameGenerationEnable)
        {
            AddFlare();
            _spawnTimer = SpawnDelayLimits.X + (_random.Value() * (SpawnDelayLimits.Y - SpawnDelayLimits.X));
        }
        else
        {
            _spawnTimer -= deltaTime;
        }
        int i = 0;
        while (i < FlareAmount)
        {
            ref Flare flare = ref _flares[i];
            flare.Remaining -= deltaTime;
            float age = flare.Curve.Length - flare.Remaining;
            float alpha = _alpha.Evaluate(age);
            if (_shown[i] is { } shown && alpha <= 0f)
                shown.Node.SetActive(false);
            if (flare.Remaining <= 0f)
            {
                if (_shown[i] is { } gone)
                {
                    gone.Node.SetActive(false);
                    _idle.Add(gone);
                }
                // Expired: the slots after it move down so that slot i stays with active flare i.
                for (int k = i; k < FlareAmount - 1; k++)
                {
                    _flares[k] = _flares[k + 1];
                    _shown[k] = _shown[k + 1];
                    _positions[k] = _positions[k + 1];
                    _radii[k] = _radii[k + 1];
                }
                FlareAmount--;
                _shown[FlareAmount] = null;
                _positions[FlareAmount] = Vector4.Zero;
                _radii[FlareAmount] = Vector4.Zero;
                continue;
            }
            _radii[i] = new Vector4(flare.Curve.Evaluate(age) * flare.MaxRadius, 2f * alpha, 0f, 0f);
            _shown[i]?.SetFlareAlpha(2f * alpha);
            i++;
        }
        Write();
        FlameGenerationEnable = _lava.Position.Y == _startHeight;
        if (!FlameGenerationEnable)
        {
            _disableTimer -= deltaTime;
            if (_disableTimer <= 0f && _lava.ActiveSelf)
                _lava.SetActive(false);
        }
    }

    private void Write()
    {
        _material.SetInt(FlareAmountId, FlareAmount);
        _material.SetVectorArray(RndFlarePos, _positions);
        _material.SetVectorArray(FlareRadius, _radii);
    }

    private record struct Flare(LinearCurve Curve, float Remaining, float MaxRadius);
}

/// <summary>
/// A flare rising on lava: its renderer's own material carries its alpha, birth time, radius and centre for the flare
/// shader, and its light glows with its alpha and reaches as far as its radius allows.
/// </summary>
public sealed class LavaFluidView : NodeComponent
{
    public static readonly int AnimationTime = ShaderPropertyIds.PropertyToId("_AnimationTime");
    public static readonly int Alpha = ShaderPropertyIds.PropertyToId("_Alpha");
    public static readonly int FluidsRadius = ShaderPropertyIds.PropertyToId("_FluidsRadius");
    public static readonly int Center = ShaderPropertyIds.PropertyToId("_Center");

    private Vector4 _pendingCenter;

    public float FlareLightRadiusMultiplicator { get; private set; } = 7f;

    public float FlareLightIntencityMultiplicator { get; private set; } = 20f;

    public MeshRenderer? FluidFlareView { get; private set; }

    public PointLight? FluidLight { get; private set; }

    public void SetFlareAlpha(float alpha)
    {
        if (FluidFlareView?.Material is { } m)
        {
            m.SetFloat(Alpha, alpha);
            m.SetVector(Center, _pendingCenter);
        }
        if (FluidLight is { } light)
            light.Intensity = alpha * FlareLightIntencityMultiplicator;
    }

    public void SetFlareBornTimeRadius(float time, float radius)
    {
        _pendingCenter = new Vector4(Node.Position, 0f);
        if (FluidFlareView?.Material is { } m)
        {
            m.SetFloat(AnimationTime, time);
            m.SetFloat(FluidsRadius, radius);
        }
        if (FluidLight is { } light)
            light.Range = radius * FlareLightRadiusMultiplicator;
    }

    protected override void Load(ComponentReader reader)
    {
        FlareLightRadiusMultiplicator = reader.Float("flareLightRadiusMultiplicator", 7f);
        FlareLightIntencityMultiplicator = reader.Float("flareLightIntencityMultiplicator", 20f);
        FluidFlareView = reader.Ref<MeshRenderer>("fluidFlareView");
        FluidLight = reader.Ref<PointLight>("fluidLight");
    }

    protected override void Awake()
    {
        FluidFlareView ??= Node.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        FluidLight ??= Node.GetComponentInChildren<PointLight>(includeInactive: true);
    }
}

/// <summary>
/// The wall of one safe zone: a ring in the side's colours whose lines flicker now and then and pulse when a creature
/// crosses; drawn simple (lines off) from 80 to 120 from the camera. It listens to the zone's effect controller.
/// </summary>
public sealed class SafeZoneWallView : IDisposable
{
    public const float DEFAULT_SIMPLE_VIEW_OFF = 80f;
    public const float DEFAULT_SIMPLE_VIEW_ON = 120f;

    public static readonly Vector4 LineAlly = new(0.47f, 0.78f, 1f, 1f);
    public static readonly Vector4 WallAlly = new(0.47f, 0.78f, 1f, 0.5f);
    public static readonly Vector4 LineEnemy = new(0.8f, 0.2f, 0f, 1f);
    public static readonly Vector4 WallEnemy = new(0.8f, 0.2f, 0f, 0.5f);

    private static readonly int LineSize = ShaderPropertyIds.PropertyToId("_LineSize");
    private static readonly int LineAlpha = ShaderPropertyIds.PropertyToId("_LineAlpha");

    private readonly SafeZone _zone;
    private readonly SafeZoneController? _controller;
    private readonly MeshRenderer _wall;
    private readonly DeterministicRandom _random = new(7);
    private readonly LinearCurve _noise = new(new Vector2(0, 1), new Vector2(0.15f, 1.6f), new Vector2(0.3f, 1));
    private readonly LinearCurve _enter = new(new Vector2(0, 1), new Vector2(0.2f, 2.5f), new Vector2(0.6f, 1));
    private readonly LinearCurve _exit = new(new Vector2(0, 1), new Vector2(0.2f, 2f), new Vector2(0.5f, 1));
    private LinearCurve _current;
    private float _timer;
    private bool? _ally;

    public SafeZoneWallView(SafeZone zone, SceneNode parent)
    {
        _zone = zone ?? throw new ArgumentNullException(nameof(zone));
        _controller = zone.GetEffectController();
        var node = new SceneNode("SafeZoneWall") { Position = zone.Position + new Vector3(0, WallHeight * 0.5f, 0) };
        node.SetParent(parent, worldPositionStays: true);
        // An open tube: a closed cylinder's bottom cap lies on the ground and flickers with it.
        _wall = node.AddComponent(new MeshRenderer { Primitive = Primitive.Mesh, Vertices = OpenTube(zone.Radius, WallHeight, WallSegments) });
        _wall.Material.SetShader(ShaderLibrary.SafeZoneWall);
        _wall.Material.RenderQueue = 3050;
        _current = _noise;
        if (_controller is not null)
        {
            _controller.EnteredZone += OnEnterZone;
            _controller.ExitedZone += OnExitZone;
        }
    }

    public RenderMaterial Material => _wall.Material;

    /// <summary>The wall's height above the zone's ground, in metres.</summary>
    public const float WallHeight = 6f;

    /// <summary>Sides of the wall's tube.</summary>
    public const int WallSegments = 48;

    /// <summary>The wall's mesh.</summary>
    public IReadOnlyList<Vector3> WallVertices => _wall.Vertices;

    /// <summary>
    /// The side of a cylinder of <paramref name="radius"/> and <paramref name="height"/> centred on its node, without
    /// caps, as a triangle list seen from both sides (the wall is seen from outside and from inside the zone).
    /// </summary>
    public static Vector3[] OpenTube(float radius, float height, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var vertices = new Vector3[segments * 12];
        float half = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(radius * MathF.Cos(a0), 0f, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), 0f, radius * MathF.Sin(a1));
            Vector3 b0 = p0 - new Vector3(0f, half, 0f), b1 = p1 - new Vector3(0f, half, 0f);
            Vector3 t0 = p0 + new Vector3(0f, half, 0f), t1 = p1 + new Vector3(0f, half, 0f);
            int at = i * 12;
            // Outside, then the same quad wound the other way for the inside.
            (vertices[at], vertices[at + 1], vertices[at + 2]) = (b0, t0, b1);
            (vertices[at + 3], vertices[at + 4], vertices[at + 5]) = (b1, t0, t1);
            (vertices[at + 6], vertices[at + 7], vertices[at + 8]) = (b0, b1, t0);
            (vertices[at + 9], vertices[at + 10], vertices[at + 11]) = (b1, t1, t0);
        }
        return vertices;
    }

    public bool InSimpleView { get; private set; }

    public void OnEnterZone(VorkBody body) => Start(_enter);

    public void OnExitZone(VorkBody body) => Start(_exit);

    public void Step(float deltaTime, Vector3 cameraPosition)
    {
        if (_ally is null && _zone.IsInited)
        {
            _ally = _zone.IsAllyZone;
            _wall.Material.Color = _zone.IsAllyZone ? WallAlly : WallEnemy;
        }
        float a = MathF.Max(0f, VorkDistanceLODController.CoefAt(new Vector2(DEFAULT_SIMPLE_VIEW_OFF, DEFAULT_SIMPLE_VIEW_ON), Vector3.Distance(cameraPosition, _zone.Position)));
        InSimpleView = a == 0f;
        _wall.Material.SetFloat(LineAlpha, a);
        if (InSimpleView)
            return;
        if (_timer > 0f)
        {
            _timer -= deltaTime;
            float e = _current.Length - _timer;
            _wall.Material.SetFloat(LineSize, _current.Evaluate(e));
        }
        else if (_random.Value() >= 1f - 0.4f)
        {
            Start(_noise);
        }
        if (_timer < 0f)
            _timer = 0f;
    }

    public void Dispose()
    {
        if (_controller is not null)
        {
            _controller.EnteredZone -= OnEnterZone;
            _controller.ExitedZone -= OnExitZone;
        }
        if (!_wall.Node.IsDestroyed)
            EngineScene.DestroyNode(_wall.Node);
    }

    private void Start(LinearCurve curve)
    {
        _current = curve;
        _timer = curve.Length;
    }
}
