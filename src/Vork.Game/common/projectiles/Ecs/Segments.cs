namespace Vork.Common.Projectiles.Ecs;

/// <summary>The entities of a query result, in ascending id order.</summary>
public readonly struct EntitySegment
{
    private readonly Entity[]? _entities;

    internal EntitySegment(Entity[] entities, int count)
    {
        _entities = entities;
        Count = count;
    }

    public int Count { get; }

    public Entity this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, "Outside the query result.");
            }

            return _entities![index];
        }
    }
}

/// <summary>
/// The records of one type of a query result, in result order, read and changed in place. A segment made before
/// its table grew still points at the table's old record array.
/// </summary>
public readonly struct TableSegment<T>
    where T : struct, IComponentData
{
    private readonly int[]? _indexes;
    private readonly T[]? _data;

    internal TableSegment(int[] indexes, T[] data, int count)
    {
        _indexes = indexes;
        _data = data;
        Count = count;
    }

    public int Count { get; }

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, "Outside the query result.");
            }

            return ref _data![_indexes![index]];
        }
    }
}
