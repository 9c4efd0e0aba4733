// The looks of the map's fixed objects following the world state: towers and their capture zones, moving damage
// zones and destructibles.
using System.Numerics;
using Engine.Mathematics;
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
/// The look of one capture tower: a lower part, an upper part that rises with the capture (past
/// <see cref="UpProgress"/>, along its rise curve, never sinking) and turns once the tower is open, speeding up along
/// one curve and slowing along another when it closes; a weak spot per weak spot of the tower with its glow and light
/// in the owner's colour, fading in as the tower opens and out as it closes, flickering, its light following its
/// health; the ray of the owner's side (ally or enemy) while the tower is open; smoke and an explosion where a weak
/// spot dies. Drawn simple beyond 80 from the camera, where its capture zone's projector hides too.
/// </summary>
public sealed class TowerVisualController
{
    public const float DEFAULT_SIMPLE_VIEW_OFF = 40f;
    public const float DEFAULT_SIMPLE_VIEW_ON = 80f;

    private static readonly int LifeLevel = ShaderPropertyIds.PropertyToId("_LifeLevel");
    private static readonly int LifeAlpha = ShaderPropertyIds.PropertyToId("_LifeAlpha");
    private static readonly int LineColor = ShaderPropertyIds.PropertyToId("_LineColor");
    private static readonly int GridColor = ShaderPropertyIds.PropertyToId("_GridColor");
    private static readonly int LineSize = ShaderPropertyIds.PropertyToId("_LineSize");
    private static readonly int Pixilization = ShaderPropertyIds.PropertyToId("_Pixilization");
    private static readonly int GlowColor = ShaderPropertyIds.PropertyToId("_Color");

    private readonly SceneNode _root;
    private readonly MeshRenderer _lower;
    private readonly MeshRenderer _upper;
    private readonly WeakSpotVisual[] _weakSpots;
    private readonly SceneNode _allyRay;
    private readonly SceneNode _enemyRay;
    private readonly CaptureProjectorColors _colors;
    private readonly Random _random = new(74);
    private readonly float _downHeight;
    private readonly float _upHeight;
    private readonly LinearCurve _simpleInterpolatorByDistance = new(new Vector2(DEFAULT_SIMPLE_VIEW_OFF, 1f), new Vector2(DEFAULT_SIMPLE_VIEW_ON, 0f));
    private float _rotateAnimationTime;
    private float _levelAnimationTime;
    private float _alphaAnimationTime;
    private float _rotationSpeed;
    private float _lifeAlpha;
    private bool _isInUpState;
    private float _prevLODCoef = -1f;

    public TowerVisualController(SceneNode parent, Vector3 position, int weakSpotCount, CaptureProjectorColors colors)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        _root = new SceneNode("TowerView") { Position = position };
        _root.SetParent(parent, worldPositionStays: true);
        _lower = Part(_root, "Lower", Primitive.Cylinder, new Vector3(0, 2f, 0), 1.6f, 4f);
        _downHeight = 5.2f;
        _upHeight = 6.6f;
        _upper = Part(_root, "Upper", Primitive.Box, new Vector3(0, _downHeight, 0), 0f, 0f);
        _upper.Size = new Vector3(2.2f, 2.4f, 2.2f);
        _allyRay = Ray("AllyRay", _colors.WeakSpotAllyColor);
        _enemyRay = Ray("EnemyRay", _colors.WeakSpotEnemyColor);
        _weakSpots = new WeakSpotVisual[Math.Max(0, weakSpotCount)];
        for (int i = 0; i < _weakSpots.Length; i++)
        {
            float angle = (MathF.PI * 2f * i / Math.Max(1, _weakSpots.Length)) + 0.4f;
            _weakSpots[i] = new WeakSpotVisual(this, i, new Vector3(MathF.Sin(angle) * 1.7f, 3.2f, MathF.Cos(angle) * 1.7f));
        }
        SetTeamColors(CaptureVisualState.Neutral);
    }

    public SceneNode Root => _root;

    public CaptureVisualState TeamState { get; private set; }

    public TowerAnimationState AnimationState { get; private set; }

    public int WeakSpotCount => _weakSpots.Length;

    public float CapturedProgress { get; private set; }

    public bool InSimpleView { get; private set; }

    /// <summary>The capture progress past which the upper part starts to rise.</summary>
    public float UpProgress { get; init; } = 0.2f;

    /// <summary>The brightest a weak spot's light gets.</summary>
    public float WeakSpotMaxLightIntencity { get; init; } = 7f;

    public float WeakSpotPixelSize { get; init; } = 100f;

    public Vector2 AlphaPulseLimits { get; init; } = new(0.8f, 1f);

    public Vector2 PixelPulseLimits { get; init; } = new(0.8f, 1f);

    public float PixelizationMaxCamDist { get; init; } = 40f;

    // The curves: the rise (a share of the way up, by a share of the capture past UpProgress), the turn's speed in
    // degrees a second while open and while stopping, the weak spots' alpha opening and closing, their level opening.
    public LinearCurve UpAnimation { get; init; } = new(new Vector2(0f, 0f), new Vector2(1f, 1f));

    public LinearCurve RotateAnimation { get; init; } = new(new Vector2(0f, 0f), new Vector2(1.5f, 45f));

    public LinearCurve RotateStopAnimation { get; init; } = new(new Vector2(0f, 45f), new Vector2(2f, 0f));

    public LinearCurve AlphaAnimation { get; init; } = new(new Vector2(0f, 0f), new Vector2(0.5f, 1f));

    public LinearCurve AlphaDownAnimation { get; init; } = new(new Vector2(0f, 1f), new Vector2(0.8f, 0f));

    public LinearCurve LevelUpAnimation { get; init; } = new(new Vector2(0f, 0f), new Vector2(0.8f, 1f));

    /// <summary>The tower body's material (for the owner colour).</summary>
    public RenderMaterial UpperMaterial => _upper.Material;

    /// <summary>The tower's capture-zone projector, which its level of detail shows, fades and hides.</summary>
    public ProjectorUpdateBehaviour? Projector { get; set; }

    public float UpperHeight => _upper.Node.LocalPosition.Y;

    public float RotationSpeed => _rotationSpeed;

    public bool IsAllyRayShown => _allyRay.ActiveSelf;

    public bool IsEnemyRayShown => _enemyRay.ActiveSelf;

    public bool IsWeakSpotShown(int index) => _weakSpots[index].Renderer.Node.ActiveSelf;

    public bool IsWeakSpotOpen(int index) => _weakSpots[index].IsOpen;

    /// <summary>A weak spot's parts, for what draws or checks them.</summary>
    public WeakSpotVisual WeakSpot(int index) => _weakSpots[index];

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
        switch (state)
        {
            case TowerAnimationState.Closed:
                _rotateAnimationTime = 0f;
                _allyRay.SetActive(false);
                _enemyRay.SetActive(false);
                foreach (WeakSpotVisual spot in _weakSpots)
                    spot.Close();
                break;
            case TowerAnimationState.Opening:
                foreach (WeakSpotVisual spot in _weakSpots)
                    spot.Opening();
                break;
            case TowerAnimationState.Opened:
                foreach (WeakSpotVisual spot in _weakSpots)
                    spot.Opening();
                _allyRay.SetActive(TeamState == CaptureVisualState.CapturedByAlly);
                _enemyRay.SetActive(TeamState != CaptureVisualState.CapturedByAlly);
                foreach (WeakSpotVisual spot in _weakSpots)
                    spot.Open();
                break;
        }
        _levelAnimationTime = 0f;
        _alphaAnimationTime = 0f;
    }

    /// <summary>An open weak spot's health: its level and its light.</summary>
    public void UpdateWeakSpot(int index, float hp, float max)
    {
        WeakSpotVisual spot = _weakSpots[index];
        if (!spot.IsOpen)
            return;
        Vector4 colour = TeamState == CaptureVisualState.CapturedByAlly ? _colors.WeakSpotAllyColor : _colors.WeakSpotEnemyColor;
        spot.Set(LineColor, colour);
        spot.Set(GridColor, colour);
        float level = max > 0f ? Math.Clamp(hp / max, 0f, 1f) : 0f;
        spot.Set(LifeLevel, level);
        spot.Light.Intensity = level * WeakSpotMaxLightIntencity;
    }

    /// <summary>An open weak spot dies: smoke and an explosion where it was, and it is gone.</summary>
    public void KillWeakSpot(int index)
    {
        if (_weakSpots[index].IsOpen)
            _weakSpots[index].Kill();
    }

    /// <summary>Hides a weak spot without a burst (towers that cannot be paired with the world state).</summary>
    public void HideWeakSpot(int index) => _weakSpots[index].Closing();

    /// <summary>The capture's progress, which raises the upper part (the projector hands it on).</summary>
    public void SetCapturedProgress(float progress) => CapturedProgress = Math.Clamp(progress, 0f, 1f);

    public void Step(float deltaTime, Vector3 cameraPosition)
    {
        float p = CapturedProgress;
        if (!_isInUpState)
        {
            if (p <= 1f && p > UpProgress)
            {
                float target = _downHeight + ((_upHeight - _downHeight) * UpAnimation.Evaluate((p - UpProgress) / (1f - UpProgress)));
                Vector3 local = _upper.Node.LocalPosition;
                if (target > local.Y)
                    _upper.Node.LocalPosition = local with { Y = target };
            }
            if (p >= 1f || AnimationState == TowerAnimationState.Opened)
                _isInUpState = true;
        }
        if (AnimationState == TowerAnimationState.Opened)
        {
            _alphaAnimationTime += deltaTime;
            _lifeAlpha = AlphaAnimation.Evaluate(_alphaAnimationTime);
            foreach (WeakSpotVisual spot in _weakSpots)
                spot.Set(LifeAlpha, _lifeAlpha);
            if (_levelAnimationTime <= LevelUpAnimation.Length)
            {
                _levelAnimationTime += deltaTime;
                float c = LevelUpAnimation.Evaluate(_levelAnimationTime);
                foreach (WeakSpotVisual spot in _weakSpots)
                {
                    spot.Set(LifeLevel, c);
                    spot.Light.Intensity = _lifeAlpha * c * WeakSpotMaxLightIntencity;
                }
            }
        }
        if (_isInUpState && AnimationState != TowerAnimationState.Closed)
        {
            _rotateAnimationTime += deltaTime;
            _rotationSpeed = RotateAnimation.Evaluate(_rotateAnimationTime);
        }
        if (AnimationState == TowerAnimationState.Closed)
        {
            _alphaAnimationTime += deltaTime;
            _rotationSpeed = RotateStopAnimation.Evaluate(_alphaAnimationTime);
            _lifeAlpha = AlphaDownAnimation.Evaluate(_alphaAnimationTime);
            foreach (WeakSpotVisual spot in _weakSpots)
            {
                spot.Set(LifeAlpha, _lifeAlpha);
                if (_lifeAlpha == 0f)
                    spot.Closing();
            }
        }
        float d = Vector3.Distance(cameraPosition, _root.Position);
        if (_weakSpots.Length > 0 && _weakSpots[0].Renderer.Enabled)
        {
            foreach (WeakSpotVisual spot in _weakSpots)
                spot.Set(Pixilization, MathF.Min(d, PixelizationMaxCamDist) / PixelizationMaxCamDist);
        }
        OnChangeDistance(d);
        if (_rotationSpeed > 0f)
            _upper.Node.Rotation = Rotations.Multiply(Rotations.AboutY(_rotationSpeed * deltaTime), _upper.Node.Rotation);
        Flicker();
    }

    public void OnChangeDistance(float distance)
    {
        float alpha = MathF.Max(0f, _simpleInterpolatorByDistance.Evaluate(distance));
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

    // The pulse starts from the alpha the open or close curve gave this frame, so it does not compound frame by frame.
    private void Flicker()
    {
        if (_weakSpots.Length == 0)
            return;
        float r1 = Between(AlphaPulseLimits);
        float r2 = Between(PixelPulseLimits);
        foreach (WeakSpotVisual spot in _weakSpots)
        {
            float level = spot.Renderer.Material.GetFloat(LifeLevel);
            spot.Set(LifeAlpha, r1 * _lifeAlpha);
            spot.Set(LineSize, r2 * WeakSpotPixelSize);
            spot.Light.Intensity = r1 * _lifeAlpha * level * WeakSpotMaxLightIntencity;
        }
    }

    private float Between(Vector2 limits) => limits.X + ((limits.Y - limits.X) * (float)_random.NextDouble());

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
        Vector4 spotColour = state == CaptureVisualState.Neutral ? _colors.ProjectorNeutralColor : ally ? _colors.WeakSpotAllyColor : _colors.WeakSpotEnemyColor;
        Vector4 glow = ally ? _colors.GlowSpotAllyColor : _colors.GlowSpotEnemyColor;
        foreach (WeakSpotVisual spot in _weakSpots)
        {
            spot.Renderer.Material.Color = spotColour;
            spot.Set(LineColor, spotColour);
            spot.Set(GridColor, spotColour);
            spot.Light.Color = ally ? _colors.WeakSpotAllyLightColor : _colors.WeakSpotEnemyLightColor;
            spot.Glow.Material.SetVector(GlowColor, glow);
            spot.Glow.Material.Color = glow with { W = 1f };
        }
    }

    private SceneNode Ray(string name, Vector4 colour)
    {
        MeshRenderer ray = Part(_upper.Node, name, Primitive.Cylinder, new Vector3(0, 7f, 0), 0.18f, 12f);
        ray.Material.Color = colour;
        ray.Material.Emission = 1f;
        ray.CastShadows = false;
        ray.Node.SetActive(false);
        return ray.Node;
    }

    private static MeshRenderer Part(SceneNode parent, string name, Primitive primitive, Vector3 local, float radius, float height)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = local;
        var renderer = new MeshRenderer { Primitive = primitive, Material = new RenderMaterial { Color = new Vector4(0.55f, 0.58f, 0.64f, 1f) } };
        if (radius > 0f)
            renderer.Radius = radius;
        if (height > 0f)
            renderer.Height = height;
        return node.AddComponent(renderer);
    }

    /// <summary>One weak spot of a tower: its marker, glow and light, and the smoke and explosion played where it dies.</summary>
    public sealed class WeakSpotVisual
    {
        internal WeakSpotVisual(TowerVisualController tower, int index, Vector3 local)
        {
            Renderer = Part(tower._root, "WeakSpot" + index, Primitive.Sphere, local, 0.45f, 0f);
            Renderer.Material.Emission = 0.8f;
            Glow = Part(Renderer.Node, "Glow", Primitive.Sphere, Vector3.Zero, 0.62f, 0f);
            Glow.Material.Emission = 1f;
            Glow.CastShadows = false;
            Light = Renderer.Node.AddComponent(new PointLight { Range = 4f, Intensity = 0f });
            var fx = new SceneNode("WeakSpotFx" + index);
            fx.SetParent(tower._root, worldPositionStays: false);
            fx.LocalPosition = local;
            fx.LocalRotation = Rotations.FromEuler(new Vector3(-90f, 0f, 0f));
            SmokeFx = fx.AddComponent(new ParticleSystem
            {
                MaxParticles = 64, EmissionRate = 24f, StartLifetime = 1.6f, StartSpeed = 1.4f, ConeAngle = 25f, StartSize = 0.5f, EndSize = 1.3f,
                StartColor = new Vector4(0.42f, 0.42f, 0.44f, 0.8f), EndColor = new Vector4(0.2f, 0.2f, 0.22f, 0f),
            });
            var burst = new SceneNode("Explosion");
            burst.SetParent(fx, worldPositionStays: false);
            ExplosionFx = burst.AddComponent(new ParticleSystem
            {
                MaxParticles = 64, EmissionRate = 0f, Burst = 48, Duration = 0.05f, StartLifetime = 0.6f, StartSpeed = 6f, ConeAngle = 180f, StartSize = 0.7f, EndSize = 0.1f,
                StartColor = new Vector4(1f, 0.85f, 0.4f, 1f), EndColor = new Vector4(1f, 0.3f, 0.05f, 0f), Gravity = new Vector3(0f, -4f, 0f),
            });
            Renderer.Node.SetActive(false);
        }

        public MeshRenderer Renderer { get; }

        public MeshRenderer Glow { get; }

        public PointLight Light { get; }

        public ParticleSystem SmokeFx { get; }

        public ParticleSystem ExplosionFx { get; }

        public bool IsOpen { get; private set; }

        /// <summary>Shows the marker, its glow and light when they are hidden.</summary>
        public void Opening()
        {
            if (!Renderer.Node.ActiveSelf)
                Renderer.Node.SetActive(true);
        }

        public void Closing()
        {
            if (Renderer.Node.ActiveSelf)
                Renderer.Node.SetActive(false);
        }

        public void Kill()
        {
            SmokeFx.Play(withChildren: false);
            ExplosionFx.Play();
            Closing();
            IsOpen = false;
        }

        public void Close()
        {
            if (!IsOpen)
            {
                SmokeFx.Stop(withChildren: false);
                ExplosionFx.Stop();
            }
            IsOpen = false;
        }

        public void Open() => IsOpen = true;

        /// <summary>A property of the marker; its alpha and level also set how brightly it glows.</summary>
        public void Set(int property, float value)
        {
            Renderer.Material.SetFloat(property, value);
            if (property == LifeAlpha || property == LifeLevel)
            {
                float alpha = Renderer.Material.FloatOr(LifeAlpha, 1f);
                float level = Renderer.Material.FloatOr(LifeLevel, 1f);
                Renderer.Material.Emission = Math.Clamp(0.2f + (0.8f * alpha * (0.4f + (0.6f * level))), 0f, 1f);
                Glow.Material.Emission = Math.Clamp(alpha, 0f, 1f);
                Glow.Enabled = alpha > 0.05f;
            }
        }

        public void Set(int property, Vector4 value) => Renderer.Material.SetVector(property, value);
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
                    tower.HideWeakSpot(k);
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

/// <summary>
/// Each frame: every moving damage zone's height and activity, and its effects at the start of each cycle. Every
/// zone with a surface to draw (a renderer under its visual) bubbles as lava (<see cref="LavaView"/>): its flares rise
/// at the zone's nodes named "FlareSpawn…" (or at its centre when it has none) and show the zone's
/// <see cref="LavaFluidView"/> objects. The lava is the zone's own node, which never moves, so it keeps flaring.
/// </summary>
public sealed class DamageZoneUpdater
{
    public const string FlareSpawnPrefix = "FlareSpawn";

    private readonly Map _map;
    private readonly List<LavaView> _lavas = [];

    public DamageZoneUpdater(Map map)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        for (int i = 0; i < map.DamageZoneList.Length; i++)
        {
            if (map.DamageZoneList[i] is { } zone && CreateLava(zone, seed: 0x1A7A + i) is { } lava)
                _lavas.Add(lava);
        }
    }

    public int EffectsStarted { get; private set; }

    /// <summary>The lava of the zones that have a surface, in zone order.</summary>
    public IReadOnlyList<LavaView> Lavas => _lavas;

    public void PostUpdate(GameState gs, uint clientId) => PostUpdate(gs, clientId, 0f);

    /// <summary>One frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void PostUpdate(GameState gs, uint clientId, float deltaTime)
    {
        if (deltaTime > 0f && float.IsFinite(deltaTime))
        {
            foreach (LavaView lava in _lavas)
                lava.Step(deltaTime);
        }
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

    private static LavaView? CreateLava(Physics.Scripts.Objects.DamageZone zone, int seed)
    {
        if (zone.Visual?.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not { } surface)
            return null;
        var spawns = new List<Vector3>();
        var flares = new List<LavaFluidView>();
        Collect(zone.Node, spawns, flares);
        if (spawns.Count == 0)
            spawns.Add(zone.EffectTriggerObject.Node.Position);
        return new LavaView(zone.Node, surface.Material, spawns, seed) { Flares = flares };
    }

    private static void Collect(SceneNode node, List<Vector3> spawns, List<LavaFluidView> flares)
    {
        foreach (SceneNode child in node.Children)
        {
            if (child.Name.StartsWith(FlareSpawnPrefix, StringComparison.Ordinal))
                spawns.Add(child.Position);
            if (child.GetComponent<LavaFluidView>() is { } flare)
                flares.Add(flare);
            else
                Collect(child, spawns, flares);
        }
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
