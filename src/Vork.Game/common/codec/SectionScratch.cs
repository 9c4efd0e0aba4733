namespace Common.Packer;

/// <summary>A row added for the receiver: its entity id and its position in the current table.</summary>
public readonly record struct AddedIndex(uint Id, int Current);

/// <summary>A row deleted for the receiver: its position in the receiver's copy and in the base table.</summary>
public readonly record struct DeletedIndex(int Personal, int Base);

/// <summary>A row updated for the receiver: its position in the receiver's copy, in the base and in the current table.</summary>
public readonly record struct UpdatedIndex(int Personal, int Base, int Current);

/// <summary>
/// The index lists one section walk fills; owned by a packer and reused by every table and every call, so a walk
/// allocates nothing once the lists have grown. They start with room for a table of a fighting match (its largest
/// hold some hundred rows), so that a table that first grows large late in a match takes nothing then. Calls on one
/// scratch must not overlap.
/// </summary>
public sealed class SectionScratch
{
    private const int Room = 256;

    public readonly List<AddedIndex> Added = new(Room);
    public readonly List<DeletedIndex> Deleted = new(Room);
    public readonly List<UpdatedIndex> Updated = new(Room);

    /// <summary>The kept rows a walk that withholds nothing still has to compare, in the order of <see cref="Updated"/>.</summary>
    public readonly List<UpdatedIndex> Compared = new(Room);
    public readonly List<uint> AddIds = new(Room);
    public readonly List<int> DelIndices = new(Room);
    public readonly List<int> UpdIndices = new(Room);

    /// <summary>The receiver-independent bits of prepared deltas kept for the other receivers of one tick.</summary>
    public readonly SharedSections Shared = new();

    /// <summary>The current set's change stamps while a delta is written with them (null: every kept row is compared).</summary>
    public ChangeStamps? Stamps { get; set; }

    /// <summary>The bits of whole current rows kept for every receiver of the current set while a prepared delta is
    /// written (null: every row is encoded where it is written).</summary>
    public RowCache? Rows { get; set; }

    /// <summary>The base tick of the delta written with <see cref="Stamps"/>: rows and tables stamped at it or before are unchanged.</summary>
    public int StampBase { get; set; }

    public void Clear()
    {
        Added.Clear();
        Deleted.Clear();
        Updated.Clear();
        Compared.Clear();
        AddIds.Clear();
        DelIndices.Clear();
        UpdIndices.Clear();
    }
}
