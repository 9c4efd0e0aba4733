// A muzzle effect.
using Engine.Raylib.Render;
using Engine.Scene;
using ShotAudio = Client.Scripts.Audio.ShotAudio;

namespace Client.Scripts.View.Effects;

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
