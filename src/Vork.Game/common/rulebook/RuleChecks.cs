using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Vork.Common.RuleBook;

/// <summary>
/// Guards for rule values the simulation cannot work with. The writers of the rows call the checks once,
/// when the rows are filled, and log what they repair; readers then never divide by zero or index past a list.
/// </summary>
public static class RuleChecks
{
    /// <summary>Fewest shots in an empowered-shot cycle; the ramp over a cycle divides by the interval minus one.</summary>
    public const int MinEmpoweredShotInterval = 2;

    /// <summary>Most projectiles a slot's shot may have by its rules.</summary>
    public const int MaxProjectilesPerShot = 32;

    /// <summary>Shortest cooldown of a projectile weapon by its rules, in ticks.</summary>
    public const int MinShotCooldownTicks = 1;

    /// <summary>Entries <see cref="GamePlay.DamagePerSlot"/> needs: one per vork size class, up to the largest.</summary>
    public const int DamagePerSlotLength = (int)VorkSize.XL + 1;

    /// <summary>
    /// Tells whether a slot's empowered-shot row can form a cycle; an interval below
    /// <see cref="MinEmpoweredShotInterval"/> means the slot has no empowered shot, which is logged as a warning.
    /// </summary>
    public static bool CheckEmpoweredShotInterval(DropTeamEmpoweredShotPerk perk, uint slotId)
    {
        if (perk.EmpoweredShotInterval >= MinEmpoweredShotInterval)
            return true;
        Log.Warning($"Empowered-shot interval {perk.EmpoweredShotInterval} of drop-team slot {slotId} is below "
            + $"{MinEmpoweredShotInterval}; the slot has no empowered shot.");
        return false;
    }

    /// <summary>
    /// The ramp of one shot in its empowered-shot cycle: with k the shots already handled modulo the interval,
    /// <paramref name="progress"/> = k / (interval − 1) limited to [0, 1]; the shot is empowered at 1.
    /// Returns false, with progress 0, when the interval is below <see cref="MinEmpoweredShotInterval"/>:
    /// such a slot has no empowered shot.
    /// </summary>
    public static bool TryGetEmpoweredShotProgress(DropTeamEmpoweredShotPerk perk, int shotsHandled, out float progress)
    {
        var interval = perk.EmpoweredShotInterval;
        if (interval < MinEmpoweredShotInterval)
        {
            progress = 0f;
            return false;
        }
        var k = ((shotsHandled % interval) + interval) % interval;
        progress = Math.Clamp((float)k / (interval - 1), 0f, 1f);
        return true;
    }

    /// <summary>
    /// Makes <see cref="GamePlay.DamagePerSlot"/> hold an entry for every vork size class: a shorter list is
    /// extended with its last entry, a missing or empty one becomes all zeros (map damage zones then deal no
    /// damage). Each repair is logged as a warning. Returns whether the list was changed.
    /// </summary>
    public static bool CompleteDamagePerSlot(GamePlay gamePlay)
    {
        var current = gamePlay.DamagePerSlot;
        var length = current?.Length ?? 0;
        if (length >= DamagePerSlotLength)
            return false;

        var completed = new uint[DamagePerSlotLength];
        if (length == 0)
        {
            Log.Warning($"The damage-zone damage list is empty; map damage zones deal no damage to any of the "
                + $"{DamagePerSlotLength} vork size classes.");
        }
        else
        {
            Array.Copy(current!, completed, length);
            Array.Fill(completed, current![length - 1], length, DamagePerSlotLength - length);
            Log.Warning($"The damage-zone damage list has {length} entries for {DamagePerSlotLength} vork size "
                + $"classes; the larger sizes take its last entry, {current[length - 1]}.");
        }
        gamePlay.DamagePerSlot = completed;
        return true;
    }

    /// <summary>
    /// Keeps a slot's shot rules within what the simulation can fire: a cooldown of at least
    /// <see cref="MinShotCooldownTicks"/> (below it, cooldown reductions quickly reach the 0.01-tick floor, where
    /// every shot owes 99 further projectiles per projectile) and 0 to <see cref="MaxProjectilesPerShot"/>
    /// projectiles per shot. Each repair is logged as a warning. Returns whether the row was changed.
    /// </summary>
    public static bool CheckProjectileRules(DropTeamProjectile projectile, uint slotId)
    {
        bool changed = false;
        if (projectile.CooldownTicks < MinShotCooldownTicks)
        {
            Log.Warning($"Shot cooldown {projectile.CooldownTicks} of drop-team slot {slotId} is below {MinShotCooldownTicks} tick; "
                + $"it is raised to {MinShotCooldownTicks}.");
            projectile.CooldownTicks = MinShotCooldownTicks;
            changed = true;
        }

        int perShot = Math.Clamp(projectile.ProjectilesPerShot, 0, MaxProjectilesPerShot);
        if (perShot != projectile.ProjectilesPerShot)
        {
            Log.Warning($"{projectile.ProjectilesPerShot} projectiles per shot of drop-team slot {slotId} lie outside 0..{MaxProjectilesPerShot}; "
                + $"the slot fires {perShot}.");
            projectile.ProjectilesPerShot = perShot;
            changed = true;
        }

        return changed;
    }

    /// <summary>
    /// Makes a flak slot's maximum life lie above its projectile life, so that the random life of a flak shot,
    /// drawn from [life, maximum), has a range: a maximum at or below the life becomes life + 1, logged as a
    /// warning. Returns whether the row was changed.
    /// </summary>
    public static bool CheckFlakLife(DropTeamFlak flak, DropTeamProjectile projectile, uint slotId)
    {
        if (flak.ProjectileMaxLifeDuration > projectile.ProjectileLifeDuration)
            return false;
        int repaired = projectile.ProjectileLifeDuration + 1;
        Log.Warning($"Flak maximum life {flak.ProjectileMaxLifeDuration} of drop-team slot {slotId} is not above its projectile life "
            + $"{projectile.ProjectileLifeDuration}; it becomes {repaired}.");
        flak.ProjectileMaxLifeDuration = repaired;
        return true;
    }

    /// <summary>Fewest ticks between two damage pulses of a poison cloud; the cloud tests the tick modulo the period.</summary>
    public const int MinPoisonCloudTickInterval = 1;

    /// <summary>Wave speed, in metres per tick, that a roar takes when its own would never move the wave (2 m/s).</summary>
    public const float SafeWaveDistancePerTick = 0.1f;

    /// <summary>
    /// Repairs the match-wide values the systems cannot work with, logging each repair once: a poison-cloud period
    /// below <see cref="MinPoisonCloudTickInterval"/> becomes that minimum, and the damage-zone list is completed
    /// (<see cref="CompleteDamagePerSlot"/>). Returns whether anything was changed.
    /// </summary>
    public static bool CheckGamePlay(GamePlay gamePlay)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        bool changed = false;
        if (gamePlay.PoisonCloudTickInterval < MinPoisonCloudTickInterval)
        {
            Log.Warning($"The poison-cloud damage period of {gamePlay.PoisonCloudTickInterval} ticks is below "
                + $"{MinPoisonCloudTickInterval}; poison clouds damage every {MinPoisonCloudTickInterval} tick instead.");
            gamePlay.PoisonCloudTickInterval = MinPoisonCloudTickInterval;
            changed = true;
        }

        return CompleteDamagePerSlot(gamePlay) | changed;
    }

    /// <summary>
    /// Repairs a roar's values that would make its damage infinite or not a number, logging each repair once: a
    /// wave speed that is not positive becomes <see cref="SafeWaveDistancePerTick"/>; a full-effect threshold
    /// outside 0 to 1 is limited to that range, and a threshold of the whole radius leaves no range reduction.
    /// Returns whether anything was changed.
    /// </summary>
    public static bool CheckRoarAbility(RoarAbilityRules roar, uint abilityId)
    {
        ArgumentNullException.ThrowIfNull(roar);
        bool changed = false;
        if (!(roar.WaveDistancePerTick > 0f))
        {
            Log.Warning($"The roar of ability {abilityId} has a wave speed of {roar.WaveDistancePerTick} per tick; "
                + $"it takes {SafeWaveDistancePerTick} instead.");
            roar.WaveDistancePerTick = SafeWaveDistancePerTick;
            changed = true;
        }

        float threshold = roar.FullEffectRangeThreshold;
        if (!(threshold >= 0f && threshold < 1f))
        {
            float repaired = threshold > 0f ? 1f : 0f;
            Log.Warning($"The roar of ability {abilityId} has a full-effect threshold of {threshold}; it takes {repaired}"
                + (repaired >= 1f ? " and no range reduction." : "."));
            roar.FullEffectRangeThreshold = repaired;
            if (repaired >= 1f)
                roar.MaxRangeEffectReduction = 0f;
            changed = true;
        }

        return changed;
    }
}
