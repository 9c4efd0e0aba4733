using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Heals and pays the killer of each kill of this tick and grants its on-kill triggers; a self-kill earns nothing. Combat only.</summary>
public sealed class PerkOnKillSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public PerkOnKillSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs) || gs.RuleBook is not { } rules)
            return;
        TableSet ws = gs.WorldState;
        var kills = ws.Kill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint killer = kills.CmpAt(i).KillerId;
            // A vork that killed itself has made no kill: it earns neither the heal nor the bonus nor the triggers.
            if (killer == 0 || killer == kills.IdAt(i) || ws.Avatar[killer] is not { } avatar)
                continue;
            var perks = rules.DropTeamPerks[avatar.SelectedDropTeamMemberId];
            if (perks is null)
                continue;
            if (perks.HealOnKillRatio > 0f && ws.Health[killer] is { } health)
            {
                float heal = MathF.Min((health.MaxHealth - health.CurrentHealth) * perks.HealOnKillRatio, health.MaxHealth * perks.MaxHealOnKillRatio);
                HealthResolver.CreateDelayedHeal(gs, killer, killer, heal, HealType.SecondaryAbility, 1);
            }

            if (perks.TokenBonusOnKill > 0f && ws.AvatarVolatile[killer] is { } live)
                live.TokenCount += perks.TokenBonusOnKill;
            PerkTriggers.Grant(gs, _effects, rules.OnKillTriggers[avatar.SelectedDropTeamMemberId], killer, true);
        }
    }
}
