namespace Common.Packer;

/// <summary>
/// The entity lists of the snapshot and the delta: ascending ids coded as 4-bit steps, with an escape for larger
/// jumps. Readers insist on strictly ascending ids, so a crafted list cannot break the sorted searches of a set.
/// </summary>
public static class EntityListCodec
{
    /// <summary>Width of a set's entity count in a full snapshot.</summary>
    public const int CountBits = 16;

    /// <summary>Width of the delta's entity-position width B.</summary>
    public const int DeltaWidthBits = 4;

    /// <summary>Width of an absolute id in a delta's added-entity list.</summary>
    public const int DeltaIdBits = 32;

    private const int StepBits = 4;
    private const uint MaxStep = 15;

    /// <summary>The entity-index width of a snapshot of <paramref name="count"/> entities: the bit length of count + 1.</summary>
    public static int SnapshotBits(int count) => BitMath.CalcUsedBits((uint)count + 1);

    /// <summary>The count and the ids of a full snapshot, after its NextId; returns E, the snapshot's entity-index width.</summary>
    public static int WriteEntities(BitPacker p, uint nextId, ReadOnlySpan<uint> ids)
    {
        if (ids.Length > ushort.MaxValue)
        {
            throw new InvalidOperationException($"A snapshot carries at most {ushort.MaxValue} entities, not {ids.Length}.");
        }

        p.PackUInt32((uint)ids.Length, CountBits);
        WriteSteps(p, ids, BitMath.CalcUsedBits(nextId));
        return SnapshotBits(ids.Length);
    }

    /// <summary>A full snapshot's heading: NextId in 32 bits, then the entity list. Returns E; <paramref name="listBits"/>
    /// is what the list took, for the size statistics.</summary>
    public static int WriteSnapshotHeading(BitPacker p, uint nextId, ReadOnlySpan<uint> ids, out int listBits)
    {
        p.PackUInt32(nextId, 32);
        int start = p.BitCount;
        int entityBits = WriteEntities(p, nextId, ids);
        listBits = p.BitCount - start;
        return entityBits;
    }

    /// <summary>A delta's heading: the NextId of the version it leads to (the base's would hand out ids already taken),
    /// then the entity header. Returns B; <paramref name="listBits"/> is what the header took.</summary>
    public static int WriteDeltaHeading(BitPacker p, uint nextId, ReadOnlySpan<uint> baseIds, ReadOnlySpan<uint> currentIds, SectionScratch scratch, out int listBits)
    {
        p.PackUInt32(nextId, 32);
        int start = p.BitCount;
        int entityBits = WriteDeltaEntities(p, baseIds, currentIds, scratch);
        listBits = p.BitCount - start;
        return entityBits;
    }

    /// <summary>The largest NextId a world state may carry: a later CreateEntity must still hand out a fresh id.</summary>
    public const uint MaxWorldStateNextId = uint.MaxValue - 1;

    /// <summary>Reads NextId and what <see cref="WriteEntities"/> wrote; the ids go into <paramref name="into"/>.
    /// NextId must lie in 1..<paramref name="maxNextId"/> (the set's range) and every id below it.</summary>
    public static int ReadFull(BitUnpacker p, List<uint> into, uint maxNextId, out uint nextId)
    {
        nextId = p.UnpackUInt32(32);
        RequireNextId(nextId, maxNextId);
        int count = (int)p.UnpackUInt32(CountBits);
        Sections.RequireRoom(p, count, StepBits);
        into.Clear();
        ReadSteps(p, count, BitMath.CalcUsedBits(nextId), into);
        RequireBelow(into, nextId);
        return SnapshotBits(count);
    }

    // NextId 0 would hand out the none id and one past the set's range an id the set cannot hold.
    private static void RequireNextId(uint nextId, uint maxNextId)
    {
        if (nextId == 0 || nextId > maxNextId)
        {
            throw new DecodeException($"A NextId of {nextId} is outside 1..{maxNextId}.");
        }
    }

    // The ids ascend, so the last is the largest: at or above NextId, a later CreateEntity would hand it out again.
    private static void RequireBelow(List<uint> ids, uint nextId)
    {
        if (ids.Count > 0 && ids[^1] >= nextId)
        {
            throw new DecodeException($"Entity id {ids[^1]} is not below the NextId {nextId}.");
        }
    }

    /// <summary>
    /// The delta's entity header after its NextId: B, the deleted base positions and the added ids. Returns B, the
    /// width of every count, position and reference of the delta.
    /// </summary>
    public static int WriteDeltaEntities(BitPacker p, ReadOnlySpan<uint> baseIds, ReadOnlySpan<uint> currentIds, SectionScratch scratch)
    {
        int bits = BitMath.CalcUsedBits((uint)Math.Max(baseIds.Length, currentIds.Length) + 1);
        if (bits > 15)
        {
            throw new InvalidOperationException($"A delta carries at most 32,766 entities on either side, not {Math.Max(baseIds.Length, currentIds.Length)}.");
        }

        scratch.Clear();
        List<uint> added = scratch.AddIds;
        List<int> deleted = scratch.DelIndices;
        int i = 0;
        int j = 0;
        while (i < baseIds.Length && j < currentIds.Length)
        {
            if (baseIds[i] == currentIds[j])
            {
                i++;
                j++;
            }
            else if (currentIds[j] < baseIds[i])
            {
                added.Add(currentIds[j++]);
            }
            else
            {
                deleted.Add(i++);
            }
        }

        for (; i < baseIds.Length; i++)
        {
            deleted.Add(i);
        }

        for (; j < currentIds.Length; j++)
        {
            added.Add(currentIds[j]);
        }

        p.PackUInt32((uint)bits, DeltaWidthBits);
        p.PackUInt32((uint)deleted.Count, bits);
        p.PackUInt32((uint)added.Count, bits);
        foreach (int position in deleted)
        {
            p.PackUInt32((uint)position, bits);
        }

        WriteSteps(p, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(added), DeltaIdBits);
        return bits;
    }

    /// <summary>
    /// Reads the delta's entity header against <paramref name="baseIds"/>: the new ascending ids go into
    /// <paramref name="into"/>, each below the delta's NextId, which lies in 1..<paramref name="maxNextId"/>. Returns B.
    /// </summary>
    public static int ReadDeltaHeader(BitUnpacker p, ReadOnlySpan<uint> baseIds, List<uint> into, SectionScratch scratch, uint maxNextId, out uint nextId)
    {
        nextId = p.UnpackUInt32(32);
        RequireNextId(nextId, maxNextId);
        int bits = (int)p.UnpackUInt32(DeltaWidthBits);
        if (bits == 0)
        {
            throw new DecodeException("A delta with an entity width of 0 bits.");
        }

        int d = (int)p.UnpackUInt32(bits);
        int a = (int)p.UnpackUInt32(bits);
        if (d > baseIds.Length)
        {
            throw new DecodeException($"A delta deletes {d} of {baseIds.Length} entities.");
        }

        scratch.Clear();
        List<int> deleted = scratch.DelIndices;
        int previous = -1;
        for (int k = 0; k < d; k++)
        {
            uint v = p.UnpackUInt32(bits);
            if (v >= (uint)baseIds.Length || (int)v <= previous)
            {
                throw new DecodeException($"Deleted entity position {v} is outside the {baseIds.Length} entities or not after {previous}.");
            }

            previous = (int)v;
            deleted.Add(previous);
        }

        Sections.RequireRoom(p, a, StepBits);
        List<uint> added = scratch.AddIds;
        ReadSteps(p, a, DeltaIdBits, added);

        into.Clear();
        int ai = 0;
        int di = 0;
        for (int b = 0; b < baseIds.Length; b++)
        {
            while (ai < a && added[ai] < baseIds[b])
            {
                into.Add(added[ai++]);
            }

            if (di < d && deleted[di] == b)
            {
                di++;
                continue;
            }

            if (ai < a && added[ai] == baseIds[b])
            {
                throw new DecodeException($"Entity {baseIds[b]} is added but already there.");
            }

            into.Add(baseIds[b]);
        }

        while (ai < a)
        {
            into.Add(added[ai++]);
        }

        RequireBelow(into, nextId);
        return bits;
    }

    private static void WriteSteps(BitPacker p, ReadOnlySpan<uint> ids, int absoluteBits)
    {
        uint previous = 0;
        foreach (uint id in ids)
        {
            uint step = id - previous;
            if (id > previous && step <= MaxStep)
            {
                p.PackUInt32(step, StepBits);
            }
            else
            {
                if (absoluteBits < 32 && id >> absoluteBits != 0)
                {
                    throw new InvalidOperationException($"Entity id {id} needs more than the {absoluteBits} bits its set's NextId gives.");
                }

                p.PackUInt32(0, StepBits);
                p.PackUInt32(id, absoluteBits);
            }

            previous = id;
        }
    }

    private static void ReadSteps(BitUnpacker p, int count, int absoluteBits, List<uint> into)
    {
        uint previous = 0;
        for (int k = 0; k < count; k++)
        {
            uint step = p.UnpackUInt32(StepBits);
            ulong id = step != 0 ? (ulong)previous + step : p.UnpackUInt32(absoluteBits);
            if (id <= previous || id > uint.MaxValue)
            {
                throw new DecodeException($"Entity id {id} does not follow entity {previous}.");
            }

            previous = (uint)id;
            into.Add(previous);
        }
    }
}
