// A damage zone that rises and sinks on a timer: its trigger, timings, heights and moving visual.
using System.Numerics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>
/// A damage zone. <see cref="Speed"/> is the height change per tick over <see cref="Duration"/>; a duration
/// under one tick makes the whole change in one tick.
/// </summary>
public sealed class DamageZone : GameplayObject, IDamageZone
{
    private bool _isEffectsActive;

    public VorkTrigger EffectTriggerObject { get; private set; } = null!;

    public SceneNode? Visual { get; private set; }

    public float FirstStateDuration { get; private set; }

    public float SecondStateDuration { get; private set; }

    public float EffectsInterval { get; private set; }

    public float Duration { get; private set; }

    public float FirstStateHeight { get; private set; }

    public float SecondStateHeight { get; private set; }

    public float Speed { get; private set; }

    /// <summary>A flag the view keeps on the zone.</summary>
    public bool IsActive { get; set; }

    /// <summary>Raised with "Effects" the first time <see cref="SetEffects"/> is called.</summary>
    public event Action<string>? AnimationTriggered;

    public Vector3 Position
    {
        get => EffectTriggerObject.Node.LocalPosition;
        set => EffectTriggerObject.Node.LocalPosition = value;
    }

    public IVorkTrigger EffectTrigger => EffectTriggerObject;

    /// <summary>Starts the effects animation, once per zone instance.</summary>
    public void SetEffects()
    {
        if (_isEffectsActive)
            return;
        _isEffectsActive = true;
        AnimationTriggered?.Invoke("Effects");
    }

    /// <summary>Moves the visual to local height <paramref name="pos"/>, keeping x and z.</summary>
    public void ChangeState(float pos)
    {
        if (Visual is null)
            return;
        Vector3 p = Visual.LocalPosition;
        Visual.LocalPosition = new Vector3(p.X, pos, p.Z);
    }

    protected override void Load(ComponentReader reader)
    {
        EffectTriggerObject = reader.RequiredRef<VorkTrigger>("effectTrigger");
        Visual = reader.Node("visual");
        FirstStateDuration = reader.Float("firstStateDuration");
        SecondStateDuration = reader.Float("secondStateDuration");
        EffectsInterval = reader.Float("effectsInterval");
        Duration = reader.Float("duration");
        FirstStateHeight = reader.Float("firstStateHeight");
        SecondStateHeight = reader.Float("secondStateHeight");
        if (FirstStateDuration < 0f || SecondStateDuration < 0f || EffectsInterval < 0f || Duration < 0f)
            throw reader.Error("a damage zone's durations and interval must not be negative");
    }

    protected override void Awake()
    {
        Type = SceneObjectType.DamageZone;
        int ticks = (int)(Duration * 20f);
        float change = SecondStateHeight - FirstStateHeight;
        Speed = ticks > 0 ? change / ticks : change;
    }
}
