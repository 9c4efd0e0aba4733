using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vork.Meta.Exceptions;
using Vork.Meta.Utils;
using ScheduleTask = Vantor.Domain.Model.Schedule.Task;

namespace Vork.Meta.Model.BattleChests;

/// <summary>The player's battle-chest progress in the profile: the step, the battles of the step and the stored chests.</summary>
public sealed partial class BattleChest
{
    public const string ResetChestTaskName = "battle_chest_reset_task";
    public static readonly BundlePath StepAttr = "battle_chest/step";
    public static readonly BundlePath BattlesCountAttr = "battle_chest/battles_count";
    public static readonly BundlePath ChestCountsAttr = "battle_chest/chest_counts";

    public static readonly TaskId ResetChestTaskId = new(ResetChestTaskName);

    private readonly Option<BattleChestDescription> _description;
    private readonly BundleUnion _attributes;
    private readonly ScheduleUnion _schedule;
    private readonly VorkInventory _inventory;
    private readonly IntProperty _step;
    private readonly IntProperty _battlesPlayed;
    private Option<ScheduleTask>? _readonlyResetTask;

    public BattleChest(Option<BattleChestDescription> description, ProfileUnion profile, ScheduleUnion schedule, VorkInventory inventory)
    {
        _description = description;
        _attributes = Ensure.NotNull(profile, nameof(profile)).Attributes;
        _schedule = Ensure.NotNull(schedule, nameof(schedule));
        _inventory = Ensure.NotNull(inventory, nameof(inventory));
        _step = new IntProperty(_attributes, StepAttr, 1);
        _battlesPlayed = new IntProperty(_attributes, BattlesCountAttr, 0);
    }

    public bool IsEnabled => _description.IsExists;

    public int Step
    {
        get => _step.Get();
        set => _step.Set(value);
    }

    public int BattlesPlayed
    {
        get => _battlesPlayed.Get();
        set => _battlesPlayed.Set(value);
    }

    /// <summary>The stored chests of every step; read whether or not the feature is on.</summary>
    public int ChestsCount
    {
        get
        {
            // Summed over the stored longs in place: read every frame, it copies nothing.
            var stored = _attributes.GetOptional(ChestCountsAttr);
            if (stored.IsEmpty)
                return 0;
            int sum = 0;
            foreach (long count in stored.Value.AsLongArray())
                sum = checked(sum + BundleValue.ToInt(count));
            return sum;
        }
    }

    /// <summary>Battles still to play for this step's chest: the largest int when the feature is off, 0 past the last step.</summary>
    public int BattlesToReceiveChest
    {
        get
        {
            if (_description.IsEmpty)
                return int.MaxValue;
            var progression = _description.Value.Progression;
            if (Step > progression.LastLevel)
                return 0;
            return Math.Max(0, progression[Step].BattlesToOpen - BattlesPlayed);
        }
    }

    public bool IsFinished => _description.IsExists && Step >= _description.Value.Progression.LastLevel && BattlesToReceiveChest < 1;

    /// <summary>Stores one chest earned at <paramref name="step"/>.</summary>
    public void AddChest(int step)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        var counts = Counts();
        if (counts.Length < step)
            Array.Resize(ref counts, step);
        counts[step - 1] = checked(counts[step - 1] + 1);
        _attributes.Set(ChestCountsAttr, counts);
    }

    /// <summary>Takes the stored chest of the lowest step; its step is returned.</summary>
    public int RemoveChest()
    {
        var stored = _attributes.GetOptional(ChestCountsAttr);
        if (stored.IsEmpty)
            throw new VorkException("No chests stored: no value");
        var counts = stored.Value.AsIntArray();
        var index = Array.FindIndex(counts, c => c > 0);
        if (index < 0)
            throw new VorkException("No chests stored: all zeroes");
        counts[index]--;
        if (Array.Exists(counts, c => c != 0))
            _attributes.Set(ChestCountsAttr, counts);
        else
            _attributes.Remove(ChestCountsAttr);
        return index + 1;
    }

    private int[] Counts()
    {
        var stored = _attributes.GetOptional(ChestCountsAttr);
        return stored.IsExists ? stored.Value.AsIntArray() : [];
    }
}
