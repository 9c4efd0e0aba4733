// One capture tower's looks: owner colours, opening, weak spots and the owner side's ray and smoke.
// zones and destructibles.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Render.Effects;

namespace Client.Scripts.Behaviours;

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
                StartColor = new Vector4(0.42f, 0.42f, 0.44f, 0.8f), EndColor = new Vector4(0.2f, 0.2f, 0.22f, 0f), AlphaBlended = true,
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
