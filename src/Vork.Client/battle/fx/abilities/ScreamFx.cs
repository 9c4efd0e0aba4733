// A scream.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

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
