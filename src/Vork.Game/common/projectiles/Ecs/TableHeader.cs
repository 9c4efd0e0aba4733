namespace Vork.Common.Projectiles.Ecs;

/// <summary>
/// Row bookkeeping of one table, watched by the queries: rows 0 to <see cref="Count"/> − 1 hold distinct entities
/// in ascending id order; a row marked in <see cref="Gaps"/> is deleted but not yet removed.
/// </summary>
public sealed class TableHeader
{
    internal TableHeader(int capacity, int entityVersion)
    {
        Entities = new Entity[capacity];
        Gaps = new bool[capacity];
        EntityVersion = entityVersion;
    }

    /// <summary>Rows in use, marked rows included.</summary>
    public int Count { get; internal set; }

    /// <summary>The entity of each row; its length is the table's capacity.</summary>
    public Entity[] Entities { get; internal set; }

    /// <summary>True marks a row deleted but not yet removed.</summary>
    public bool[] Gaps { get; internal set; }

    /// <summary>True when some row may be marked.</summary>
    public bool HasGaps { get; internal set; }

    /// <summary>Grows whenever the set of rows changes; never when a record is overwritten in place.</summary>
    public int TableVersion { get; internal set; }

    /// <summary>The entity manager's generation version when the rows were last checked for dead entities.</summary>
    public int EntityVersion { get; internal set; }

    public int Capacity => Entities.Length;
}
