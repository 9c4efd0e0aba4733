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

    /// <summary>An amount below the smallest positive single-precision value: zero or negative.</summary>
    public static bool IsNotPositive(float amount) => amount < float.Epsilon;
}
