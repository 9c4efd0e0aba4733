/*
 * Compares the own player's assist count and kill streak with the last ones seen and asks the HUD
 * window for a notice when one differs. Without a state or a statistics row it returns early and
 * both remembered values stay.
 */
using Client.Scripts.View.Ui;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Hud;

/// <summary>The kill-streak and assist notices of the HUD, raised on a change of the own statistics.</summary>
public sealed class NotificationUpdater(IHudWindow hudWindow) : IBattleFrameUpdater
{
    private uint _lastAssistCount;
    private uint _lastKillStreak;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId);

    public void PostUpdate(GameState? gs, uint clientId)
    {
        AvatarStatistic? statistic = gs?.WorldState.AvatarStatistic[clientId];
        if (statistic is null)
            return;
        if (statistic.Assist != _lastAssistCount)
        {
            hudWindow.UpdateNotification(KillLogRules.AssistKey, 0);
            _lastAssistCount = statistic.Assist;
        }

        if (statistic.CurrentKillStreak == _lastKillStreak)
            return;
        // Capping before the cast keeps a huge streak from turning negative. A streak without a
        // notice is still remembered below.
        if (KillLogRules.KillStreakNotice((int)Math.Min(statistic.CurrentKillStreak, int.MaxValue)) is { } notice)
            hudWindow.UpdateNotification(notice.Key, notice.Count);
        _lastKillStreak = statistic.CurrentKillStreak;
    }
}
