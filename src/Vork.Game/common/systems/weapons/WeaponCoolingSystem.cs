using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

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

            if (heat.Value >= 1f)
            {
                heat.Overheat = true;
                heat.Value = 1f;
            }

            uint avatarId = heats.IdAt(i);
            if (heat.IncreasedAt >= gs.Time || (ownOnly && avatarId != clientId))
            {
                continue;
            }

            uint memberId = ws.Avatar[avatarId]?.SelectedDropTeamMemberId ?? 0;
            DropTeamLaser rules = gs.RuleBook?.DropTeamLaser[memberId]
                ?? throw new InvalidOperationException($"Drop-team member {memberId} has no DropTeamLaser row.");
            heat.Value = Cool(heat.Value, rules.CooldownTicks, rules.ExpCooldown);
            if (heat.Overheat && heat.Value <= rules.HeatNoShootThreshold + UnlockSlack)
            {
                heat.Overheat = false;
            }
        }
    }
}
