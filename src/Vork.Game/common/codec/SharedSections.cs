using System.Runtime.CompilerServices;

namespace Common.Packer;

/// <summary>
/// The sections of a delta that do not depend on the receiver, kept for the other receivers of the same tick: one
/// tick's deltas for many clients share their base whenever two clients acknowledged the same tick, and a section
/// of a table no client sees differently is then the same bits. A section is found by its two tables and the write
/// stamps of their sets, within one epoch (the current set and its stamp); an entry never outlives its epoch. The
/// store and the index are fixed in size: when either is full, sections are written without being kept.
/// </summary>
public sealed class SharedSections
{
    private const int Slots = 4096;
    private const int StoreBytes = 1 << 16;

    private readonly Entry[] _entries = new Entry[Slots];
    private readonly int[] _usedSlots = new int[Slots / 2];
    private readonly BitPacker _store = new();
    private readonly byte[] _storeBuffer = new byte[StoreBytes];
    private object? _epochSet;
    private int _epochStamp;
    private int _used;

    public SharedSections()
    {
        _store.Reset(_storeBuffer, 0, StoreBytes);
    }

    /// <summary>Whether sections are looked up and kept (only while a prepared delta is written).</summary>
    public bool Active { get; private set; }

    /// <summary>The base set's stamp of the delta being written.</summary>
    internal int BaseStamp { get; private set; }

    /// <summary>Starts a prepared delta towards <paramref name="current"/> (stamped <paramref name="currentStamp"/>); a new epoch drops every kept section.</summary>
    public void Begin(object current, int currentStamp, int baseStamp)
    {
        if (!ReferenceEquals(current, _epochSet) || currentStamp != _epochStamp)
        {
            for (int i = 0; i < _used; i++)
            {
                _entries[_usedSlots[i]] = default;
            }

            _store.Reset(_storeBuffer, 0, StoreBytes);
            _used = 0;
            _epochSet = current;
            _epochStamp = currentStamp;
        }

        BaseStamp = baseStamp;
        Active = true;
    }

    /// <summary>Ends the delta being written.</summary>
    public void End() => Active = false;

    /// <summary>Writes the kept section of the two tables into <paramref name="p"/>; false when none is kept.</summary>
    internal bool TryWrite(object baseTable, object current, BitPacker p)
    {
        for (int i = Slot(baseTable, current), probes = 0; probes < Slots; i = (i + 1) & (Slots - 1), probes++)
        {
            ref Entry e = ref _entries[i];
            if (e.Base is null)
            {
                return false;
            }

            if (ReferenceEquals(e.Base, baseTable) && ReferenceEquals(e.Current, current) && e.BaseStamp == BaseStamp)
            {
                p.PackBitsFrom(_storeBuffer, e.Start, e.Length);
                return true;
            }
        }

        return false;
    }

    /// <summary>Keeps the section just written into <paramref name="p"/> from bit <paramref name="start"/> of its array.</summary>
    internal void Keep(object baseTable, object current, BitPacker p, long start)
    {
        int length = (int)(p.AbsoluteBit - start);
        if (_used >= Slots / 2 || length > _store.RemainingBits)
        {
            return;
        }

        int i = Slot(baseTable, current);
        while (_entries[i].Base is not null)
        {
            i = (i + 1) & (Slots - 1);
        }

        long at = _store.AbsoluteBit;
        _store.PackBitsFrom(p.UnderlyingArray, start, length);
        _entries[i] = new Entry { Base = baseTable, Current = current, BaseStamp = BaseStamp, Start = at, Length = length };
        _usedSlots[_used++] = i;
    }

    private static int Slot(object baseTable, object current) =>
        (int)((uint)((RuntimeHelpers.GetHashCode(baseTable) * 31) ^ RuntimeHelpers.GetHashCode(current)) & (Slots - 1));

    private struct Entry
    {
        public object? Base;
        public object? Current;
        public int BaseStamp;
        public long Start;
        public int Length;
    }
}
