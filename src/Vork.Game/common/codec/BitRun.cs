namespace Common.Packer;

/// <summary>
/// Values gathered into one word and written to a packer a word at a time: the same bits, in the same order, as
/// writing each value on its own, in fewer writes. Values are kept until <see cref="Flush"/>, which must come before
/// anything else is written to the packer.
/// </summary>
public ref struct BitRun
{
    private readonly BitPacker _packer;
    private ulong _word;
    private int _bits;

    /// <summary>A run that writes to <paramref name="packer"/>.</summary>
    public BitRun(BitPacker packer)
    {
        ArgumentNullException.ThrowIfNull(packer);
        _packer = packer;
    }

    /// <summary>Adds the low <paramref name="bits"/> (0 to 56) bits of <paramref name="value"/>.</summary>
    public void Add(ulong value, int bits)
    {
        Width.Check(bits, BitPacker.WordBits);
        if (_bits + bits > BitPacker.WordBits)
        {
            Flush();
        }

        _word = (_word << bits) | (value & ((1UL << bits) - 1));
        _bits += bits;
    }

    /// <summary>Writes what was gathered.</summary>
    public void Flush()
    {
        if (_bits > 0)
        {
            _packer.PackUInt64(_word, _bits);
            _word = 0;
            _bits = 0;
        }
    }
}
