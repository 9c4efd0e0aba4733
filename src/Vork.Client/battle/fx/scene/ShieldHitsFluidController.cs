// The shield-hit ripples on a body's shield.
// effect position helper, the timed sub-emitter trigger and the delayed destroy; and the template lightmap data.
using System.Numerics;
using Engine.Randomness;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Render.Effects;

/// <summary>
/// A ripple of rings over a shield where it was hit: each time it is activated it draws a random size within its
/// limits, writes its rings' shape and colours, and fades along its alpha curve over <see cref="TimeToDestroy"/>
/// seconds of scaled time, then switches itself off (without a time it follows its curve by the scene's time for ever).
/// Its renderer's own material carries the values (the per-renderer block of our renderer).
/// </summary>
public sealed class ShieldHitsFluidController : Behaviour
{
    private static int _seeds;

    private readonly DeterministicRandom _random = new(0x5EED + Interlocked.Increment(ref _seeds));
    private Vector2[] _alphaAnimation = [new(0f, 1f), new(1f, 0f)];
    private float _sceneTime;

    public float EffectRadius { get; private set; } = 1f;

    public float EffectFrequency { get; private set; } = 1f;

    public float EffectSpeed { get; private set; } = 1f;

    public float EffectLightWidth { get; private set; } = 1f;

    public float EffectArcWidth { get; private set; } = 1f;

    public Vector4 EffectLightColor { get; private set; } = Vector4.One;

    public Vector4 EffectArcColor { get; private set; } = Vector4.One;

    public float TimeToDestroy { get; set; } = 1f;

    public Vector2 RandomLimits { get; private set; } = Vector2.One;

    public Vector2 RandomLife { get; private set; } = new(-0.1f, 0.1f);

    public MeshRenderer? EffectObject { get; private set; }

    /// <summary>Seconds left until it switches itself off.</summary>
    public float DestroyTimer { get; private set; }

    public float RandomRadius { get; private set; }

    /// <summary>The alpha written last.</summary>
    public float Alpha { get; private set; }

    /// <summary>The alpha curve, its last key shifted by this instance's random life.</summary>
    public ReadOnlySpan<Vector2> AlphaAnimation => _alphaAnimation;

    private Vector3 _localSize = Vector3.One;

    /// <summary>Starts a ripple: a new size, the rings' values and the full time to live.</summary>
    public void Activate()
    {
        DestroyTimer = TimeToDestroy;
        float s = _random.Range(Math.Min(RandomLimits.X, RandomLimits.Y), Math.Max(RandomLimits.X, RandomLimits.Y));
        RandomRadius = s * EffectRadius;
        Node.LocalScale = _localSize * s;
        if (EffectObject?.Material is not { } m)
            return;
        m.SetFloat(RenderProperties.Radius, RandomRadius);
        m.SetFloat(RenderProperties.FluidFrequency, EffectFrequency);
        m.SetFloat(RenderProperties.WaveSpeed, EffectSpeed);
        m.SetFloat(RenderProperties.WaveLineWidth, EffectLightWidth);
        m.SetFloat(RenderProperties.WaveArcWidth, EffectArcWidth);
        m.SetVector(RenderProperties.ShockEdgeColor, EffectLightColor);
        m.SetVector(RenderProperties.ShockLineColor, EffectArcColor);
        m.SetVector(RenderProperties.Center, new Vector4(Node.Position, 0f));
    }

    /// <summary>One frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Step(float deltaTime)
    {
        _sceneTime += deltaTime;
        DestroyTimer -= deltaTime;
        float a;
        if (TimeToDestroy > 0f)
        {
            if (DestroyTimer <= 0f)
            {
                Node.SetActive(false);
                return;
            }
            a = ParticleSystem.Evaluate(_alphaAnimation, 1f - (DestroyTimer / TimeToDestroy));
        }
        else
        {
            a = ParticleSystem.Evaluate(_alphaAnimation, _sceneTime);
        }
        Alpha = a;
        if (EffectObject?.Material is { } m)
        {
            m.SetFloat(RenderProperties.Alpha, a);
            m.SetVector(RenderProperties.Center, new Vector4(Node.Position, 0f));
        }
    }

    protected override void Load(ComponentReader reader)
    {
        EffectRadius = reader.Float("effectRadius", 1f);
        EffectFrequency = reader.Float("effectFrequency", 1f);
        EffectSpeed = reader.Float("effectSpeed", 1f);
        EffectLightWidth = reader.Float("effectLightWidth", 1f);
        EffectArcWidth = reader.Float("effectArcWidth", 1f);
        EffectLightColor = Engine.Raylib.Ui.UiRead.Color(reader, "effectLightColor", Vector4.One);
        EffectArcColor = Engine.Raylib.Ui.UiRead.Color(reader, "effectArcColor", Vector4.One);
        TimeToDestroy = reader.Float("timeToDestroy", 1f);
        float[] limits = reader.Floats("randomLimits");
        RandomLimits = limits.Length == 2 ? new Vector2(limits[0], limits[1]) : limits.Length == 0 ? Vector2.One : throw reader.Error("'randomLimits' holds two numbers");
        float[] life = reader.Floats("randomLife");
        RandomLife = life.Length == 2 ? new Vector2(life[0], life[1]) : life.Length == 0 ? new Vector2(-0.1f, 0.1f) : throw reader.Error("'randomLife' holds two numbers");
        float[] alpha = reader.Floats("alphaAnimation");
        if (alpha.Length % 2 != 0 || alpha.Length == 2)
            throw reader.Error("'alphaAnimation' holds two or more keys of time and value");
        if (alpha.Length > 0)
        {
            _alphaAnimation = new Vector2[alpha.Length / 2];
            for (int i = 0; i < _alphaAnimation.Length; i++)
                _alphaAnimation[i] = new Vector2(alpha[2 * i], alpha[(2 * i) + 1]);
        }
        EffectObject = reader.Ref<MeshRenderer>("effectObject");
    }

    protected override void Awake()
    {
        // The curve's end moves by this instance's random life, so that ripples started together do not end together.
        _alphaAnimation = (Vector2[])_alphaAnimation.Clone();
        float shift = _random.Range(Math.Min(RandomLife.X, RandomLife.Y), Math.Max(RandomLife.X, RandomLife.Y));
        _alphaAnimation[^1].X = Math.Max(_alphaAnimation[^1].X + shift, _alphaAnimation.Length > 1 ? _alphaAnimation[^2].X : 0f);
        if (EffectObject?.Material is { } m)
        {
            m.SetShader(ShaderLibrary.ShieldRipple);
            m.RenderQueue = Math.Max(m.RenderQueue, RenderMaterial.TransparentQueue + 500);
        }
        _localSize = Node.LocalScale;
        if (Node.ActiveInHierarchy)
            Activate();
    }

    protected override void OnActiveInHierarchyChanged()
    {
        if (Node.ActiveInHierarchy)
            Activate();
    }

    protected override void Update()
    {
        if (Manager?.Host is { } host)
            Step((float)host.DeltaTime);
    }
}
