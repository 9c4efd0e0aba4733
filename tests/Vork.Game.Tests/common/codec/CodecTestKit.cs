using System.Text;
using Common.ECS;
using Common.Packer;
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>Bit strings of what a codec writes, and small world states to write them from.</summary>
internal static class CodecTestKit
{
    /// <summary>The bits <paramref name="write"/> puts into a fresh packer, most significant first.</summary>
    public static string BitsOf(Action<BitPacker> write)
    {
        var buffer = new byte[1 << 16];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        write(p);
        var sb = new StringBuilder(p.BitCount);
        for (int i = 0; i < p.BitCount; i++)
        {
            sb.Append((buffer[i >> 3] >> (7 - (i & 7)) & 1) == 1 ? '1' : '0');
        }

        return sb.ToString();
    }

    /// <summary>A bit string as bytes (the last one padded with zeros), for reading it back.</summary>
    public static BitUnpacker Reader(string bits)
    {
        var bytes = new byte[(bits.Length + 7) / 8];
        for (int i = 0; i < bits.Length; i++)
        {
            if (bits[i] == '1')
            {
                bytes[i >> 3] |= (byte)(0x80 >> (i & 7));
            }
        }

        var u = new BitUnpacker();
        u.Reset(bytes, 0, bytes.Length);
        return u;
    }

    /// <summary><paramref name="value"/> in <paramref name="bits"/> bits.</summary>
    public static string B(long value, int bits) =>
        Convert.ToString(value & ((1L << bits) - 1), 2).PadLeft(bits, '0');

    /// <summary>A world state with the given entities and nothing else.</summary>
    public static TableSet Set(TableSet.Pools pools, params uint[] ids)
    {
        var ts = new TableSet(pools);
        foreach (uint id in ids)
        {
            ts.CreateEntity(id);
        }

        ts.NextId = ids.Length == 0 ? 2 : ids.Max() + 1;
        return ts;
    }

    /// <summary>Gives <paramref name="list"/> items with exactly the internal ids <paramref name="ids"/>, in order.</summary>
    public static ComponentList<T> WithIds<T>(ComponentList<T> list, params int[] ids)
        where T : class, IComponent, new()
    {
        list.Clear();
        foreach (int id in ids)
        {
            while (list.NextId != (ushort)id)
            {
                list.Add();
                list.DeleteAt(list.Count - 1);
            }

            list.Add();
        }

        return list;
    }

}
