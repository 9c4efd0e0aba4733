using Common.ECS;
using Vork.Common.WorldState;

namespace Vork.Common.RuleBook;

// Effect definitions: one effect entity per configured effect, with its EffectRules row and at most
// one value row chosen by EffectRules.ValueType.

/// <summary>The definition of one effect.</summary>
[Component]
public sealed partial class EffectRules
{
    /// <summary>Above 0: the effect starts this many ticks after it is triggered.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 12, Optional = true)]
    public int DelayTicks;

    /// <summary>Length of the effect in ticks; negative: endless.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.OffsetOne, Bits = 12)]
    public int DurationTicks;

    /// <summary>
    /// The rule-book entity of the ability whose effect this is (also for perks bound to its stages); 0 for an
    /// effect of a perk or gem. Only ever a rule-book id: the world-state source is <see cref="SourceAvatarId"/>.
    /// </summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint SourceId;

    /// <summary>
    /// World-state entity id of the avatar that causes the effect (the player owning the ability, perk or gem);
    /// 0 = none. Damage and heals of the effect are credited to it and a knock-back pushes away from it. Server
    /// only: the client's prediction needs it for none of the effects it makes, and the row's wire form stays.
    /// </summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public uint SourceAvatarId;

    /// <summary>What the effect does.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 6)]
    public EffectType Type;

    /// <summary>Which value row the effect entity carries.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 2)]
    public EffectValueType ValueType;
}

/// <summary>The value of a <see cref="EffectValueType.ConstantValue"/> effect.</summary>
[Component]
public sealed partial class ConstantEffectRules
{
    /// <summary>The effect's value on every tick.</summary>
    [Rep(Replication.EqualityOnly, Min = -485, Step = 0.01, Bits = 20, Wire = Wire.Quantised)]
    public float Value;
}

/// <summary>The value of a <see cref="EffectValueType.DynamicValue"/> effect.</summary>
[Component]
public sealed partial class LinearEffectRules
{
    /// <summary>Limit the value moves towards and does not pass.</summary>
    [Rep(Replication.EqualityOnly, Min = -163, Step = 0.01, Bits = 15, Wire = Wire.Quantised)]
    public float FinalValue;

    /// <summary>Value on the effect's first tick.</summary>
    [Rep(Replication.EqualityOnly, Min = -163, Step = 0.01, Bits = 15, Wire = Wire.Quantised)]
    public float InitialValue;

    /// <summary>Change of the value per tick; its sign makes <see cref="FinalValue"/> an upper or lower limit.</summary>
    [Rep(Replication.EqualityOnly, Min = -104, Step = 0.00005, Bits = 22, Wire = Wire.Quantised)]
    public float ValueChangePerTick;
}

/// <summary>The value of a <see cref="EffectValueType.PeriodicValue"/> effect.</summary>
[Component]
public sealed partial class PeriodicEffectRules
{
    /// <summary>Ticks between two applications of the value.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 16)]
    public int PeriodTicks;

    /// <summary>Value on an application tick; for a spreading effect, the spread radius.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.001, Bits = 23, Wire = Wire.Quantised)]
    public float Value;
}

/// <summary>The effect a spreading effect passes on.</summary>
[Component]
public sealed partial class EffectRulesRef
{
    /// <summary>Id of the effect entity that is passed on.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint EffectRulesId;
}
