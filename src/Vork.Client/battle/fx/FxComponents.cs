// The scene components that effect templates and gun templates carry.
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using GameState = Vork.Common.GameState;
using PlasmaLance = Vork.Common.Projectiles.Components.PlasmaLance;
using Projectile = Vork.Common.Projectiles.Components.Projectile;
using ProjectileHit = Vork.Common.Projectiles.Components.ProjectileHit;
using ShotAudio = Client.Scripts.Audio.ShotAudio;

namespace Client.Scripts.View.Effects;

/// <summary>Registers the effect and gun components under their template names.</summary>
public static class FxComponents
{
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<ShotFxBehavior>("ShotFxBehavior");
        registry.Register<ProjectileBehavior>("ProjectileBehavior");
        registry.Register<WeaponHitBehavior>("WeaponHitBehavior");
        registry.Register<ExplosiveMine>("ExplosiveMine");
        registry.Register<TemporaryDamageZoneBehavior>("TemporaryDamageZoneBehavior");
        registry.Register<EffectFxBehavior>("EffectFxBehavior");
        registry.Register<AbilityFxBehavior>("AbilityFxBehavior");
        registry.Register<ScreamFx>("ScreamFx");
        registry.Register<PlasmaLanceBullet>("PlasmaLanceBullet");
        registry.Register<Client.Scripts.Behaviours.FxSpawnPlace>("FxSpawnPlace");
        registry.Register<Client.Scripts.Behaviours.ProxyTransform>("ProxyTransform");
        registry.Register<Client.Scripts.Behaviours.DrawInstancedSwitcher>("DrawInstancedSwitcher");
        registry.Register<LaserBehavior>("LaserBehavior");
        registry.Register<ChargingLaserBehavior>("ChargingLaserBehavior");
        registry.Register<ElectricArcBehaviour>("ElectricArcBehaviour");
        registry.Register<GunLight>("GunLight");
        registry.Register<ProjectileBehaviorSpray>("ProjectileBehaviorSpray");
        registry.Register<Render.Effects.ShieldHitsFluidController>("ShieldHitsFluidController");
        registry.Register<Render.Effects.EffectsPositionHelper>("EffectsPositionHelper");
        registry.Register<Render.Effects.FX_SubEmmiter_Activation>("FX_SubEmmiter_Activation");
        registry.Register<Render.Effects.DelayedDestroy>("DelayedDestroy");
        // The map scenes' flares stand in as view-only parts for the headless roles.
        if (registry.IsKnown(Client.Scripts.ResourceManagement.ClientAssets.LavaFlareName))
            registry.Replace<Render.Effects.LavaFluidView>(Client.Scripts.ResourceManagement.ClientAssets.LavaFlareName);
        else
            registry.Register<Render.Effects.LavaFluidView>(Client.Scripts.ResourceManagement.ClientAssets.LavaFlareName);
        registry.Register<global::Utility.Lightmap.TemplateLightmapBaking>("TemplateLightmapBaking");
        registry.Register<Render.Effects.WireColoredMeshGenerator>("WireColoredMeshGenerator");
        return registry;
    }

    /// <summary>Points a node along <paramref name="direction"/> (world up as up); a zero direction leaves it.</summary>
    public static void Face(SceneNode node, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f)
            return;
        node.Rotation = Rotations.Look(Vector3.Normalize(direction), Axes.Up);
    }
}

/// <summary>
/// A muzzle effect: continuous weapons run it from the first shot until a while after the last, bursts play each shot.
/// The shot sound of its object (a <see cref="ShotAudio"/>, when it has one) starts and stops with its particles;
/// an effect without particles plays neither.
/// </summary>
public sealed class ShotFxBehavior : FxBehavior
{
    private readonly MuzzleTrigger _trigger = new();

    public ParticleSystem? Particles { get; private set; }

    public MuzzleTrigger Trigger => _trigger;

    /// <summary>The shot sound of the effect's object, or none.</summary>
    public ShotAudio? ShotAudio { get; private set; }

    /// <summary>One frame with the weapon's shot count and the scaled time.</summary>
    public void UpdateShots(int shotsFired, double scaledTime)
    {
        bool wasPlaying = _trigger.IsPlaying;
        if (_trigger.Update(shotsFired, scaledTime) && Particles is { } particles)
        {
            particles.Play();
            ShotAudio?.PlayAudio();
        }
        if (wasPlaying && !_trigger.IsPlaying && !_trigger.BurstMode && Particles is { } running)
        {
            running.Stop();
            ShotAudio?.StopAudio();
        }
    }

    protected override void Awake() => ShotAudio = Node.GetComponent<ShotAudio>();

    protected override void OnDestroy() => ShotAudio?.StopAudio();

    protected override void Load(ComponentReader reader)
    {
        Particles = reader.Ref<ParticleSystem>("particles");
        _trigger.BurstMode = reader.Bool("burstMode");
        _trigger.AfterClickDuration = reader.Float("afterClickDuration", MuzzleTrigger.DefaultAfterClickDuration);
    }
}

/// <summary>A flying projectile, drawn one tick behind between its last two tick positions and shown once past the gun.</summary>
public class ProjectileBehavior : TimedDisposeFxBehavior
{
    private Vector3? _basePosition;
    private Vector3 _targetPosition;
    private Vector3 _origin;
    private int _lastUpdateTick;
    private float _squaredOffset;

    public float GunOffset { get; private set; }

    public SceneNode? HideOnHit { get; private set; }

    public bool IsVisible { get; private set; }

    public virtual void InitProjectile(int tick, in Projectile p)
    {
        _squaredOffset = GunOffset * GunOffset;
        IsVisible = false;
        _origin = p.Origin + (p.Direction * GunOffset);
        _lastUpdateTick = tick;
        _basePosition = null;
        _targetPosition = p.Position;
        HideOnHit?.SetActive(true);
    }

    /// <summary>One frame of the projectile <paramref name="entity"/> of <paramref name="gs"/>'s projectile world.</summary>
    public virtual void UpdateProjectile(GameState gs, Entity entity, in Projectile p, float t) => UpdateProjectile(gs.Time, p, t);

    public void UpdateProjectile(int tick, in Projectile p, float t)
    {
        if (_lastUpdateTick < tick)
        {
            _lastUpdateTick = tick;
            _basePosition = _targetPosition;
            _targetPosition = p.Position;
        }
        if (_basePosition is not { } from)
            return;
        Vector3 position = from + ((_targetPosition - from) * t);
        if (IsVisible)
        {
            Node.Position = position;
            FxComponents.Face(Node, p.Direction);
            return;
        }
        if (Vector3.DistanceSquared(position, p.Origin) < _squaredOffset)
            return;
        Node.Position = _origin;
        FxComponents.Face(Node, p.Direction);
        Node.SetActive(true);
        IsVisible = true;
    }

    public void DestroyProjectile()
    {
        Node.Position = _targetPosition;
        HideOnHit?.SetActive(false);
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        GunOffset = reader.Float("gunOffset");
        HideOnHit = reader.Node("hideOnHit");
    }
}

/// <summary>
/// A spray projectile: its particles live as long as the projectile. The template's size curve and colour gradient
/// were made for particles living <see cref="DifLifeTime"/> seconds; the first projectile an instance shows rescales
/// their key times to its own lifespan (colour and alpha keys only up to <see cref="MaxScalableGrad"/>), and a pooled
/// instance keeps those curves for the projectiles after it, taking only their lifetime.
/// </summary>
public sealed class ProjectileBehaviorSpray : ProjectileBehavior
{
    public ParticleSystem? FX { get; private set; }

    public float DifLifeTime { get; private set; } = 5f;

    public float MaxScalableGrad { get; private set; } = 0.8f;

    public bool CurvesAdjusted { get; private set; }

    public override void InitProjectile(int tick, in Projectile p)
    {
        base.InitProjectile(tick, p);
        if (FX is not { } fx)
            return;
        float lifetime = p.RemainingLifespan * 0.05f;
        fx.StartLifetime = Math.Max(lifetime, 0.01f);
        if (CurvesAdjusted)
            return;
        CurvesAdjusted = true;
        float scale = DifLifeTime > 0f ? lifetime / DifLifeTime : 1f;
        var size = new Vector2[fx.SizeOverLifetime.Length];
        for (int i = 0; i < size.Length; i++)
            size[i] = fx.SizeOverLifetime[i] with { X = fx.SizeOverLifetime[i].X * scale };
        fx.SizeOverLifetime = size;
        fx.SizeMultiplier = 1f;
        var colours = new Vector4[fx.ColorKeys.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            Vector4 key = fx.ColorKeys[i];
            colours[i] = key.X <= MaxScalableGrad ? key with { X = key.X * scale } : key;
        }
        var alphas = new Vector2[fx.AlphaKeys.Length];
        for (int i = 0; i < alphas.Length; i++)
        {
            Vector2 key = fx.AlphaKeys[i];
            alphas[i] = key.X <= MaxScalableGrad ? key with { X = key.X * scale } : key;
        }
        // Keys that moved past later unmoved ones are put back in time order.
        Array.Sort(colours, static (a, b) => a.X.CompareTo(b.X));
        Array.Sort(alphas, static (a, b) => a.X.CompareTo(b.X));
        fx.ColorKeys = colours;
        fx.AlphaKeys = alphas;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        FX = reader.Ref<ParticleSystem>("fx");
        DifLifeTime = reader.Float("difLifeTime", 5f);
        MaxScalableGrad = reader.Float("maxScalableGrad", 0.8f);
        if (!(DifLifeTime > 0f))
            throw reader.Error("'difLifeTime' must be a positive number of seconds");
    }
}

/// <summary>A hit or expiry effect: placed at the point (turned along the normal when the template says so) and played.</summary>
public sealed class WeaponHitBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public bool UseHitNormal { get; private set; }

    public void PlayHit(Vector3 point, Vector3 normal)
    {
        Node.Position = point;
        if (UseHitNormal)
            FxComponents.Face(Node, normal);
    }

    public void PlayHit(in ProjectileHit hit)
    {
        PlayHit(hit.HitPoint, hit.HitNormal);
        Play();
    }

    public void PlayHit(in Projectile projectile)
    {
        PlayHit(projectile.Position, Axes.Up);
        Play();
    }

    public void Play()
    {
        Node.SetActive(true);
        System?.Play();
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
        UseHitNormal = reader.Bool("useHitNormal");
    }
}

/// <summary>A laid mine: shown armed where it lies, exploding when it goes away.</summary>
public sealed class ExplosiveMine : TimedDisposeFxBehavior
{
    public ParticleSystem? Explosion { get; private set; }

    public SceneNode? Body { get; private set; }

    public Vector3 Position => Node.Position;

    public float ExplosionRadius { get; private set; }

    public bool Detonated { get; private set; }

    public void InitMine(Vector3 position, float explosionRadius)
    {
        Node.Position = position;
        ExplosionRadius = explosionRadius;
        Detonated = false;
        Body?.SetActive(true);
        Node.SetActive(true);
    }

    public void DetonateMine()
    {
        Detonated = true;
        Body?.SetActive(false);
        Explosion?.Play();
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Explosion = reader.Ref<ParticleSystem>("explosion");
        Body = reader.Node("body");
    }
}

/// <summary>The lingering effect of a temporary damage zone.</summary>
public sealed class TemporaryDamageZoneBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public bool IsPlaying { get; private set; }

    public void Play(Vector3 position)
    {
        Node.Position = position;
        Node.SetActive(true);
        System?.Play();
        IsPlaying = true;
    }

    public void Stop()
    {
        System?.Stop();
        IsPlaying = false;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
    }
}

/// <summary>A status effect's lasting look on a creature, or the flash when one lands.</summary>
public sealed class EffectFxBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public void Play()
    {
        Node.SetActive(true);
        System?.Play();
    }

    public void Stop() => System?.Stop();

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
    }
}

/// <summary>
/// The look of an ability stage on a creature: a one-shot (<see cref="PlayAndDestroy"/>: handed back as soon as it
/// starts, playing out for its destroy delay) or a lasting one shown while the stage lasts, stopped when the stage
/// ends when <see cref="CallStop"/> says so (otherwise it runs out while it waits to go back).
/// </summary>
public class AbilityFxBehavior : TimedDisposeFxBehavior
{
    public ParticleSystem? System { get; private set; }

    public bool PlayAndDestroy { get; private set; }

    public bool CallStop { get; private set; }

    /// <summary>Sets the effect up before it is shown (nothing here).</summary>
    public virtual void Init()
    {
    }

    public virtual void Play()
    {
        Node.SetActive(true);
        System?.Play();
    }

    public virtual void Stop() => System?.Stop();

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        System = reader.Ref<ParticleSystem>("system");
        PlayAndDestroy = reader.Bool("playAndDestroy");
        CallStop = reader.Bool("callStop");
    }
}

/// <summary>
/// A scream: a cone of waves <see cref="Angle"/> degrees wide whose scale grows from <see cref="InitialRadius"/> by
/// <see cref="RadiusGrowthPerSecond"/> each second of scaled time while it is shown, and stops once it has reached
/// <see cref="FinalRadius"/> (it may pass it by one frame's step).
/// </summary>
public sealed class ScreamFx : AbilityFxBehavior
{
    public float Angle { get; private set; } = 60f;

    public float InitialRadius { get; private set; } = 20f;

    public float FinalRadius { get; private set; } = 50f;

    public float RadiusGrowthPerSecond { get; private set; } = 8f;

    public ParticleSystem? Waves { get; private set; }

    public bool IsActive { get; private set; }

    public float Radius { get; private set; }

    public override void Init()
    {
        IsActive = true;
        Radius = InitialRadius;
        if (Waves is { } waves)
            waves.StartSize = MathF.Tan(Angle * 0.5f * MathF.PI / 180f);
    }

    public override void Play()
    {
        base.Play();
        Waves?.Play();
    }

    public override void Stop()
    {
        base.Stop();
        Waves?.Stop();
    }

    /// <summary>One frame of <paramref name="deltaTime"/> scaled seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!IsActive || !(Radius < FinalRadius) || !(deltaTime > 0f))
            return;
        Radius += RadiusGrowthPerSecond * deltaTime;
        Node.LocalScale = new Vector3(Radius, Radius, Radius);
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Angle = reader.Float("angle", 60f);
        InitialRadius = reader.Float("initialRadius", 20f);
        FinalRadius = reader.Float("finalRadius", 50f);
        RadiusGrowthPerSecond = reader.Float("radiusGrowthPerSecond", 8f);
        Waves = reader.Ref<ParticleSystem>("waves");
    }

    // The ability effect pool holds plain components, so the frame's step comes from a behaviour of its own node.
    protected override void Awake() => Node.AddComponent(new Grower(this));

    protected override void OnActiveInHierarchyChanged()
    {
        if (!Node.ActiveInHierarchy)
            IsActive = false;
    }

    private sealed class Grower(ScreamFx scream) : Behaviour
    {
        protected override void Update()
        {
            if (Manager?.Host is { } host)
                scream.Step((float)host.DeltaTime);
        }
    }
}

/// <summary>
/// A plasma lance in flight: its head is the projectile, its body (<see cref="Bullet"/>, one unit long along its up
/// axis) stretches back from the head to the lance's tail, the line runs from head to tail, and the body's particles
/// fly at the lance's length per second.
/// </summary>
public sealed class PlasmaLanceBullet : ProjectileBehavior
{
    private readonly List<ParticleSystem> _particleSystems = [];

    public SceneNode? Bullet { get; private set; }

    public LineRenderer? LineFx { get; private set; }

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The lance's length shown last.</summary>
    public float Length { get; private set; }

    public override void UpdateProjectile(GameState gs, Entity entity, in Projectile p, float t)
    {
        base.UpdateProjectile(gs, entity, p, t);
        Vector3 tail = p.Position;
        if (gs.Projectiles is { } world)
        {
            ref PlasmaLance lance = ref world.GetTable<PlasmaLance>().FindComponent(entity, out bool found);
            if (found)
                tail = lance.TailPosition;
        }
        Show(p.Position, tail);
    }

    /// <summary>The lance from <paramref name="head"/> back to <paramref name="tail"/>.</summary>
    public void Show(Vector3 head, Vector3 tail)
    {
        Length = Vector3.Distance(head, tail);
        if (Bullet is { } bullet)
        {
            bullet.LocalScale = new Vector3(1f, Length, 1f);
            bullet.Position = tail;
        }
        if (LineFx is { } line)
        {
            line.SetPositionCount(2);
            line.SetPosition(0, head);
            line.SetPosition(1, tail);
        }
        for (int i = 0; i < _particleSystems.Count; i++)
            _particleSystems[i].StartSpeed = Length;
    }

    protected override void Load(ComponentReader reader)
    {
        base.Load(reader);
        Bullet = reader.Node("bullet");
    }

    protected override void Awake()
    {
        LineFx = Node.GetComponent<LineRenderer>();
        _particleSystems.Clear();
        Bullet?.GetComponentsInChildren(_particleSystems, includeInactive: true);
    }
}

/// <summary>
/// A beam hung from a gun's bone and turned at its hit point: <see cref="Lenght"/> is the beam's length in hundreds of
/// units, and every step scales the beam body (<see cref="Bullet"/>, built 100 units long along its forward axis) by
/// it, so the body reaches the hit point. The core line, when the template has one, runs the same length at a width
/// that does not grow with it; the weapon's charge widens it from half to full (<see cref="ApplyCharge"/>).
/// </summary>
public class LaserBehavior : FxBehavior
{
    public const float BodyLength = 100f;

    private float _startWidth;
    private float _endWidth;

    public float Lenght { get; set; } = 1f;

    public SceneNode? Bullet { get; private set; }

    public LineRenderer? Line { get; private set; }

    /// <summary>The charge the beam shows (−1 before the first).</summary>
    public float Charge { get; private set; } = -1f;

    /// <summary>The beam's tip: its own position plus its length along its forward axis.</summary>
    public Vector3 Tip => Node.TransformPoint(new Vector3(0f, 0f, Lenght * BodyLength));

    /// <summary>Shows the beam at <paramref name="charge"/> (0 to 1) of its charge.</summary>
    public void ApplyCharge(float charge)
    {
        Charge = Math.Clamp(charge, 0f, 1f);
        if (Line is { } line)
        {
            float k = 0.5f + (0.5f * Charge);
            line.StartWidth = _startWidth * k;
            line.EndWidth = _endWidth * k;
        }
    }

    /// <summary>One frame of the beam's look.</summary>
    public virtual void Step()
    {
        if (Bullet is { } bullet)
            bullet.LocalScale = new Vector3(Lenght, Lenght, Lenght);
        if (Line is { } line)
        {
            line.SetPositionCount(2);
            line.SetPosition(0, Node.Position);
            line.SetPosition(1, Tip);
        }
    }

    protected override void Load(ComponentReader reader)
    {
        Lenght = reader.Float("lenght", 1f);
        Bullet = reader.Node("bullet");
        Line = reader.Ref<LineRenderer>("line");
        if (Line is { } line)
            (_startWidth, _endWidth) = (line.StartWidth, line.EndWidth);
    }
}

/// <summary>A beam whose particles fly along its body: their speed follows the beam's length, so they cross it in the same time at any length.</summary>
public sealed class ChargingLaserBehavior : LaserBehavior
{
    private readonly List<ParticleSystem> _children = [];
    private float[] _speeds = [];

    public IReadOnlyList<ParticleSystem> Children => _children;

    public override void Step()
    {
        base.Step();
        for (int i = 0; i < _children.Count; i++)
            _children[i].StartSpeed = _speeds[i] * Lenght;
    }

    protected override void Awake()
    {
        _children.Clear();
        Bullet?.GetComponentsInChildren(_children, includeInactive: true);
        _speeds = new float[_children.Count];
        for (int i = 0; i < _children.Count; i++)
            _speeds[i] = _children[i].StartSpeed;
    }
}

/// <summary>
/// An electric arc: every line of it runs through the emitter and each linked creature in turn, with a spark at each
/// linked creature (sparks are made when first needed and kept for reuse).
/// </summary>
public sealed class ElectricArcBehaviour : FxBehavior
{
    private readonly List<LineRenderer> _lines = [];
    private readonly List<SceneNode> _hits = [];

    /// <summary>The spark's template name; the arc view loads it into <see cref="HitFx"/>.</summary>
    public string HitFxName { get; private set; } = "";

    public NodeTemplate? HitFx { get; set; }

    public IReadOnlyList<LineRenderer> Lines => _lines;

    /// <summary>The sparks made so far (the active ones stand at the linked creatures).</summary>
    public IReadOnlyList<SceneNode> Hits => _hits;

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = positions.Count;
        for (int i = 0; i < _lines.Count; i++)
        {
            LineRenderer line = _lines[i];
            line.SetPositionCount(n);
            for (int k = 0; k < n; k++)
                line.SetPosition(k, positions[k]);
        }
        for (int k = 0; k < n - 1; k++)
        {
            if (k < _hits.Count)
            {
                _hits[k].Position = positions[k + 1];
                if (!_hits[k].ActiveSelf)
                    _hits[k].SetActive(true);
            }
            else if (HitFx is { } fx)
            {
                SceneNode spark = fx.Instantiate(null);
                spark.SetParent(Node, worldPositionStays: false);
                spark.Position = positions[k + 1];
                spark.SetActive(true);
                _hits.Add(spark);
                if (spark.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } particles)
                    particles.Play();
            }
        }
        for (int k = Math.Max(0, n - 1); k < _hits.Count; k++)
        {
            if (_hits[k].ActiveSelf)
                _hits[k].SetActive(false);
        }
    }

    protected override void Awake()
    {
        _lines.Clear();
        Node.GetComponentsInChildren(_lines, includeInactive: true);
    }

    protected override void Load(ComponentReader reader) => HitFxName = reader.String("hitFx") ?? "";
}

/// <summary>The gun's two lights: green while the weapon can shoot, red while it cannot.</summary>
public sealed class GunLight : NodeComponent
{
    public SceneNode? GreenLight { get; private set; }

    public SceneNode? RedLight { get; private set; }

    protected override void Load(ComponentReader reader)
    {
        GreenLight = reader.Node("greenLight");
        RedLight = reader.Node("redLight");
    }
}

/// <summary>The attachment point of a gun under its owner's body: the weapon entity's effect anchor.</summary>
public sealed class WeaponBehaviour : NodeComponent, IFxSpawnPlace, IDisposable
{
    public GunLight? GunLight { get; set; }

    /// <summary>The gun instance under the point.</summary>
    public SceneNode? Gun { get; set; }

    public SceneNode Root => Node;

    public SceneNode CenterTransform => Node;

    public SceneNode GetByBone(string boneName) => string.IsNullOrEmpty(boneName) ? Node : Node.FindDescendant(boneName) ?? Node;

    /// <summary>Destroys the gun's point; the pooled shot effects on it (muzzle flashes, lasting beams) go back to their pools.</summary>
    public void Dispose() => PooledEffects.DestroyKeeping(Node);

    protected override void Load(ComponentReader reader)
    {
    }
}
