using Client.Scripts.View.Ui;
using Scripts.Common.WorldState.Utility;
using Vork.Common;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A perk that acts for its drop team member's duration from its activation tick: its icon shows from then, emptying,
/// until the duration has passed (no activation yet, tick 0, or no duration: no icon).
/// </summary>
public abstract class TimedPerkStatusUpdater(IHudWindow hudWindow) : SingleStatusUpdaterBase(hudWindow)
{
    /// <summary>The perk's last activation tick (0: none yet).</summary>
    protected abstract int ActivationTick(GameState gs, uint clientId);

    /// <summary>The ticks the perk acts, of the drop team member's rules.</summary>
    protected abstract int DurationTicks(GameState gs, uint member);

    protected sealed override bool IsActive(GameState gs, uint clientId, int time)
    {
        int activation = ActivationTick(gs, clientId);
        int duration = Duration(gs, clientId);
        return activation > 0 && duration > 0 && time < activation + duration;
    }

    protected sealed override void UpdateProgress(GameState gs, uint clientId, int time, StatusEffectWidget effect)
    {
        int activation = ActivationTick(gs, clientId);
        int duration = Duration(gs, clientId);
        effect.Update(Math.Clamp(1f - TimeUtils.GetProgress(time, activation + duration, duration), 0f, 1f));
    }

    private int Duration(GameState gs, uint clientId) => DurationTicks(gs, gs.WorldState.Avatar[clientId]?.SelectedDropTeamMemberId ?? 0);
}
