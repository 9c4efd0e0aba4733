// Weapon fire: projectile shots and bursts, laser beams with their heat and charge, and the cooling of heat.
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>
/// Counts the shots of projectile weapons while the fire button is held: cooldown, bursts and the projectile debt
/// of weapons faster than one shot per tick. The projectile group turns the counted shots into projectiles.
/// </summary>
public sealed class WeaponFireSystem : ExecutableSystem
{
    /// <summary>The shortest effective cooldown, in ticks.</summary>
    public const float MinCooldownTicks = 0.01f;

    /// <summary>
    /// Fires the weapons of all owners; the client id of 0 goes unused because ownOnly is false.
    /// </summary>
    public override void Execute(GameState gs)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            FireAll(gs, 0, ownOnly: false);
        }
    }

    /// <summary>
    /// Fires only weapons owned by this client. isRollback is not read, so replayed ticks follow
    /// the same path and depend on the shot and burst rows holding the state of the replayed tick.
    /// </summary>
    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            FireAll(gs, clientId, ownOnly: true);
        }
    }

    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    private void FireAll(GameState gs, uint clientId, bool ownOnly)
    {
        WorldState.TableSet ws = gs.WorldState;
        var shots = ws.WeaponShot;
        for (int i = 0; i < shots.Count; i++)
        {
            uint weaponId = shots.IdAt(i);
            // Stands outside the try below, so a missing Weapon row ends the whole pass instead of
            // skipping one weapon.
            Weapon weapon = ws.Weapon[weaponId] ?? throw new InvalidOperationException($"Weapon {weaponId} has no Weapon row.");
            if (ownOnly && weapon.OwnerId != clientId)
            {
                continue;
            }

            // A weapon this step cannot fire is skipped (and reported once); the others still fire.
            try
            {
                Fire(gs, weaponId, weapon, shots.CmpAt(i));
            }
            catch (Exception exception) when (exception is not Vork.Common.Match.SystemFailureException)
            {
                Vork.Common.Match.SystemFailures.ReportRow(this, _failures, weaponId, exception);
            }
        }
    }

    /// <summary>
    /// Goes no further without the button, so a burst whose restore tick passes while the button is
    /// up is refilled on the next press. Weapons without a WeaponBurstShot row are limited by their
    /// cooldown alone.
    /// </summary>
    private static void Fire(GameState gs, uint weaponId, Weapon weapon, WeaponShot shot)
    {
        WorldState.TableSet ws = gs.WorldState;
        Input input = ws.Input[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no Input.");
        if (!input.FireButtonPressed)
        {
            return;
        }

        WeaponBurstShot? burst = ws.WeaponBurstShot[weaponId];
        if (burst is null)
        {
            TakeShot(gs, weaponId, weapon, shot, input);
            return;
        }

        DropTeamWeaponBurst rules = Rules(gs).DropTeamWeaponBurst[weapon.StatsId]
            ?? throw new InvalidOperationException($"Drop-team member {weapon.StatsId} has no DropTeamWeaponBurst row.");
        // Both fields change together: the supply is set to a full burst and the next restore tick
        // is counted from now, however many shots were left.
        if (gs.Time >= burst.ShotsRestoreTick)
        {
            burst.RemainingShots = rules.ShotsPerBurst;
            burst.ShotsRestoreTick = gs.Time + rules.ReloadTicks;
        }

        // Comes after the timed refill and before the supply test, so a weapon that ran empty can
        // shoot on the very tick the effect appears.
        if (ws.EffectModifiers[weapon.OwnerId] is { BlockReloading: true })
        {
            burst.RemainingShots = rules.ShotsPerBurst;
        }

        if (burst.RemainingShots != 0 && TakeShot(gs, weaponId, weapon, shot, input))
        {
            burst.RemainingShots--;
        }
    }

    /// <summary>
    /// Returns true only when a shot was counted, which the burst code relies on to reduce its
    /// supply. A refused shot changes nothing.
    /// </summary>
    private static bool TakeShot(GameState gs, uint weaponId, Weapon weapon, WeaponShot shot, Input input)
    {
        WorldState.TableSet ws = gs.WorldState;
        WeaponTransform transform = ws.WeaponTransform[weaponId] ?? throw new InvalidOperationException($"Weapon {weaponId} has no WeaponTransform.");
        // The end tick itself is free: with CooldownTillTick at 50, the weapon may shoot at tick
        // 50.
        if (gs.Time < shot.CooldownTillTick || !transform.CanShoot)
        {
            return false;
        }

        AvatarVolatile disclosure = ws.AvatarVolatile[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no AvatarVolatile.");
        // The maximum keeps a later tick that is already stored from being moved back.
        disclosure.LastDisclosureTick = Math.Max(disclosure.LastDisclosureTick, gs.Time);
        DropTeamProjectile rules = Rules(gs).DropTeamProjectile[weapon.StatsId]
            ?? throw new InvalidOperationException($"Drop-team member {weapon.StatsId} has no DropTeamProjectile row.");
        EffectModifiers? mods = ws.EffectModifiers[weapon.OwnerId];
        // Without modifiers, 0 and 1 leave the rule's cooldown unchanged.
        float flat = mods?.AttackCooldownReductionFlat ?? 0f;
        float multiplier = mods?.AttackCooldownReductionMultiplier ?? 1f;
        float cooldown = MathF.Max((flat + rules.CooldownTicks) * multiplier, MinCooldownTicks);
        int wait;
        if (cooldown < 1f)
        {
            // Adds the projectiles beyond the one shot counted below. With a cooldown of 0.5 and 1
            // projectile per shot it adds 1 per tick, making two in all; fractions stay in the
            // debt and build up.
            shot.ProjectileDebt += (1f - cooldown) / cooldown * rules.ProjectilesPerShot;
            wait = 1;
        }
        else
        {
            wait = (int)cooldown;
        }

        shot.CooldownTillTick = gs.Time + wait;
        shot.ShotsFired++;
        shot.TargetShotPosition = input.LookPoint;
        return true;
    }

    private static RuleBook.TableSet Rules(GameState gs) =>
        gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");
}

/// <summary>Switches beams on while the button is held and the laser can fire, heats the laser, and asks for lag compensation.</summary>
public sealed class LaserFireSystem : ExecutableSystem
{
    /// <summary>
    /// Runs the lasers of all owners and, unlike the client overload, also keeps their TimeTravel
    /// rows up to date.
    /// </summary>
    public override void Execute(GameState gs)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            FireAll(gs, 0, server: true);
        }
    }

    /// <summary>
    /// Predicts only the client's own lasers and never touches TimeTravel.
    /// </summary>
    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            FireAll(gs, clientId, server: false);
        }
    }

    /// <summary>Clears the beam to its inactive state.</summary>
    public static void ResetLaser(Laser laser)
    {
        laser.IsActive = false;
        laser.HasMine = false;
        laser.HitScanResult = false;
        laser.ActivationTick = 0;
        laser.Charge = 0;
        laser.HitScanTargetId = 0;
        laser.HitScanTargetType = SceneObjectType.Undefined;
        laser.HitScanNormal = default;
        laser.TargetBeamPosition = default;
    }

    private static void FireAll(GameState gs, uint clientId, bool server)
    {
        WorldState.TableSet ws = gs.WorldState;
        var lasers = ws.Laser;
        for (int i = 0; i < lasers.Count; i++)
        {
            uint weaponId = lasers.IdAt(i);
            Laser laser = lasers.CmpAt(i);
            Weapon weapon = ws.Weapon[weaponId] ?? throw new InvalidOperationException($"Laser {weaponId} has no Weapon row.");
            if (!server && weapon.OwnerId != clientId)
            {
                continue;
            }

            // Must precede the compensation request, which reads the IsActive value that Fire has
            // just settled.
            Fire(gs, weaponId, weapon, laser);
            if (server)
            {
                RequestCompensation(gs, weaponId, weapon, laser);
            }
        }
    }

    private static void Fire(GameState gs, uint weaponId, Weapon weapon, Laser laser)
    {
        WorldState.TableSet ws = gs.WorldState;
        Input input = ws.Input[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no Input.");
        WeaponTransform transform = ws.WeaponTransform[weaponId] ?? throw new InvalidOperationException($"Laser {weaponId} has no WeaponTransform.");
        Heat heat = ws.Heat[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no Heat.");
        // Any one of the three conditions ends the beam at once, and the full reset means that the
        // next activation charges from the start.
        if (!input.FireButtonPressed || !transform.CanShoot || heat.Overheat)
        {
            ResetLaser(laser);
            return;
        }

        // Heat belongs to the avatar, not to the laser, so this test lets only the first of its
        // lasers add heat in a tick. The stamp also tells WeaponCoolingSystem not to cool on this
        // tick.
        if (heat.IncreasedAt < gs.Time)
        {
            DropTeamLaser rules = gs.RuleBook?.DropTeamLaser[weapon.StatsId]
                ?? throw new InvalidOperationException($"Drop-team member {weapon.StatsId} has no DropTeamLaser row.");
            // May pass 1 here; WeaponCoolingSystem cuts it back to 1 and sets the overheat lock.
            heat.Value += rules.HeatPerTick;
            heat.IncreasedAt = gs.Time;
        }

        AvatarVolatile disclosure = ws.AvatarVolatile[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no AvatarVolatile.");
        disclosure.LastDisclosureTick = Math.Max(disclosure.LastDisclosureTick, gs.Time);
        // Only the change from off to on sets the activation tick. Setting it on each tick would
        // keep the elapsed time at 0 and the beam would never charge.
        if (!laser.IsActive)
        {
            laser.IsActive = true;
            laser.HasMine = false;
            laser.ActivationTick = gs.Time;
        }
    }

    private static void RequestCompensation(GameState gs, uint weaponId, Weapon weapon, Laser laser)
    {
        WorldState.TableSet ws = gs.WorldState;
        if (!laser.IsActive)
        {
            // An inactive beam must leave no request behind, so the row goes as soon as the beam
            // is off.
            ws.TimeTravel.Delete(weaponId);
            return;
        }

        TimeTravel travel = ws.TimeTravel.Insert(weaponId);
        travel.Type = LagCompensationTarget.Laser;
        int simulated = ws.AvatarVolatile[weapon.OwnerId]?.PlayerSimulationTick ?? gs.Time;
        int spawned = ws.Avatar[weapon.OwnerId]?.LastSpawnTick ?? int.MinValue;
        // Takes the later tick so that the request never reaches back before the owner's last
        // spawn: simulated 95 and spawned 98 gives 98. With no Avatar row, int.MinValue lets the
        // simulated tick win.
        travel.Tick = Math.Max(simulated, spawned);
    }
}

/// <summary>Charges every active beam over its pre-charge and charge ticks.</summary>
public sealed class LaserChargeSystem : ExecutableSystem
{
    /// <summary>
    /// Neither overload checks for a match in progress or filters by owner, so a client also
    /// charges the active beams of other avatars.
    /// </summary>
    public override void Execute(GameState gs) => ChargeAll(gs);

    public override void Execute(GameState gs, uint clientId, bool isRollback) => ChargeAll(gs);

    /// <summary>The charge <paramref name="elapsed"/> ticks after activation: 0 during pre-charge, then rising to 1.</summary>
    public static float Charge(int elapsed, int preChargeTicks, int chargeTicks)
    {
        // Tested first so that zero charge ticks never reach the division: the charge then jumps
        // from 0 to 1 when the pre-charge ends.
        if (elapsed >= preChargeTicks + chargeTicks)
        {
            return 1f;
        }

        if (elapsed < preChargeTicks)
        {
            return 0f;
        }

        // With 5 pre-charge and 10 charge ticks, elapsed 5 gives 1 - 10/10 = 0, elapsed 10 gives 1
        // - 5/10 = 0.5, and elapsed 15 has already returned 1.
        return 1f - ((float)(preChargeTicks - elapsed + chargeTicks) / chargeTicks);
    }

    private static void ChargeAll(GameState gs)
    {
        WorldState.TableSet ws = gs.WorldState;
        var lasers = ws.Laser;
        for (int i = 0; i < lasers.Count; i++)
        {
            Laser laser = lasers.CmpAt(i);
            if (!laser.IsActive)
            {
                continue;
            }

            uint statsId = ws.Weapon[lasers.IdAt(i)]?.StatsId ?? 0;
            DropTeamLaser rules = gs.RuleBook?.DropTeamLaser[statsId]
                ?? throw new InvalidOperationException($"Drop-team member {statsId} has no DropTeamLaser row.");
            // Worked out anew from the activation tick instead of being added up, so repeating a
            // tick gives the same charge.
            laser.Charge = Charge(gs.Time - laser.ActivationTick, rules.PreChargeTicks, rules.ChargeTicks);
        }
    }
}

/// <summary>Locks overheated lasers and cools the heat of every tick in which no laser of the avatar fired.</summary>
public sealed class WeaponCoolingSystem : ExecutableSystem
{
    /// <summary>Slack above the no-shoot threshold at which an overheated laser unlocks.</summary>
    public const float UnlockSlack = 0.001f;

    public override void Execute(GameState gs)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            CoolAll(gs, 0, ownOnly: false);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            CoolAll(gs, clientId, ownOnly: true);
        }
    }

    /// <summary>
    /// One tick of cooling from <paramref name="value"/> along value = x^exp, x falling by 1/cooldown per tick;
    /// a cooldown below one tick cools at once, and a non-positive exponent counts as a linear curve.
    /// </summary>
    public static float Cool(float value, int cooldownTicks, float exponent)
    {
        if (value <= 0 || cooldownTicks < 1)
        {
            return 0f;
        }

        float exp = exponent > 0 ? exponent : 1f;
        float x = MathF.Pow(value, 1f / exp);
        // Equals x * cooldownTicks - 1, the ticks left after this one. A value of 0.25 with
        // exponent 2 and 10 ticks gives x = 0.5, next = 4 and a result of 0.4 squared, 0.16.
        float next = cooldownTicks - (((1f - x) * cooldownTicks) + 1f);
        return next > 0 ? MathF.Pow(next / cooldownTicks, exp) : 0f;
    }

    private static void CoolAll(GameState gs, uint clientId, bool ownOnly)
    {
        WorldState.TableSet ws = gs.WorldState;
        var heats = ws.Heat;
        for (int i = 0; i < heats.Count; i++)
        {
            Heat heat = heats.CmpAt(i);
            if (heat.Value <= 0)
            {
                continue;
            }

            // Must come before the cooling, which would bring the value below 1 and hide the
            // overheat. It also precedes the owner test, so a client locks other avatars' lasers
            // too.
            if (heat.Value >= 1f)
            {
                heat.Overheat = true;
                heat.Value = 1f;
            }

            uint avatarId = heats.IdAt(i);
            // Heat raised on this tick is left alone, so firing and cooling never mix in one tick.
            if (heat.IncreasedAt >= gs.Time || (ownOnly && avatarId != clientId))
            {
                continue;
            }

            uint memberId = ws.Avatar[avatarId]?.SelectedDropTeamMemberId ?? 0;
            DropTeamLaser rules = gs.RuleBook?.DropTeamLaser[memberId]
                ?? throw new InvalidOperationException($"Drop-team member {memberId} has no DropTeamLaser row.");
            heat.Value = Cool(heat.Value, rules.CooldownTicks, rules.ExpCooldown);
            // The lock outlasts the drop below 1 and opens only near the threshold: with 0.3, at
            // 0.301 or less. Until then LaserFireSystem keeps the beam off.
            if (heat.Overheat && heat.Value <= rules.HeatNoShootThreshold + UnlockSlack)
            {
                heat.Overheat = false;
            }
        }
    }
}
