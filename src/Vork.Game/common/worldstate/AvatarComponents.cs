using System.Numerics;
using Common.ECS;

namespace Vork.Common.WorldState;

// Avatar and creature records: a player, the creature it plays, its death, the cheats acting on it and the health of every damageable entity.

/// <summary>One row per player, on the player's avatar entity, added when the player joins the world state and kept for the whole match.</summary>
[Component]
public sealed partial class Avatar
{
    /// <summary>Entity id of the living creature's ability entity; 0 while the creature has no ability or is not spawned (sent as an entity reference).</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef)]
    public uint AbilityId;

    /// <summary>Index of the creature's body in the physics world, refreshed every tick by the body-creation system; -1 while no body exists (pre-spawn, dead).</summary>
    [Rep(Replication.None, Reset = -1)]
    public int BodyIndex;

    /// <summary>Not used; stays 0.</summary>
    [Rep(Replication.None)]
    public int DeltaTimeWithClient;

    /// <summary>Rule-book id of the VorkDesc of the selected or living creature; 0 = no creature selected (set when a drop-team member is selected, back to 0 at death and when the player cannot pay the spawn price).</summary>
    [Rep(Replication.Yes, Bits = 10, Wire = Wire.Checked)]
    public uint VorkDescId;

    /// <summary>The tick after the one in which the player joined the world state; the join-time token grant is paid in that tick.</summary>
    [Rep(Replication.None)]
    public int GameJoinTick;

    /// <summary>Tick at which the player's connection was lost and a bot took the slot; -1 while connected (set back to -1 on reconnection).</summary>
    [Rep(Replication.None, Reset = -1)]
    public int GameLeaveTick;

    /// <summary>Last tick in which an input sample received from the player (not a repeated one) was applied.</summary>
    [Rep(Replication.None)]
    public int LastInputTime;

    /// <summary>Entity id of the capture tower or spawn area at which the creature last spawned.</summary>
    [Rep(Replication.None)]
    public uint LastSpawnPoint;

    /// <summary>Tick of the last spawn, that is of the pre-spawn that starts the spawn block.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int LastSpawnTick;

    /// <summary>Rule-book id of the player's selected DropTeamMember (drop-team slot); only the player's own members are accepted.</summary>
    [Rep(Replication.Yes, Bits = 10, Wire = Wire.Checked)]
    public uint SelectedDropTeamMemberId;
}

/// <summary>Fast-changing per-player data on the avatar entity, added at join.</summary>
[Component]
public sealed partial class AvatarVolatile
{
    /// <summary>Entity id of the capture tower whose zone the creature stands in; 0 = none (sent as an entity reference).</summary>
    [Rep(Replication.Yes, Wire = Wire.EntityRef, ChangeFlag = true)]
    public uint ContestedPointId;

    /// <summary>True when the server had no input sample from the player for this tick and applied the previous one again.</summary>
    [Rep(Replication.Yes)]
    public bool ExtrapolatedInput;

    /// <summary>Share of the player's ticks whose input had to be repeated, as counted by the server's input queue: repeated / (repeated + received), 0 to 1; reported in the server's match statistics.</summary>
    [Rep(Replication.None, Reset = 1f)]
    public float InputLost;

    /// <summary>Tick of the creature's last disclosing action (firing a weapon, a bite); a creature that entered a bush before this tick cannot hide in it until the gameplay rules' fire-disclosure cooldown has passed since it; -1 = never.</summary>
    [Rep(Replication.None, Reset = -1)]
    public int LastDisclosureTick;

    /// <summary>The client tick stamped on the input sample applied in this tick (the same value as ClientTick of Input); the client compares its prediction for the tick after it with the server's state, and the laser's lag compensation starts from it.</summary>
    [Rep(Replication.Yes, Bits = 16, ChangeFlag = true)]
    public int PlayerSimulationTick;

    /// <summary>The player's tokens, spent to spawn creatures and earned over time and for kills, assists and captures.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 16, ChangeFlag = true)]
    public float TokenCount;
}

/// <summary>The player's match statistics, on the avatar entity, added at join; written by the statistics system (kills, deaths, assists, kill streaks) and the tower metrics system (captures); replicated to every client (8-bit counters on the wire); read by the scoreboard and the server's match statistics.</summary>
[Component]
public sealed partial class AvatarStatistic
{
    /// <summary>Assists: kills by another player of a victim whose assist list names this player.</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public uint Assist;

    /// <summary>Tower captures by the player's team while the player's creature contested the tower (ContestedPointId of AvatarVolatile).</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public uint CapturedTowers;

    /// <summary>Kills since the creature's last death; 0 after a death and when the streak times out.</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public uint CurrentKillStreak;

    /// <summary>Deaths of the player's creatures.</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public uint Deaths;

    /// <summary>Deaths whose killer is a damage-zone entity.</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public uint KilledByEnvironment;

    /// <summary>Kills.</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public uint Kills;

    /// <summary>Tick at which the current kill streak ends: tick of the last kill + the gameplay rules' kill-streak expiry ticks.</summary>
    [Rep(Replication.Yes, Bits = 16, ChangeFlag = true)]
    public int KillStreakTimeOutTick;

    /// <summary>Longest kill streak of the match.</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public uint MaxKillStreak;
}

/// <summary>Damage totals of the player, on the avatar entity, added at join; written by the damage and tower metrics systems; replicated to every client.</summary>
[Component]
public sealed partial class AvatarStatisticVolatile
{
    /// <summary>Damage dealt to avatar entities (sum of damage amounts).</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 20, ChangeFlag = true)]
    public float DamageToPlayers;

    /// <summary>Damage dealt to capture towers.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 20, ChangeFlag = true)]
    public float DamageToTowers;

    /// <summary>
    /// Server only: the unrounded sum behind <see cref="DamageToPlayers"/>, which the world state rounds to whole
    /// numbers after every tick; the shown figure is taken from it so that small per-tick amounts add up.
    /// </summary>
    [Rep(Replication.None)]
    public float ExactDamageToPlayers;

    /// <summary>Server only: the unrounded sum behind <see cref="DamageToTowers"/>.</summary>
    [Rep(Replication.None)]
    public float ExactDamageToTowers;

    /// <summary>Tower kills credited to the player.</summary>
    [Rep(Replication.Yes, Bits = 8, ChangeFlag = true, Wire = Wire.Saturated)]
    public int TowersDestroyed;
}

/// <summary>The player's identity, on the avatar entity, added at join from the connected client's id, name and bot flag; replicated to every client as whole rows only (added and removed, never updated), so DifferForPack is constant false.</summary>
[Component]
public sealed partial class Client
{
    /// <summary>The player's account id (the backend player id).</summary>
    [Rep(Replication.EqualityOnly)]
    public string? AccountId;

    /// <summary>True when a bot plays the slot; not sent (false on clients).</summary>
    [Rep(Replication.None)]
    public bool IsBot;

    /// <summary>The player's display name.</summary>
    [Rep(Replication.EqualityOnly)]
    public string? Name;
}

/// <summary>Marks a player whose drop team has been added to the rule book but who has not yet joined the world state; added on a new entity by the server's connection manager, removed when the player joins, when TeamRef takes its place.</summary>
[Component]
public sealed partial class ConnectingClient
{
    /// <summary>Entity id of the team assigned to the connecting player.</summary>
    [Rep(Replication.Yes)]
    public uint TeamId;
}

/// <summary>The team of an entity: avatars, creature weak spots, capture towers and their weak spots, spawn areas, destructibles.</summary>
[Component]
public sealed partial class TeamRef
{
    /// <summary>Entity id of the team (the entity that carries the team's TeamScore); 0 = no team (a neutral or deactivated tower).</summary>
    [Rep(Replication.Yes, Bits = 10)]
    public uint TeamId;
}

/// <summary>The input that applies to the player's avatar in the current tick, on the avatar entity, added at join.</summary>
[Component]
public sealed partial class Input
{
    /// <summary>The ability button is held.</summary>
    [Rep(Replication.None)]
    public bool AbilityButtonPressed;

    /// <summary>Entity id of the target chosen for the ability; 0 = none.</summary>
    [Rep(Replication.None)]
    public uint AbilityTargetId;

    /// <summary>The client tick stamped on the applied input sample.</summary>
    [Rep(Replication.None)]
    public int ClientTick;

    /// <summary>The fire button is held.</summary>
    [Rep(Replication.None)]
    public bool FireButtonPressed;

    /// <summary>World point the player aims at.</summary>
    [Rep(Replication.None)]
    public Vector3 LookPoint;

    /// <summary>Movement input in the horizontal plane (x, z); normalised to length 1 when its squared length exceeds 0.01.</summary>
    [Rep(Replication.None)]
    public Vector2 MoveDirection;

    /// <summary>Rule-book id of the drop-team member the player asks to play next; 0 = no request; cleared when the selection is taken.</summary>
    [Rep(Replication.None)]
    public uint SelectedVorkItemId;

    /// <summary>Entity id of the capture tower the player asks to spawn at; 0 = the team's spawn area; cleared when the spawn starts.</summary>
    [Rep(Replication.None)]
    public uint SelectedSpawnPointId;
}

/// <summary>Server-only bookkeeping for the match analytics of one player, on the avatar entity; added by the server's match-statistics builder the first time it sees the player.</summary>
[Component]
public sealed partial class PlayerMetrics
{
    /// <summary>Tick at which the player last entered creature selection: the player's GameJoinTick when the row is added, then the tick at which each death's Dead row ends.</summary>
    [Rep(Replication.None)]
    public int VorkSelectEnterTick;

    /// <summary>Read by the analytics as the tick at which the selection ended (time in selection = (exit - enter) x 0.05 s).</summary>
    [Rep(Replication.None)]
    public int VorkSelectExitTick;

    /// <summary>Read by the analytics as the token price paid for the spawn.</summary>
    [Rep(Replication.None)]
    public float VorkTokenPriceOnSpawn;
}

/// <summary>Server-only metrics of the player's current creature life, on the avatar entity; added together with PlayerMetrics.</summary>
[Component]
public sealed partial class VorkMetrics
{
    /// <summary>Ticks in which the ability was in stage RageMode.</summary>
    [Rep(Replication.Yes)]
    public int AbilityDurationTicks;

    /// <summary>Weighted count of targets hit by the ability's primary damage: 1 per target for the periodic-area ability, the wave interval in seconds per target hit by a roar wave other than the last.</summary>
    [Rep(Replication.None)]
    public float AbilityPrimaryHits;

    /// <summary>Ticks in which the ability was in stage Ready.</summary>
    [Rep(Replication.None)]
    public int AbilityReadyTime;

    /// <summary>Targets hit by the ability's secondary damage (the periodic-area ability's secondary hits, the last roar wave, the tail sweep).</summary>
    [Rep(Replication.None)]
    public int AbilitySecondaryHits;

    /// <summary>Assists during this life.</summary>
    [Rep(Replication.Yes)]
    public int Assists;

    /// <summary>Tower captures during this life.</summary>
    [Rep(Replication.Yes)]
    public int CapturedTowers;

    /// <summary>Weapon damage (types Weapon and WeaponAbility) dealt while the ability was in stage RageMode.</summary>
    [Rep(Replication.None)]
    public float DamageDoneWithWeaponDuringAbilityDuration;

    /// <summary>Damage received while the ability was in stage RageMode.</summary>
    [Rep(Replication.None)]
    public float DamageReceivedDuringAbilityDuration;

    /// <summary>Weapon damage (types Weapon and WeaponAbility) dealt to creatures of size L.</summary>
    [Rep(Replication.None)]
    public float DamageToLarge;

    /// <summary>Weapon damage dealt to creatures of size M.</summary>
    [Rep(Replication.None)]
    public float DamageToMedium;

    /// <summary>Damage dealt to avatar entities.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1)]
    public float DamageToPlayers;

    /// <summary>Weapon damage dealt to creatures of any other size.</summary>
    [Rep(Replication.None)]
    public float DamageToSmall;

    /// <summary>Damage dealt to capture towers.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1)]
    public float DamageToTowers;

    /// <summary>Damage of types Weapon and WeaponAbility dealt.</summary>
    [Rep(Replication.None)]
    public float DamageWithWeapon;

    /// <summary>Creature type of the spawned creature (the VorkType of its VorkDesc), set at spawn; -1 = no creature spawned in this life.</summary>
    [Rep(Replication.Yes, Reset = -1)]
    public int VorkType;

    /// <summary>Kills during this life.</summary>
    [Rep(Replication.Yes)]
    public int Kills;

    /// <summary>Damage of type WeaponAbility, and of type Ability not marked secondary.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1)]
    public float PrimaryAbilityDamage;

    /// <summary>Ticks in which the ability was in stage RageModeActivated (activations).</summary>
    [Rep(Replication.Yes)]
    public int PrimaryAbilityUseCount;

    /// <summary>Environmental damage received.</summary>
    [Rep(Replication.None)]
    public float ReceivedEnvironmentalDamage;

    /// <summary>Damage of type Ability marked secondary.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1)]
    public float SecondaryAbilityDamage;

    /// <summary>Ticks in which the ability was in stage RageAbilityExecuted.</summary>
    [Rep(Replication.Yes)]
    public int SecondaryAbilityUseCount;

    /// <summary>The player's tokens when the previous creature's life ended.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1)]
    public float TokensOnPrevVorkDeath;

    /// <summary>The player's tokens when this creature spawned.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 1)]
    public float TokensOnSpawn;

    /// <summary>Tower kills during this life.</summary>
    [Rep(Replication.Yes)]
    public int TowerDestroyed;
}

/// <summary>One item per drop-team member of the player, in the avatar entity's SpawnCooldowns list, added at join in the order of the members' rule-book ids, which is their slot order, so that item k belongs to the member whose DropTeamSlotIndex is k.</summary>
[Component]
public sealed partial class SpawnCooldown
{
    /// <summary>Tick at which this slot's spawn cooldown ends: the member's SpawnCooldownDuration at join, then the tick of each death of the slot's creature + SpawnCooldownDuration; the slot's spawn price falls from the member's maximum toward its minimum spawn price as this tick approaches.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int RespawnTick;
}

/// <summary>Position and orientation of an entity.</summary>
[Component]
public sealed partial class CTransform
{
    /// <summary>World position.</summary>
    [Rep(Replication.Yes, Min = -655.35, Step = 0.01, Bits = 17, Interpolate = Interpolation.Linear)]
    public Vector3 Position;

    /// <summary>Orientation; the Reset value is the all-zero quaternion, not the identity, so every writer sets it.</summary>
    [Rep(Replication.None, Interpolate = Interpolation.Spherical)]
    public Quaternion Rotation;

    /// <summary>Yaw of Rotation in degrees (0 to 360) about the vertical axis; the codec's pre-pack step sets it from Rotation for every row of both tables just before packing, and after decoding sets Rotation to the rotation of this many degrees about the vertical axis (so a client holds yaw only).</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 12)]
    public float YAxisAngleForSerialization;
}

/// <summary>Movement state of a living creature, on the avatar entity, added when the creature is built.</summary>
[Component]
public sealed partial class Movement
{
    /// <summary>Unit direction of travel in the horizontal plane (x, z) after the turn-rate limit; (0, 0) without movement input.</summary>
    [Rep(Replication.None)]
    public Vector2 MovementDirection;

    /// <summary>Distance per tick: the selected drop-team member's speed x 0.05, set every tick; multiplied by 5 while the haste cheat is on.</summary>
    [Rep(Replication.None)]
    public float MovementSpeedPerTick;

    /// <summary>Largest turn per tick in degrees: the member's rotation speed x 0.05.</summary>
    [Rep(Replication.None)]
    public float RotationSpeedPerTick;

    /// <summary>Displacement applied to the body in the last tick: horizontally the movement direction x speed per tick x haste and slow multipliers, vertically the previous vertical value - 0.49 (0 again when the body is grounded); the knock-back vector while knocked back; zero while rooted.</summary>
    [Rep(Replication.Yes, Min = -100, Step = 0.001, Bits = 18)]
    public Vector3 Velocity;
}

/// <summary>Marks an entity as a target for the client's aim assist and says what kind of target it is: a living creature (Vork), a creature weak spot (VorkWeakSpot), a capture tower (Tower) or a tower weak spot (TowerWeakSpot).</summary>
[Component]
public sealed partial class AimAssist
{
    /// <summary>Kind of target (2 bits on the wire).</summary>
    [Rep(Replication.EqualityOnly, Bits = 2)]
    public TargetType TargetType;
}

/// <summary>Hit points of a damageable entity: a creature (added at its pre-spawn, with maximum and current health equal to its drop-team member's MaxHealth), a creature weak spot, a capture tower and its weak spots (added at the tower's activation), a standing destructible object.</summary>
[Component]
public sealed partial class Health
{
    /// <summary>Current hit points.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 21, ChangeFlag = true)]
    public float CurrentHealth;

    /// <summary>Fraction of incoming damage removed (the amount is multiplied by 1 - resistance when the resistance is above 0 and the hit is not on a weak spot); set for towers and tower weak spots from the gameplay rules.</summary>
    [Rep(Replication.None)]
    public float DamageResistance;

    /// <summary>Entity id of the source of the last damage taken; the killer when the creature dies.</summary>
    [Rep(Replication.None)]
    public uint LastDamageSourceId;

    /// <summary>Tick of the last damage taken; -1 = never; a value at or after the current tick puts the entity into combat (Combat).</summary>
    [Rep(Replication.None, Reset = -1)]
    public int LastDamageTick;

    /// <summary>Maximum hit points.</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 21, ChangeFlag = true)]
    public float MaxHealth;
}

/// <summary>Periodic health regeneration of creature weak spots, capture towers and tower weak spots.</summary>
[Component]
public sealed partial class HealthRegen
{
    /// <summary>Hit points added per step (creature weak spot: its rules' regeneration per tick, whole numbers; towers: the gameplay rules' values).</summary>
    [Rep(Replication.None)]
    public float HealthPerInterval;

    /// <summary>Tick at or after which the next step happens.</summary>
    [Rep(Replication.None)]
    public int NextRegenTick;

    /// <summary>Ticks between steps (1 for creature weak spots).</summary>
    [Rep(Replication.None)]
    public int RegenIntervalTicks;
}

/// <summary>Combat state of living creatures, creature weak spots, capture towers and tower weak spots; HealthRegen pauses while the entity is in combat.</summary>
[Component]
public sealed partial class Combat
{
    /// <summary>The entity took damage within the last TicksToLeaveCombat ticks; regeneration pauses while true.</summary>
    [Rep(Replication.Yes)]
    public bool InCombat;

    /// <summary>Tick at which InCombat turns false: the last damage tick + TicksToLeaveCombat.</summary>
    [Rep(Replication.None)]
    public int LeaveCombatTick;

    /// <summary>Ticks without damage before leaving combat; set when the row is added: for a creature from the gameplay rules, for a creature weak spot from its rules' regeneration delay, for towers and tower weak spots from the gameplay rules' regeneration delays.</summary>
    [Rep(Replication.None)]
    public int TicksToLeaveCombat;
}

/// <summary>Heat of a creature's laser weapon, on the avatar entity, added with the creature's weapons at its pre-spawn when the weapon is a laser, and removed with them at its death.</summary>
[Component]
public sealed partial class Heat
{
    /// <summary>Tick of the last heat increase; cooling happens only in ticks after it.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int IncreasedAt;

    /// <summary>Set when Value reaches 1 (which also caps Value at 1); the laser cannot fire while set; cleared when cooling brings Value to the laser's no-shoot threshold + 0.001 or below.</summary>
    [Rep(Replication.Yes)]
    public bool Overheat;

    /// <summary>Heat level from 0 (cold) to 1 (overheated).</summary>
    [Rep(Replication.Yes, Min = 0, Step = 0.001, Bits = 10)]
    public float Value;
}

/// <summary>Presence of a creature inside a bush, on the avatar entity.</summary>
[Component]
public sealed partial class InBush
{
    /// <summary>Tick at which the creature entered the bush (set by the Add accessor with arguments).</summary>
    [Rep(Replication.None, Reset = -1)]
    public int BushEnterTick;

    /// <summary>Index of the bush (the BushIndex of the rule-book bush); -1 = none.</summary>
    [Rep(Replication.Yes, Reset = -1, Bits = 8, Wire = Wire.OffsetOne)]
    public int BushIndex;

    /// <summary>Last tick in which the creature was inside the bush.</summary>
    [Rep(Replication.None, Reset = -1)]
    public int LastCollisionTick;
}

/// <summary>Presence of a creature inside a damage zone, on the avatar entity, kept like InBush by the damage-zone system.</summary>
[Component]
public sealed partial class InDamageZone
{
    /// <summary>Tick at which the creature entered the zone.</summary>
    [Rep(Replication.None, Reset = -1)]
    public int DamageZoneEnterTick;

    /// <summary>Index of the zone (the Index of the rule-book damage zone); -1 = none.</summary>
    [Rep(Replication.Yes, Reset = -1, Bits = 8, Wire = Wire.OffsetOne)]
    public int DamageZoneIndex;

    /// <summary>Last tick in which the creature was inside the zone.</summary>
    [Rep(Replication.None, Reset = -1)]
    public int LastCollisionTick;

    /// <summary>Tick at or after which the zone next damages the creature; -1 makes the first damage happen on entry.</summary>
    [Rep(Replication.None, Reset = -1)]
    public int NextDamageTick;
}

/// <summary>Marks the avatar of a player whose creature has died, from the death until the player may spawn again.</summary>
[Component]
public sealed partial class Dead
{
    /// <summary>Entity id credited with the kill (the creature's last damage source; the victim itself for a cheat kill).</summary>
    [Rep(Replication.None)]
    public uint KillerId;

    /// <summary>Where the creature died.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.001, Bits = 20)]
    public Vector3 Position;

    /// <summary>Tick from which the player may spawn again: the death tick + the gameplay rules' TicksToRespawn.</summary>
    [Rep(Replication.Yes, Bits = 16)]
    public int RespawnTick;
}

/// <summary>Added to a victim's avatar entity when the creature is killed by the source of the needle-gun hit counter on it (an infection kill); read by the projectile system that spawns infection projectiles at the victim, which removes the row.</summary>
[Component]
public sealed partial class DeathByInfection
{
    /// <summary>The victim's position at death.</summary>
    [Rep(Replication.Yes, Min = -300, Step = 0.01, Bits = 16)]
    public Vector3 HitPoint;
}

/// <summary>A lag-compensation request on the server: the entity is processed against the world as it was at an earlier tick.</summary>
[Component]
public sealed partial class TimeTravel
{
    /// <summary>When true, a request that its handler left unhandled is queued again one tick later within the same pass, so that it catches up with the present; the requests described above set or keep it false.</summary>
    [Rep(Replication.Yes)]
    public bool CompressTime;

    /// <summary>When a handler sets it, the lag-compensation system removes the row after the pass; the ability and laser handlers never set it, so their requests end only as described above.</summary>
    [Rep(Replication.Yes)]
    public bool IsHandled;

    /// <summary>The past tick to process; raised by 1 after each pass that leaves the request unhandled.</summary>
    [Rep(Replication.Yes)]
    public int Tick;

    /// <summary>Which handler processes the request.</summary>
    [Rep(Replication.Yes)]
    public LagCompensationTarget Type;
}

/// <summary>A record without fields: its presence on an avatar entity makes the haste cheat multiply the creature's MovementSpeedPerTick by 5 every tick.</summary>
[Component]
public sealed partial class CheatHaste
{
}

/// <summary>A kill requested by the developer kill cheat: the cheat handler adds one row on a new entity per victim that has a living creature; the death system kills Target in the same tick (crediting the victim itself), and the kill clean-up system clears the whole table later in that tick; the entities, left without rows, are removed with the table set's other empty entities.</summary>
[Component]
public sealed partial class CheatKill
{
    /// <summary>Entity id of the player who used the cheat.</summary>
    [Rep(Replication.Yes)]
    public uint Source;

    /// <summary>Entity id of the avatar to kill.</summary>
    [Rep(Replication.Yes)]
    public uint Target;
}

/// <summary>A teleport requested by the developer teleport cheat, on the avatar entity.</summary>
[Component]
public sealed partial class CheatTeleport
{
    /// <summary>Index, taken modulo the list's length, into the list of all spawn positions of the map: every spawn zone's positions, then each capture tower's team-1 spawn points followed by its team-2 spawn points; the creature takes that position and rotation.</summary>
    [Rep(Replication.Yes)]
    public int SpawnPointIndex;
}
