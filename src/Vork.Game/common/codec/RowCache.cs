using System.Buffers.Binary;

namespace Common.Packer;

/// <summary>
/// The wire bits of the current rows that travel whole, kept while one prepared current set is written for many
/// receivers. A row of a table whose changed rows travel exactly as added ones (the whole current row) has the same
/// bits in every receiver's delta: they depend only on the row and on the entity references of the current set. The
/// first delta that writes such a row encodes it once; the others copy its bits. Bits are kept per table and row
/// position for one current set at one write stamp and one entity-reference width, so a set changed since (and
/// marked so) or a delta of another width encodes its rows afresh. Rows of at most <see cref="MaxRowBits"/> bits;
/// the arrays grow when a table outgrows them, which a match does rarely.
/// </summary>
public sealed class RowCache
{
    /// <summary>The most bits a kept row may take: two words of <see cref="Chunk"/> bits.</summary>
    public const int MaxRowBits = 2 * Chunk;

    // The widest write of the packer's one-word path.
    private const int Chunk = 56;
    private const int FirstRoom = 16;

    private readonly BitPacker _encoder = new();
    private readonly byte[] _buffer = new byte[32];
    private readonly Rows[] _tables;
    private object? _set;
    private int _stamp;
    private int _epoch;

    /// <summary>A cache with room for <paramref name="tables"/> tables, numbered by their section bodies' ordinals.</summary>
    public RowCache(int tables)
    {
        _tables = new Rows[tables];
    }

    /// <summary>
    /// Starts writing a delta to <paramref name="current"/> at <paramref name="writeStamp"/>: the bits kept for the
    /// same set at the same stamp stay, every other kept bit is dropped.
    /// </summary>
    public void Begin(object current, int writeStamp)
    {
        if (!ReferenceEquals(current, _set) || writeStamp != _stamp)
        {
            _set = current;
            _stamp = writeStamp;
            _epoch++;
        }
    }

    /// <summary>
    /// Writes current row <paramref name="row"/> (its position in the current table) as an added row of
    /// <typeparamref name="TBody"/>, whose rows take at most <see cref="MaxRowBits"/> bits.
    /// </summary>
    public void Write<TBody>(int row, object current, BitPacker p, EntityRefs refs)
        where TBody : ISectionBody
    {
        ArgumentNullException.ThrowIfNull(p);
        ref Rows t = ref _tables[TBody.Ordinal];
        if (t.Epoch != _epoch || t.Bits != refs.Bits)
        {
            t.Epoch = _epoch;
            t.Bits = refs.Bits;
            if (t.Lengths is not null)
            {
                Array.Clear(t.Lengths);
            }
        }

        if (t.Lengths is null || row >= t.Lengths.Length)
        {
            Grow(ref t, row);
        }

        // A kept length counts one more than the bits, so that 0 marks a row not encoded yet.
        int length = t.Lengths![row] - 1;
        if (length < 0)
        {
            length = Encode<TBody>(current, refs, out t.High![row], out t.Low![row]);
            t.Lengths[row] = length + 1;
        }

        if (length <= Chunk)
        {
            p.PackUInt64(t.High![row], length);
        }
        else
        {
            p.PackUInt64(t.High![row], Chunk);
            p.PackUInt64(t.Low![row], length - Chunk);
        }
    }

    // The row's bits: the first 56 in `high`, the rest in `low`, each right-aligned.
    private int Encode<TBody>(object current, EntityRefs refs, out ulong high, out ulong low)
        where TBody : ISectionBody
    {
        _encoder.Reset(_buffer, 0, _buffer.Length);
        TBody.WriteAdded(current, _encoder, refs, 0);
        int length = _encoder.BitCount;
        if (length > MaxRowBits)
        {
            throw new InvalidOperationException($"A row of {length} bits is longer than the {MaxRowBits} bits a kept row may take.");
        }

        ulong first = BinaryPrimitives.ReadUInt64BigEndian(_buffer);
        if (length <= Chunk)
        {
            high = length == 0 ? 0 : first >> (64 - length);
            low = 0;
        }
        else
        {
            high = first >> (64 - Chunk);
            low = BinaryPrimitives.ReadUInt64BigEndian(_buffer.AsSpan(Chunk / 8)) >> (64 - (length - Chunk));
        }

        return length;
    }

    private static void Grow(ref Rows t, int row)
    {
        int room = Math.Max(row + 1, t.Lengths is null ? FirstRoom : 2 * t.Lengths.Length);
        t.Lengths = new int[room];
        t.High = new ulong[room];
        t.Low = new ulong[room];
    }

    private struct Rows
    {
        public int Epoch;
        public int Bits;
        public int[]? Lengths;
        public ulong[]? High;
        public ulong[]? Low;
    }
}
