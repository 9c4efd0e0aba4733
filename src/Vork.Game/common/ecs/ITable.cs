namespace Common.ECS;

/// <summary>The item-type-free view of a table or multi-table, for code that walks a table set.</summary>
public interface ITable
{
    /// <summary>Number of rows.</summary>
    int Count { get; }

    /// <summary>Entity id of row <paramref name="idx"/>.</summary>
    uint IdAt(int idx);

    /// <summary>Removes every row, giving its component or list back to the pool.</summary>
    void Clear();

    /// <summary>Sets the row count; the caller then writes every id (see the tables' own documentation).</summary>
    void DestructiveResize(int newSize);

    /// <summary>Writes <paramref name="id"/> into row <paramref name="idx"/> and returns that row's object unchanged.</summary>
    object SetAtIndex(int idx, uint id);

    /// <summary>Removes the row of entity <paramref name="id"/> if there is one.</summary>
    void Delete(uint id);
}

/// <summary>A table that knows the rows it has room for (reserved for its match, or grown to) before it must grow.</summary>
internal interface ITableRoom
{
    int Capacity { get; }
}
