namespace Common.Packer;

/// <summary>
/// How rows name other entities on the wire: 0 for none, else the entity's position in the ascending entity list
/// of the set being written or filled, plus 1, in <see cref="Bits"/> bits. The width is always given explicitly
/// (the snapshot's E or the delta's B); the list is the new state's. Reading checks the position against the list,
/// so a crafted reference fails the message instead of naming a stale or missing entity.
/// </summary>
public readonly ref struct EntityRefs
{
    private readonly ReadOnlySpan<uint> _ids;

    /// <summary>A reference codec over <paramref name="ids"/> (ascending) in <paramref name="bits"/> (1 to 32) bits.</summary>
    public EntityRefs(ReadOnlySpan<uint> ids, int bits)
    {
        if (bits is < 1 or > 32)
        {
            throw new ArgumentOutOfRangeException(nameof(bits), bits, "An entity reference takes 1 to 32 bits.");
        }

        _ids = ids;
        Bits = bits;
    }

    /// <summary>Width of every reference, position and count written with these references.</summary>
    public int Bits { get; }

    /// <summary>Number of entities in the list.</summary>
    public int Count => _ids.Length;

    /// <summary>The entity ids, ascending.</summary>
    public ReadOnlySpan<uint> Ids => _ids;

    /// <summary>Position of <paramref name="id"/> in the list, or a negative number when it is absent.</summary>
    public int IndexOf(uint id) => _ids.BinarySearch(id);

    /// <summary>Whether <paramref name="id"/> is in the list.</summary>
    public bool Contains(uint id) => _ids.BinarySearch(id) >= 0;

    /// <summary><paramref name="id"/> when it is in the list, else 0 (a reference kept from an older state).</summary>
    public uint Keep(uint id) => id != 0 && _ids.BinarySearch(id) >= 0 ? id : 0;

    /// <summary>Writes a reference: 0 for id 0 or an id not in the list (the reference is lost), else position + 1.</summary>
    public void Write(BitPacker p, uint id)
    {
        if (id == 0)
        {
            p.PackUInt32(0, Bits);
            return;
        }

        int idx = _ids.BinarySearch(id);
        p.PackUInt32(idx >= 0 ? (uint)idx + 1 : 0u, Bits);
    }

    /// <summary>Reads a reference; a value beyond the list is a <see cref="DecodeException"/>.</summary>
    public uint Read(BitUnpacker p)
    {
        uint v = p.UnpackUInt32(Bits);
        if (v == 0)
        {
            return 0;
        }

        if (v > (uint)_ids.Length)
        {
            throw new DecodeException($"Entity reference {v} names no entity: the list holds {_ids.Length}.");
        }

        return _ids[(int)(v - 1)];
    }

    /// <summary>Writes a position in the list (a row's entity) in <see cref="Bits"/> bits.</summary>
    public void WritePosition(BitPacker p, uint id) => p.PackUInt32((uint)PositionOf(id), Bits);

    /// <summary>The position a row of entity <paramref name="id"/> is written at: its place in the list.</summary>
    public int PositionOf(uint id)
    {
        int idx = _ids.BinarySearch(id);
        if (idx < 0)
        {
            throw new InvalidOperationException($"Row of entity {id} has no entity in its own set.");
        }

        return idx;
    }

    /// <summary>Reads a position in the list, which must lie beyond <paramref name="previous"/> (rows ascend).</summary>
    public int ReadPosition(BitUnpacker p, int previous)
    {
        uint v = p.UnpackUInt32(Bits);
        if (v >= (uint)_ids.Length || (int)v <= previous)
        {
            throw new DecodeException($"Entity position {v} is outside the {_ids.Length} entities or not after {previous}.");
        }

        return (int)v;
    }
}
