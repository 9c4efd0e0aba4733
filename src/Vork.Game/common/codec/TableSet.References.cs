// Entity indices and references of the rule-book codec, resolved against a set's entity list.
using Common.Extensions;
using Common.Packer;

namespace Vork.Common.RuleBook;

public sealed partial class TableSet
{
    /// <summary>Writes <paramref name="id"/> as its entity index + 1 in <paramref name="bits"/> bits; 0 for id 0 or an id not in the list.</summary>
    public static void PackReference(TableSet ts, uint id, BitPacker p, int bits)
    {
        uint v = 0;
        if (id != 0)
        {
            int idx = ArrayExt.BinarySearch(ts._entityIds, ts._entityCount, id);
            if (idx >= 0)
            {
                v = (uint)idx + 1;
            }
        }

        p.PackUInt32(v, bits);
    }

    /// <summary>Reads a reference: 0 is id 0, n is the id at index n − 1 of the set's entity list (bounded by its count).</summary>
    public static uint UnpackReference(TableSet ts, BitUnpacker p, int bits)
    {
        uint v = p.UnpackUInt32(bits);
        if (v == 0)
        {
            return 0;
        }

        if (v > (uint)ts._entityCount)
        {
            throw new DecodeException($"Rule book: entity reference {v} beyond the {ts._entityCount} entities of the set.");
        }

        return ts._entityIds[v - 1];
    }

    /// <summary>The index of an entity of the set (its rows' index on the wire); the caller knows it exists.</summary>
    internal int EntityIndex(uint id)
    {
        int idx = ArrayExt.BinarySearch(_entityIds, _entityCount, id);
        if (idx < 0)
        {
            throw new InvalidOperationException($"Rule book: a row of entity {id} has no entity in the set.");
        }

        return idx;
    }

    /// <summary>The id at an entity index read from the wire, bounded by the entity count.</summary>
    internal uint EntityIdAtIndex(uint index)
    {
        if (index >= (uint)_entityCount)
        {
            throw new DecodeException($"Rule book: entity index {index} beyond the {_entityCount} entities of the set.");
        }

        return _entityIds[index];
    }

    internal uint EntityIdAt(int slot) => _entityIds[slot];
}
