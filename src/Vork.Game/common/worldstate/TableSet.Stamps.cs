using Common.Packer;

namespace Vork.Common.WorldState;

// The change stamps of a prepared set: made when the set is prepared, from the prepared set of the tick before.
public sealed partial class TableSet
{
    // A chain longer than this is never followed (a history holds far fewer ticks).
    private const int MaxChain = 1024;

    /// <summary>The stamps made at the set's last stamping, whether or not they still describe it; null before the first.</summary>
    public ChangeStamps? Stamps { get; private set; }

    /// <summary>The stamps when they describe the set as it stands (made at its present write stamp), else null.</summary>
    public ChangeStamps? CurrentStamps => Stamps is { } stamps && stamps.WriteStamp == WriteStamp ? stamps : null;

    /// <summary>
    /// Stamps this set, just prepared for writing as the state of <paramref name="tick"/>, against
    /// <paramref name="previous"/>: the prepared set of tick - 1, unchanged since it was stamped. A previous set that
    /// is missing, not stamped as tick - 1 or changed since leaves every row stamped as changed at this tick.
    /// </summary>
    public void StampChanges(int tick, TableSet? previous)
    {
        Stamps ??= new ChangeStamps(Packer.ReplicatedTables);
        ChangeStamps? before = ReferenceEquals(previous, this) ? null : previous?.CurrentStamps;
        if (before is not null && (tick == int.MinValue || before.Tick != tick - 1))
        {
            before = null;
        }

        Stamps.Begin(tick, WriteStamp, before is null ? null : previous, previous?.WriteStamp ?? 0);
        Packer.StampTables(before is null ? this : previous!, this, before, Stamps);
    }

    /// <summary>
    /// The stamps to write a delta from <paramref name="baseSet"/>, <paramref name="delay"/> ticks before this set,
    /// with: when this set's stamps are current and lead back, link by link through sets still as they were compared,
    /// to <paramref name="baseSet"/>; else null.
    /// </summary>
    public ChangeStamps? StampsSince(TableSet baseSet, int delay)
    {
        ChangeStamps? stamps = CurrentStamps;
        if (stamps is null || delay < 1 || delay > MaxChain)
        {
            return null;
        }

        TableSet at = this;
        ChangeStamps link = stamps;
        for (int i = 0; i < delay; i++)
        {
            if (link.Previous is not TableSet previous || previous.WriteStamp != link.PreviousWriteStamp ||
                previous.CurrentStamps is not { } before || before.Tick != link.Tick - 1)
            {
                return null;
            }

            at = previous;
            link = before;
        }

        return ReferenceEquals(at, baseSet) ? stamps : null;
    }
}
