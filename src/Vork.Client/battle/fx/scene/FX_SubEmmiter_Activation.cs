// Triggers sub-emitter 0 of its particle system once every Interval seconds of scaled time.
// effect position helper, the timed sub-emitter trigger and the delayed destroy; and the template lightmap data.
using Engine.Raylib.Render;
using Engine.Scene;

namespace Render.Effects;

/// <summary>
/// Triggers sub-emitter 0 of its particle system once every <see cref="Interval"/> seconds of scaled time; a long
/// frame triggers it as often as the intervals it spans (at most <see cref="MaxPerFrame"/> times, the rest dropped).
/// </summary>
public sealed class FX_SubEmmiter_Activation : Behaviour
{
    public const int MaxPerFrame = 64;

    private float _interval = 1f;

    public ParticleSystem? Ps { get; set; }

    /// <summary>Seconds between two triggers; greater than 0.</summary>
    public float Interval
    {
        get => _interval;
        set => _interval = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The interval is a positive number of seconds.");
    }

    public float Timer { get; private set; }

    /// <summary>One frame; the number of triggers it made.</summary>
    public int Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
            return 0;
        Timer += deltaTime;
        int triggered = 0;
        while (Timer >= _interval)
        {
            Timer -= _interval;
            if (triggered == MaxPerFrame)
            {
                Timer %= _interval;
                break;
            }
            Ps?.TriggerSubEmitter(0);
            triggered++;
        }
        return triggered;
    }

    protected override void Load(ComponentReader reader)
    {
        float interval = reader.Float("interval", 1f);
        if (!(interval > 0f))
            throw reader.Error("'interval' must be a positive number of seconds");
        _interval = interval;
        Ps = reader.Ref<ParticleSystem>("ps");
    }

    protected override void Update()
    {
        if (Manager?.Host is { } host)
            Step((float)host.DeltaTime);
    }
}
