// Counting battles, opening stored chests and the reset of the step progress.
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;
using Vork.Meta.Utils;
using ScheduleTask = Vantor.Domain.Model.Schedule.Task;

namespace Vork.Meta.Model.BattleChests;

public sealed partial class BattleChest
{
    /// <summary>The pending reset task; looked up once on a read-only player, on every call on a live one.</summary>
    private Option<ScheduleTask> ResetTask
    {
        get
        {
            if (!_inventory.IsReadonly)
                return _schedule.FindById(ResetChestTaskId);
            _readonlyResetTask ??= _schedule.FindById(ResetChestTaskId);
            return _readonlyResetTask.Value;
        }
    }

    public TimeSpan TimeTillReset(DateTimeOffset now) => ScheduledTaskUtils.TimeToExpire(ResetTask, now);

    /// <summary>Counts one finished battle; the step's last battle stores its chest and moves on to the next step.</summary>
    public void RegisterBattle(VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        if (_description.IsEmpty)
            return;
        if (ResetTask.IsEmpty)
            _schedule.ScheduleTask(ResetChestTaskId, ReadonlyBundle.Empty, _description.Value.ResetTimeout);
        if (IsFinished)
            return;
        BattlesPlayed += 1;
        if (BattlesToReceiveChest > 0)
            return;
        var step = Step;
        AddChest(step);
        analytics.TrackIncome(Resource.BattleChest,
            new VorkAnalyticsTransaction("battle_chest", string.Format(CultureInfo.InvariantCulture, "battle_chest_{0}_get", step)));
        if (step < _description.Value.Progression.LastLevel)
        {
            Step = step + 1;
            BattlesPlayed = 0;
        }
    }

    /// <summary>Opens the stored chest of the lowest step with the step's loot box (its without-gems box while the player
    /// cannot use gems, where one is set).</summary>
    public void Open(LootBoxManager lootBoxManager, VorkAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(lootBoxManager);
        ArgumentNullException.ThrowIfNull(analytics);
        if (_description.IsEmpty)
            throw new VorkException("Can't open battle chest, because this feature disabled.");
        var step = RemoveChest();
        var progression = _description.Value.Progression;
        if (progression.LastLevel < step)
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Unexpected step: {0}", step));
        var entry = progression[step];
        var lootBox = !_inventory.CanUseGems && entry.LootBoxWithoutGemLineId.IsExists ? entry.LootBoxWithoutGemLineId.Value : entry.LootBoxGemLineId;
        var transaction = new VorkAnalyticsTransaction("battle_chest", string.Format(CultureInfo.InvariantCulture, "battle_chest_{0}_open", step));
        analytics.TrackOutcome(Resource.BattleChest, transaction);
        lootBoxManager.Open(lootBox, analytics, transaction);
    }

    /// <summary>Back to step 1 with no battles; stored chests stay.</summary>
    public void Reset()
    {
        Step = 1;
        BattlesPlayed = 0;
    }
}
