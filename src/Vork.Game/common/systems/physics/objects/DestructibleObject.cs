// A destructible object: health, size, restore time, start state, trigger and blocking geometry.
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>An object that breaks and comes back. <see cref="SetState"/> tells its animation which state to show.</summary>
public sealed class DestructibleObject : GameplayObject, IDestructibleObject
{
    private DestructibleState _currentState = DestructibleState.NotInit;

    public float MaxHp { get; private set; }

    public int Size { get; private set; } = 1;

    public float RestoreTime { get; private set; }

    public DestructibleState StartState { get; private set; }

    public VorkTrigger EffectTriggerObject { get; private set; } = null!;

    public Collider? Geometry { get; private set; }

    public DestructibleState CurrentState => _currentState;

    /// <summary>Raised with the state's name ("Normal", "Restored", "NotInit") when the state changes.</summary>
    public event Action<string>? AnimationTriggered;

    public Vector3 Position => Node.Position;

    public IVorkTrigger EffectTrigger => EffectTriggerObject;

    public void GeometrySetActive(bool isActive) => Geometry?.Node.SetActive(isActive);

    public void SetState(DestructibleState newState)
    {
        if (newState == _currentState)
            return;
        AnimationTriggered?.Invoke(newState.ToString());
        _currentState = newState;
    }

    protected override void Load(ComponentReader reader)
    {
        MaxHp = reader.RequiredFloat("maxHp");
        Size = reader.Int("size", 1);
        RestoreTime = reader.Float("restoreTime");
        StartState = reader.Enum("startState", DestructibleState.Normal);
        EffectTriggerObject = reader.RequiredRef<VorkTrigger>("effectTrigger");
        Geometry = reader.Ref<Collider>("geometry");
        if (Size < 1)
            throw reader.Error($"a destructible's size is counted from 1, not {Size}");
        if (!(MaxHp > 0f))
            throw reader.Error("a destructible needs a positive 'maxHp'");
    }

    protected override void Awake() => Type = SceneObjectType.DestructibleObject;
}
