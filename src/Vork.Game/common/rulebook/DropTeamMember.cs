using Common.ECS;
using Vork.Meta.Model;

namespace Vork.Common.RuleBook;

// The drop-team member and perk-totals rows of a slot entity: one slot entity per vork of a joined
// player's drop team. Rows are added when the player joins and do not change afterwards.

/// <summary>The vork a player may spawn from one drop-team slot.</summary>
[Component]
public sealed partial class DropTeamMember
{
    /// <summary>Id of the rule-book entity with this slot's <c>AbilityRules</c> row; 0 = no ability.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint AbilityId;

    /// <summary>Id of the owning player's avatar (the player's client id).</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 24)]
    public uint AvatarId;

    /// <summary>Id of the <c>VorkDesc</c> entity of the vork's kind and grade; 0 when none matches.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint VorkDescId;

    /// <summary>0-based position of the vork in the drop team (0 to 7).</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 3)]
    public int DropTeamSlotIndex;

    /// <summary>Share of knock-back ignored, 0 to 1.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.01, Bits = 7, Wire = Wire.Quantised)]
    public float KnockBackResistance;

    /// <summary>Share of <see cref="MaxHealth"/> below which the slot's low-health perk fires; server only.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float LowHealthRatio;

    /// <summary>Hit points the vork spawns with, gem bonuses included.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 18)]
    public int MaxHealth;

    /// <summary>Tokens the spawn costs when the slot's spawn cooldown has just started.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 14)]
    public int MaxSpawnPrice;

    /// <summary>Tokens the spawn costs once the cooldown has run out.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 14)]
    public int MinSpawnPrice;

    /// <summary>Turning speed, degrees per second.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 14, Wire = Wire.Quantised)]
    public float RotationSpeed;

    /// <summary>Size class of the vork.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 2)]
    public VorkSize Size;

    /// <summary>Ticks after a spawn during which the player's input is cleared.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 16)]
    public int SpawnBlockInputDuration;

    /// <summary>Length of the slot's spawn cooldown, ticks.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 16)]
    public int SpawnCooldownDuration;

    /// <summary>Movement speed, metres per second.</summary>
    [Rep(Replication.EqualityOnly, Min = 0, Step = 0.1, Bits = 8, Wire = Wire.Quantised)]
    public float Speed;

    /// <summary>Tokens each assisting opponent receives when this vork is killed.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 10)]
    public uint TokenRewardWhenAssisted;

    /// <summary>Tokens the killer receives for killing this vork.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.Unsigned, Bits = 10)]
    public uint TokenRewardWhenKilled;
}

/// <summary>Totals of a slot's passive perks that are plain numbers (table <c>DropTeamPerks</c>).</summary>
/// <remarks>Sent to the owning player as presence only: no field travels.</remarks>
[Component]
public sealed partial class DropTeamMemberPerks
{
    /// <summary>Factor on the accumulated evaded damage added to a bite's hit; within 0.0001 of 0 = off.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float BiteMultiplier;

    /// <summary>Share of evaded damage dealt back to the attacker; 0 = off.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float EvasionReflectionFactor;

    /// <summary>Share of missing health healed on each kill; 0 = off.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float HealOnKillRatio;

    /// <summary>Cap of the kill heal as a share of maximum health.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float MaxHealOnKillRatio;

    /// <summary>Extra tokens for each assist.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float TokenBonusOnAssist;

    /// <summary>Extra tokens for each kill; applied when above 0.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float TokenBonusOnKill;

    /// <summary>Extra tokens for each tower weak spot the vork destroys.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float TokenBonusOnWeakSpotKill;

    /// <summary>Metres around an allied tower within which the slot's tower-proximity triggers act.</summary>
    [Rep(Replication.None, Wire = Wire.NotSent)]
    public float TowerProximityBonusRange;
}
