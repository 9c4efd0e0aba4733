using Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Walks over the damage and heal lists shared by the health systems.</summary>
internal static class DamageRecords
{
    /// <summary>
    /// The index of the oldest damage record of the current tick in a list whose records of the tick stand at its
    /// end: walking from <c>Count − 1</c> down to this index visits exactly the records of the tick.
    /// </summary>
    public static int FirstOfTick(ComponentList<Damage> list, int now)
    {
        int i = list.Count - 1;
        while (i >= 0 && list.CmpAt(i).Tick == now)
        {
            i--;
        }

        return i + 1;
    }

    /// <summary>
    /// Calls <paramref name="visit"/> with every damage record of the current tick in <paramref name="lists"/> and
    /// its source, list by list and, within a list, newest first. Records the visit adds to a list are not visited.
    /// Pass a static method or lambda: the delegate is then cached and the walk allocates nothing.
    /// </summary>
    public static void ForEachOfTick(GameState gs, MultiTable<Damage> lists, Action<GameState, uint, Damage> visit) =>
        ForEachOfTick(gs, lists, visit, static (gs, source, record, visit) => visit(gs, source, record));

    /// <summary>
    /// <see cref="ForEachOfTick(GameState, MultiTable{Damage}, Action{GameState, uint, Damage})"/> with
    /// <paramref name="state"/> handed to every visit, so that a static lambda can carry what it needs.
    /// </summary>
    public static void ForEachOfTick<TState>(
        GameState gs, MultiTable<Damage> lists, TState state, Action<GameState, uint, Damage, TState> visit)
    {
        for (int l = 0; l < lists.Count; l++)
        {
            uint source = lists.IdAt(l);
            ComponentList<Damage> list = lists.ListAt(l);
            int first = FirstOfTick(list, gs.Time);
            for (int i = list.Count - 1; i >= first; i--)
            {
                visit(gs, source, list.CmpAt(i), state);
            }
        }
    }

    /// <summary>
    /// <see cref="ForEachOfTick(GameState, MultiTable{Damage}, Action{GameState, uint, Damage})"/> for a system that
    /// walks every avatar's damage: a record it cannot handle is skipped and reported once per target and cause
    /// (<see cref="Vork.Common.Match.SystemFailures.ReportRow"/>), and the other records are still visited.
    /// </summary>
    public static void ForEachOfTick(GameState gs, MultiTable<Damage> lists, Action<GameState, uint, Damage> visit,
        Vork.Common.ECS.ExecutableSystem system, Vork.Common.Match.RowFailureLog failures)
    {
        for (int l = 0; l < lists.Count; l++)
        {
            uint source = lists.IdAt(l);
            ComponentList<Damage> list = lists.ListAt(l);
            int first = FirstOfTick(list, gs.Time);
            for (int i = list.Count - 1; i >= first; i--)
            {
                Damage record = list.CmpAt(i);
                try
                {
                    visit(gs, source, record);
                }
                catch (Exception exception) when (exception is not Vork.Common.Match.SystemFailureException)
                {
                    Vork.Common.Match.SystemFailures.ReportRow(system, failures, record.Target, exception);
                }
            }
        }
    }

    /// <summary>An amount below the smallest positive single-precision value: zero or negative.</summary>
    public static bool IsNotPositive(float amount) => amount < float.Epsilon;
}
