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

    /// <summary>The bits of a kept row's first word (the widest write of the packer's one-word path).</summary>
    public const int Chunk = BitPacker.WordBits;
    // Every table has room from the start for what a fighting match's tables hold (a table first written or first
    // grown late in a match, the first vork in a damage zone or the seventeenth weapon, takes nothing then).
    private const int FirstRoom = 64;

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
        for (int i = 0; i < tables; i++)
        {
            Grow(ref _tables[i], FirstRoom - 1);
        }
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
    /// The bits kept of table <typeparamref name="TBody"/> for the current set, with room for its
    /// <paramref name="rows"/> rows; rows kept at another entity-reference width are dropped.
    /// </summary>
    public Table Open<TBody>(in EntityRefs refs, int rows)
        where TBody : ISectionBody
    {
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

        if (t.Lengths is null || rows > t.Lengths.Length)
        {
            Grow(ref t, rows - 1);
        }

        return new Table(this, t.Lengths!, t.High!, t.Low!);
    }

    /// <summary>The kept bits of one table (<see cref="Open"/>), valid until the cache begins another set or opens that table again.</summary>
    public readonly ref struct Table
    {
        private readonly RowCache _cache;
        private readonly Span<int> _lengths;
        private readonly Span<ulong> _high;
        private readonly Span<ulong> _low;

        internal Table(RowCache cache, int[] lengths, ulong[] high, ulong[] low)
        {
            _cache = cache;
            _lengths = lengths;
            _high = high;
            _low = low;
        }

        /// <summary>
        /// The bits of current row <paramref name="row"/> (its position in the current table) as an added row: the
        /// first <see cref="Chunk"/> in <paramref name="high"/>, the rest in <paramref name="low"/>, each
        /// right-aligned; returns how many. The row is encoded the first time it is asked for.
        /// </summary>
        public int Bits<TBody>(int row, object current, in EntityRefs refs, out ulong high, out ulong low)
            where TBody : ISectionBody
        {
            // A kept length counts one more than the bits, so that 0 marks a row not encoded yet.
            int length = _lengths[row] - 1;
            if (length < 0)
            {
                length = _cache.Encode<TBody>(current, refs, out _high[row], out _low[row]);
                _lengths[row] = length + 1;
            }

            high = _high[row];
            low = _low[row];
            return length;
        }
    }

    // The row's bits: the first 56 in `high`, the rest in `low`, each right-aligned.
    private int Encode<TBody>(object current, in EntityRefs refs, out ulong high, out ulong low)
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
