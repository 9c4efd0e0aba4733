/*
 * Decides on each tick which projectile weapons shoot, and records the result in their WeaponShot
 * rows without creating projectiles. Both Execute overloads lead to FireAll, which hands each
 * eligible weapon to Fire; that checks the button and the burst supply, and TakeShot then checks
 * cooldown and aim. The state that carries over between ticks lives in the WeaponShot and
 * WeaponBurstShot rows, apart from the failure log. TakeShot reads CanShoot and the effect
 * modifiers as it finds them, so both must be up to date before this system runs.
 */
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

    public override void Execute(GameState gs)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            FireAll(gs, 0, ownOnly: false);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            FireAll(gs, clientId, ownOnly: true);
        }
    }

    /// <summary>
    /// Lives as long as the system, so it can carry what was reported from one tick to the next.
    /// </summary>
    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    private void FireAll(GameState gs, uint clientId, bool ownOnly)
    {
        WorldState.TableSet ws = gs.WorldState;
        var shots = ws.WeaponShot;
        for (int i = 0; i < shots.Count; i++)
        {
            uint weaponId = shots.IdAt(i);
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
        // The next refill is timed from this one, not from the last shot: refilled at tick 100
        // with 60 reload ticks, the burst is next refilled at 160 or at the first later tick with
        // the button held. Unused shots are replaced, not added.
        if (gs.Time >= burst.ShotsRestoreTick)
        {
            burst.RemainingShots = rules.ShotsPerBurst;
            burst.ShotsRestoreTick = gs.Time + rules.ReloadTicks;
        }

        // Refills on each tick the effect holds, so the burst cannot run out; the restore tick
        // stays as it was.
        if (ws.EffectModifiers[weapon.OwnerId] is { BlockReloading: true })
        {
            burst.RemainingShots = rules.ShotsPerBurst;
        }

        // The supply is tested first, so an empty burst never starts a cooldown, and a shot is
        // used up only when TakeShot really took one.
        if (burst.RemainingShots != 0 && TakeShot(gs, weaponId, weapon, shot, input))
        {
            burst.RemainingShots--;
        }
    }

    private static bool TakeShot(GameState gs, uint weaponId, Weapon weapon, WeaponShot shot, Input input)
    {
        WorldState.TableSet ws = gs.WorldState;
        WeaponTransform transform = ws.WeaponTransform[weaponId] ?? throw new InvalidOperationException($"Weapon {weaponId} has no WeaponTransform.");
        if (gs.Time < shot.CooldownTillTick || !transform.CanShoot)
        {
            return false;
        }

        AvatarVolatile disclosure = ws.AvatarVolatile[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no AvatarVolatile.");
        disclosure.LastDisclosureTick = Math.Max(disclosure.LastDisclosureTick, gs.Time);
        DropTeamProjectile rules = Rules(gs).DropTeamProjectile[weapon.StatsId]
            ?? throw new InvalidOperationException($"Drop-team member {weapon.StatsId} has no DropTeamProjectile row.");
        EffectModifiers? mods = ws.EffectModifiers[weapon.OwnerId];
        float flat = mods?.AttackCooldownReductionFlat ?? 0f;
        float multiplier = mods?.AttackCooldownReductionMultiplier ?? 1f;
        // The flat part is added before the multiplier, so a negative value shortens the wait: (-2
        // + 10) * 0.5 gives 4 ticks. The floor keeps the division below away from zero.
        float cooldown = MathF.Max((flat + rules.CooldownTicks) * multiplier, MinCooldownTicks);
        int wait;
        if (cooldown < 1f)
        {
            // One call counts one shot, so the rest of a fast weapon's output is owed here. A
            // cooldown of 0.25 with 2 projectiles per shot adds 0.75 / 0.25 * 2 = 6.
            shot.ProjectileDebt += (1f - cooldown) / cooldown * rules.ProjectilesPerShot;
            wait = 1;
        }
        else
        {
            // The fraction is cut off, so a cooldown of 3.9 waits 3 ticks.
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
