using Common.ECS;
using Vork.Common.WorldState;

namespace Vork.Common.RuleBook;

// Items of the rule book's trigger lists. Each names the effect entity it starts.

/// <summary>Starts an effect when the ability hits (list <c>AbilityOnHitTriggers</c>).</summary>
[Component]
public sealed partial class AbilityOnHitTrigger
{
    /// <summary>Id of the effect entity to start.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint EffectRulesId;

    /// <summary>The kind of hit that fires the item.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 1)]
    public AbilityHitType HitType;

    /// <summary>Tick at which the item last started its effect on the ability's user; never sent.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public int LastActivationTick;

    /// <summary>True: the effect goes to the ability's user; false: to the vork that was hit.</summary>
    [Rep(Replication.EqualityOnly)]
    public bool TargetSelf;
}

/// <summary>Starts an effect on the ability's user when the ability enters a stage (list <c>AbilityStageTriggers</c>).</summary>
[Component]
public sealed partial class AbilityStageTrigger
{
    /// <summary>The stage whose start fires the item.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 3)]
    public AbilityStage AbilityStage;

    /// <summary>Id of the effect entity to start.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint EffectRulesId;
}

/// <summary>Starts an effect on an event of the member's vork; the list it is in decides the event.</summary>
[Component]
public sealed partial class DropTeamEffectTrigger
{
    /// <summary>Id of the effect entity to start.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint EffectRulesId;

    /// <summary>Who receives the effect.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 1)]
    public EffectTargetType TargetType;
}

/// <summary>Starts an effect when a shot of the member's weapon hits an enemy vork; server only.</summary>
[Component]
public sealed partial class DropTeamOnHitEffectTrigger
{
    /// <summary>Id of the effect entity to start.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public uint EffectRulesId;

    /// <summary>Self: the effect goes to the shooter; Enemy: to the vork that was hit.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public EffectTargetType EffectTargetType;

    /// <summary>Which hits fire the item.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public HitTargetType HitTargetType;

    /// <summary>True: fires only once the shooter's sniper impact counter has reached the accuracy perk's count.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public bool IsAccuracyPerk;

    /// <summary>True: fires only for empowered shots.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public bool IsEmpowered;

    /// <summary>True: fires only for infecting shots.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public bool IsInfectionDotGem;

    /// <summary>True: fires only while the shooter has the sniper modifier.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.NotSent)]
    public bool IsSniper;

    /// <summary>Above 0: a weak-spot hit fires only once the weak spot has lost more than this share of its health.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.05, Wire = Wire.NotSent)]
    public float WeakSpotHeat;
}
