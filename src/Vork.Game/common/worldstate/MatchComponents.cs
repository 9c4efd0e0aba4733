using System.Numerics;
using Common.ECS;

namespace Vork.Common.WorldState;

// Match, map-object, damage and event records: match state and server tick, scores, towers, zones, damage, heals and the kill and capture feeds.

/// <summary>One row on world entity 1: the match's state machine.</summary>
[Component]
public sealed partial class Match
{
    /// <summary>Tick at which every team's ScoreToAdd is next moved into its Score; when reached it advances by the point-adding interval of the rule book's Score record.</summary>
    [Rep(Replication.None)]
    public int PointAddingTick;

    /// <summary>Current state of the match.</summary>
    [Rep(Replication.Yes, Bits = 3)]
    public MatchState StateId;

    /// <summary>The current state ends by time once the tick passes this value; on entering a state it is set to the current tick plus that state's duration from the rule book's Match record.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int StateTimeout;

    /// <summary>Tick of the next periodic token grant to every avatar; when reached it advances by the token-adding interval of the rule book's Tokens record.</summary>
    [Rep(Replication.None)]
    public int TokenAddingTick;

    /// <summary>Team id of the winner, set when combat ends; 0 before that and when the two top scores are equal (a draw).</summary>
    [Rep(Replication.Yes, Bits = 10)]
    public uint WinnerTeamId;
}

/// <summary>One row on world entity 1, created with Tick = 1 when the world state is built.</summary>
[Component]
public sealed partial class ServerTime
{
    /// <summary>The server's current tick.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int Tick;
}

/// <summary>One row on each of the two team entities that the world-state builder creates at match start, before every other map object.</summary>
[Component]
public sealed partial class TeamScore
{
    /// <summary>The team's score, in whole points after repacking.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 17)]
    public float Score;

    /// <summary>Score earned tick by tick by the team's captured towers, collected until Match.PointAddingTick is reached, then added to Score and set back to 0.</summary>
    [Rep(Replication.None)]
    public float ScoreToAdd;
}

/// <summary>One entity per spawn area of the map layout, created at match start with a TeamRef naming the team that spawns there and a HealingArea with the spawn healing settings.</summary>
[Component]
public sealed partial class SpawnArea
{
    /// <summary>Index of the spawn point tried first at the next spawn here; after every spawn it advances by one, modulo the area's spawn-point count.</summary>
    [Rep(Replication.None)]
    public int NextSpawnPoint;

    /// <summary>Rule-book entity of the area's SpawnArea row; the area's spawn points are the rule-book entities RulebookId + 1 onwards (one per point).</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint RulebookId;
}

/// <summary>One entity per capture tower of the map layout, created at match start together with a HealingArea with the tower healing settings, a transform at the tower's centre, a TeamRef (the owning team; none while neutral) and an aim-assist target; each of the tower's weak spots gets an entity of its own with a TowerWeakSpot.</summary>
[Component]
public sealed partial class CaptureTower
{
    /// <summary>Tick at which CaptureProgress reached 1 and the tower's activation began.</summary>
    [Rep(Replication.None)]
    public int ActivationTick;

    /// <summary>Capture progress from 0 to 1.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.001, Bits = 10, Interpolate = Interpolation.Linear)]
    public float CaptureProgress;

    /// <summary>Team that is capturing or holds the tower; 0 while neutral.</summary>
    [Rep(Replication.Yes, Bits = 10)]
    public uint CaptureTeamId;

    /// <summary>Which teams have avatars inside the tower's trigger this tick.</summary>
    [Rep(Replication.Yes, Bits = 2)]
    public CaptureContestState Contest;

    /// <summary>The one team inside the trigger while Contest is SingleTeam; 0 otherwise.</summary>
    [Rep(Replication.Yes, Bits = 10)]
    public uint ContestingTeamId;

    /// <summary>Tick of the last change of owner: capture completed, tower neutralised or destroyed.</summary>
    [Rep(Replication.None)]
    public int OwnerChangedTick;

    /// <summary>Rule-book entity of the tower's CaptureTower row.</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint RulebookId;

    /// <summary>Capture state of the tower.</summary>
    [Rep(Replication.Yes, Bits = 3)]
    public CapturePointState State;
}

/// <summary>One entity per weak spot of a capture tower (the tower rule's weak-spot count), created with the tower at match start together with a TeamRef and an aim-assist target.</summary>
[Component]
public sealed partial class TowerWeakSpot
{
    /// <summary>Entity id of the tower the weak spot belongs to.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint TowerId;
}

/// <summary>Statistics of one capture tower, on the tower's entity, kept on the dedicated server: the server inserts a row for every tower when it starts collecting the match's metrics and reads the counts and durations for the match result; the tower-metrics system updates the row every tick.</summary>
[Component]
public sealed partial class TowerMetrics
{
    /// <summary>Owning team: 0 = the team with the first row of the TeamScore table, 1 = the other team, -1 = none.</summary>
    [Rep(Replication.Yes, Reset = -1)]
    public int OwnerTeamIndex;

    /// <summary>Number of captures of the tower by team 0.</summary>
    [Rep(Replication.Yes)]
    public int Team0CaptureCount;

    /// <summary>Ticks during which team 0 owned the tower.</summary>
    [Rep(Replication.Yes)]
    public int Team0CaptureDurationTicks;

    /// <summary>Number of captures of the tower by team 1.</summary>
    [Rep(Replication.Yes)]
    public int Team1CaptureCount;

    /// <summary>Ticks during which team 1 owned the tower.</summary>
    [Rep(Replication.Yes)]
    public int Team1CaptureDurationTicks;
}

/// <summary>A destruction in the current tick: in TowerKill on the entity of a captured tower whose health fell to 0 (the tower is then neutralised and deactivated), in TowerWeakSpotKill on the entity of a tower weak spot whose health fell to 0 (its health and health regeneration rows are then removed).</summary>
[Component]
public sealed partial class TowerKill
{
    /// <summary>The destroyed object's last damage source (the destroying avatar).</summary>
    [Rep(Replication.Yes)]
    public uint KillerId;
}

/// <summary>One entity per destructible object of the map layout, created at match start with a TeamRef naming one extra entity that the builder creates as the team of all destructibles, and, when the map object starts in its normal state (not destroyed), a Health at the rule's maximum health.</summary>
[Component]
public sealed partial class Destructible
{
    /// <summary>Tick at which a destroyed object gets its full health back; -1 = none scheduled. Set on destruction to the current tick plus the rule's restore time, clamped to 0 … 65,535.</summary>
    [Rep(Replication.None, Reset = -1)]
    public int NextRestoredTick;

    /// <summary>Rule-book entity of the object's Destructible row.</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint RulebookId;
}

/// <summary>One entity per weak spot of a vork, created by the vork builder when an avatar's vork is built.</summary>
[Component]
public sealed partial class VorkWeakSpot
{
    /// <summary>Entity id of the avatar that owns the weak spot.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint AvatarId;

    /// <summary>Rule-book entity of the VorkWeakSpot row (of the vork's description) that defines this weak spot.</summary>
    [Rep(Replication.None)]
    public uint RulebookId;
}

/// <summary>One entity per damage zone of the map layout: a hazard that rises and sinks between two heights and damages avatars inside its trigger.</summary>
[Component]
public sealed partial class DamageZone
{
    /// <summary>Current height (y coordinate, metres) of the zone.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.0001, Bits = 23)]
    public float Height;

    /// <summary>The zone is in its active (second) state.</summary>
    [Rep(Replication.Yes)]
#pragma warning disable IDE1006 // the field keeps the name every peer and tool knows it by
    public bool isActive;
#pragma warning restore IDE1006

    /// <summary>Tick of the next flip of isActive.</summary>
    [Rep(Replication.Yes, Reset = -1, Bits = 16)]
    public int NextStateTick;

    /// <summary>Rule-book entity of the zone's DamageZone row.</summary>
    [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)]
    public uint RulebookId;
}

/// <summary>A residual damage zone left where one of the avatar's mines exploded, when the avatar's drop-team member has the residual-damage-zone perk.</summary>
[Component]
public sealed partial class TemporaryDamageZone
{
    /// <summary>Tick at which the zone is removed: the explosion tick plus the perk's lifetime.</summary>
    [Rep(Replication.None)]
    public int DestructionTick;

    /// <summary>Rule-book drop-team entity whose DropTeamResidualDamageZonePerk row gives the zone's radius, damage and effects.</summary>
    [Rep(Replication.None)]
    public uint DropTeamId;

    /// <summary>Centre of the zone (the mine's position), metres.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.05, Bits = 14)]
    public Vector3 Position;
}

/// <summary>One amount of damage from one source to one target.</summary>
[Component]
public sealed partial class Damage
{
    /// <summary>Final damage after modifiers, in whole points after repacking.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 17)]
    public float Amount;

    /// <summary>Damage before modifiers, summed over the merged hits.</summary>
    [Rep(Replication.None)]
    public float BaseAmount;

    /// <summary>The record is removed by the damage clean-up at the end of the tick, so it is never sent, and kill attribution, life steal, metrics and the damage perks skip it. Set by the pre-modification step when the target has no health or negative health or BaseAmount is not positive (Amount then stays 0), and on a weak spot's record once its damage was passed on to the owner.</summary>
    [Rep(Replication.None)]
    public bool DontSend;

    /// <summary>Number of hits merged into the record.</summary>
    [Rep(Replication.None)]
    public int HitCount;

    /// <summary>The record holds the part of a hit that the target evaded, split off by the evasion step with its own Amount and HitCount; it is not applied.</summary>
    [Rep(Replication.Yes)]
    public bool IsEvaded;

    /// <summary>Secondary damage (a secondary ability hit, burning, electric-arc bounces, divided chain damage), kept apart from primary damage of the same type.</summary>
    [Rep(Replication.None)]
    public bool IsSecondary;

    /// <summary>Amount divided by BaseAmount, shown with the damage number.</summary>
    [Rep(Replication.Yes, Reset = 1f, Min = 0, Step = 0.1, Bits = 9)]
    public float Multiplier;

    /// <summary>Entity id of the damaged entity.</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint Target;

    /// <summary>Tick of the damage; in DelayedAvatarDamage the tick at which it becomes due.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int Tick;

    /// <summary>Kind of damage.</summary>
    [Rep(Replication.Yes, Bits = 3)]
    public DamageType Type;

    /// <summary>Entity id of the weak spot that was hit; 0 = none. Damage through a weak spot ignores the damage resistance of the target's Health record.</summary>
    [Rep(Replication.Yes, Bits = 32, Optional = true)]
    public uint WeakSpotId;

    /// <summary>Multiplier of a weak-spot hit; the record that carries a weak spot's damage on to its owner gets the weak spot's bonus added to it.</summary>
    [Rep(Replication.None, Reset = 1f)]
    public float WeakSpotMultiplier;
}

/// <summary>One amount of healing from one source.</summary>
[Component]
public sealed partial class Heal
{
    /// <summary>Health points healed, summed over the merged heals.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 17)]
    public float Amount;

    /// <summary>Entity id of the healer (for Environment the healing area's entity).</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint Source;

    /// <summary>Tick of the heal; in DelayedAvatarHeals the tick at which it becomes due.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int Tick;

    /// <summary>Kind of heal.</summary>
    [Rep(Replication.None)]
    public HealType Type;
}

/// <summary>What one source did to the entity in the current tick, for the damaged player's HUD.</summary>
[Component]
public sealed partial class IncomingDamageInfo
{
    /// <summary>Final damage from this source in this tick, summed and capped at 5,000; multiples of 10 after repacking.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 10, Bits = 9)]
    public float Damage;

    /// <summary>Some of this tick's damage from the source was of type Ability or WeaponAbility, or hit a weak spot.</summary>
    [Rep(Replication.Yes)]
    public bool IsCritical;

    /// <summary>Entity id of the damage source.</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint SourceId;

    /// <summary>Tick of the last update; the first update in a new tick starts Damage and IsCritical again from 0 and false.</summary>
    [Rep(Replication.None)]
    public int Tick;
}

/// <summary>A kill in the current tick, on the killed avatar's entity; the kill system inserts it with the killer's id, and the kill-log, kill-score and death systems read it.</summary>
[Component]
public sealed partial class Kill
{
    /// <summary>Entity id of the killer.</summary>
    [Rep(Replication.None)]
    public uint KillerId;
}

/// <summary>The kill feed: the kill-log system appends one event for every row of the Kill table in the tick of the kill and then removes events from the front of the list until at most 6 remain.</summary>
[Component]
public sealed partial class KillEvent
{
    /// <summary>Entity id of the killer.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint KillerId;

    /// <summary>Tick of the kill.</summary>
    [Rep(Replication.EqualityOnly, Bits = 16)]
    public int Time;

    /// <summary>How the kill was made.</summary>
    [Rep(Replication.EqualityOnly, Bits = 2)]
    public KillEventType Type;

    /// <summary>Entity id of the killed avatar.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint VictimId;
}

/// <summary>The capture feed: the kill-log system appends one event for every capture tower whose owner changed in the current tick and that now belongs to a team, then removes events from the front until at most 6 remain.</summary>
[Component]
public sealed partial class CaptureEvent
{
    /// <summary>Tick of the capture.</summary>
    [Rep(Replication.EqualityOnly, Reset = -1, Bits = 16, Wire = Wire.OffsetOne)]
    public int Time;

    /// <summary>Entity id of the captured tower.</summary>
    [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)]
    public uint TowerId;
}

/// <summary>Kill-assist credit of one damage source.</summary>
[Component]
public sealed partial class Assist
{
    /// <summary>Tick at which the credit ends.</summary>
    [Rep(Replication.None)]
    public int ExpiresOnTick;

    /// <summary>Entity id of the damaging avatar.</summary>
    [Rep(Replication.None)]
    public uint SourceId;
}
