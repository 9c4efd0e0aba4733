/*
 * Derives each active beam's charge from the ticks since its activation instead of adding to it,
 * so running the same tick again gives the same value. Both Execute forms handle the whole laser
 * table, whatever the client id.
 */
using Vork.Common.ECS;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>Charges every active beam over its pre-charge and charge ticks.</summary>
public sealed class LaserChargeSystem : ExecutableSystem
{
    public override void Execute(GameState gs) => ChargeAll(gs);

    public override void Execute(GameState gs, uint clientId, bool isRollback) => ChargeAll(gs);

    /// <summary>The charge <paramref name="elapsed"/> ticks after activation: 0 during pre-charge, then rising to 1.</summary>
    public static float Charge(int elapsed, int preChargeTicks, int chargeTicks)
    {
        // With zero charge ticks, this test and the next cover every elapsed value, so the
        // division below is never reached with a zero divisor.
        if (elapsed >= preChargeTicks + chargeTicks)
        {
            return 1f;
        }

        if (elapsed < preChargeTicks)
        {
            return 0f;
        }

        // With 5 pre-charge and 10 charge ticks, elapsed 5 gives 1 - 10/10 = 0 and elapsed 10
        // gives 1 - 5/10 = 0.5.
        return 1f - ((float)(preChargeTicks - elapsed + chargeTicks) / chargeTicks);
    }

    private static void ChargeAll(GameState gs)
    {
        WorldState.TableSet ws = gs.WorldState;
        var lasers = ws.Laser;
        for (int i = 0; i < lasers.Count; i++)
        {
            Laser laser = lasers.CmpAt(i);
            // Inactive beams keep the 0 that LaserFireSystem.ResetLaser wrote.
            if (!laser.IsActive)
            {
                continue;
            }

            uint statsId = ws.Weapon[lasers.IdAt(i)]?.StatsId ?? 0;
            DropTeamLaser rules = gs.RuleBook?.DropTeamLaser[statsId]
                ?? throw new InvalidOperationException($"Drop-team member {statsId} has no DropTeamLaser row.");
            laser.Charge = Charge(gs.Time - laser.ActivationTick, rules.PreChargeTicks, rules.ChargeTicks);
        }
    }
}
