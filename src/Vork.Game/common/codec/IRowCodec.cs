using Common.ECS;
using Common.Packer;

namespace Vork.Common.RuleBook;

/// <summary>
/// The row layout of one replicated rule-book table (or of one item of a list table): the codec the snapshot
/// and delta walks of <see cref="TableSet.Packer"/> are instantiated with. Entity references travel in the width
/// the caller passes (the snapshot's or the delta's), never in a width kept between calls.
/// </summary>
public interface IRowCodec<T>
    where T : class, IComponent, new()
{
    /// <summary>False for a presence-only table: a row is its entity index alone.</summary>
    static abstract bool HasFields { get; }

    /// <summary>Writes the row's layout; references are looked up in <paramref name="ts"/>.</summary>
    static abstract void Write(TableSet ts, T c, BitPacker p, int refBits);

    /// <summary>Reads one layout into <paramref name="c"/>, setting every field (those that do not travel to 0).</summary>
    static abstract void Read(TableSet ts, T c, BitUnpacker p, int refBits);

    /// <summary>True when a row kept by both versions must be sent again (update tables).</summary>
    static abstract bool Differ(T a, T b);

    /// <summary>True when a travelling field differs exactly: what an add/delete table re-sends as a delete and an add.</summary>
    static abstract bool Changed(T a, T b);

    /// <summary>Copies every field of <paramref name="from"/> into <paramref name="to"/>, those that do not travel too.</summary>
    static abstract void Copy(T to, T from);

    /// <summary>The layout of a changed row where it differs from <see cref="Write"/> (item-delta tables).</summary>
    static virtual void WriteChange(TableSet ts, T old, T c, BitPacker p, int refBits) =>
        throw new NotSupportedException("This table sends changed rows in their full layout.");

    /// <summary>Reads a changed row written by <see cref="WriteChange"/>, taking what it leaves out from <paramref name="old"/>.</summary>
    static virtual void ReadChange(TableSet ts, T old, T c, BitUnpacker p, int refBits) =>
        throw new NotSupportedException("This table sends changed rows in their full layout.");
}

/// <summary>Exact comparisons the row codecs share.</summary>
public static class RowCompare
{
    /// <summary>Equal when both are null, or of one length with equal elements.</summary>
    public static bool SameArray(uint[]? a, uint[]? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a is null || b is null || a.Length != b.Length)
        {
            return false;
        }

        return a.AsSpan().SequenceEqual(b);
    }
}
