namespace Common.Packer;

/// <summary>
/// The wire form of the rows (or list items) of one table, written by the generator from the record's
/// description. Every member is static, so the section walks specialise per table without calls through objects.
/// </summary>
public interface IRowCodec<TRow>
    where TRow : class
{
    /// <summary>The fewest bits one row or item takes on the wire (bounds what a reader accepts).</summary>
    static abstract int MinBits { get; }

    /// <summary>Whether some field travels as a change; when none does, kept rows never change on the wire
    /// (rows are only added and deleted, lists are event lists).</summary>
    static abstract bool HasChanges { get; }

    /// <summary>List tables: the list size of the table's pool, whose bit length is the short item-count width;
    /// 0 for one-row tables.</summary>
    static abstract int ListSize { get; }

    /// <summary>Writes every field that travels.</summary>
    static abstract void Pack(TRow c, BitPacker p, EntityRefs refs);

    /// <summary>Reads every field that travels and sets every other field to its reset value.</summary>
    static abstract void Unpack(TRow c, BitUnpacker p, EntityRefs refs);

    /// <summary>Writes a changed row against its base row (the whole row where the table has no shorter form).</summary>
    static abstract void PackUpdate(TRow old, TRow c, BitPacker p, EntityRefs refs);

    /// <summary>Reads a changed row; what the update does not carry comes from the base row or the reset values.</summary>
    static abstract void UnpackUpdate(TRow old, TRow c, BitUnpacker p, EntityRefs refs);

    /// <summary>Whether a kept row changed in a field that travels as a change.</summary>
    static abstract bool Differ(TRow baseRow, TRow current);

    /// <summary>Whether a kept row differs exactly in a field that travels only with the whole row; constant false
    /// unless the table set re-sends changed rows (<c>TableSetAttribute.ResendChangedRows</c>).</summary>
    static abstract bool ChangedInPlace(TRow baseRow, TRow current);

    /// <summary>Copies every field of <paramref name="from"/> into <paramref name="to"/>.</summary>
    static abstract void Copy(TRow to, TRow from);

    /// <summary>Sets to 0 every entity reference of a row kept from the base whose entity the new list lacks,
    /// as a full snapshot would have sent it.</summary>
    static abstract void DropStaleRefs(TRow c, EntityRefs refs);
}

/// <summary>Decides which rows of a table a receiver may hold; the walks treat a withheld row as absent.</summary>
public interface IRowFilter
{
    /// <summary>Whether the row of entity <paramref name="id"/> on the base side (or the current side) is withheld.</summary>
    bool Withholds(bool baseSide, uint id, object row);

    /// <summary>True when every row but the one of entity <paramref name="id"/> is withheld on both sides, and that
    /// one never, whatever the rows hold; the walks then look at that row alone, without asking
    /// <see cref="Withholds"/>.</summary>
    bool KeepsOnly(out uint id);
}

/// <summary>The filter of every table that is not personal: nothing is withheld.</summary>
public readonly struct NoFilter : IRowFilter
{
    public bool Withholds(bool baseSide, uint id, object row) => false;

    public bool KeepsOnly(out uint id)
    {
        id = 0;
        return false;
    }
}
