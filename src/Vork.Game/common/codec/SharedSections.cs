namespace Common.Packer;

/// <summary>
/// The sections of a delta that do not depend on the receiver, kept for the other receivers of the same tick: one
/// tick's deltas for many clients share their base whenever two clients acknowledged the same tick, and the heading
/// (NextId and entity list) and a section of a table no client sees differently are then the same bits. The first delta of a base records its sections in
/// the order the walk writes them; a later delta of the same base and current set (same write stamps) replays them
/// in that order, checking each against the tables the walk asks for; the heading goes with the run. Runs live for one epoch (the current set and
/// its stamp). The store and the run lists are fixed in size: when one is full, sections are written without being
/// kept.
/// </summary>
public sealed class SharedSections
{
    private const int MaxRuns = 64;
    private const int MaxEntries = 1024;
    private const int MaxSections = 4096;
    private const int StoreBytes = 1 << 16;
    private const int Delays = 128;

    private readonly Run[] _runs = new Run[MaxRuns];
    private readonly Entry[] _entries = new Entry[MaxEntries];
    private readonly (object Base, object Current)[] _sections = new (object, object)[MaxSections];
    private readonly BitPacker _store = new();
    private readonly byte[] _storeBuffer = new byte[StoreBytes];
    private object? _epochSet;
    private int _epochStamp;
    private int _runCount;
    private int _entryCount;
    private int _sectionCount;
    private int _sectionCursor;
    private long _lastEnd = -1;
    private int _run = -1;
    private int _cursor;
    private bool _replaying;
    private int[] _deltasByDelay = new int[Delays];
    private int[] _lastDeltasByDelay = new int[Delays];

    public SharedSections()
    {
        _store.Reset(_storeBuffer, 0, StoreBytes);
    }

    /// <summary>Whether sections are replayed or recorded (only while a prepared delta is written).</summary>
    public bool Active { get; private set; }

    /// <summary>Prepared deltas begun by replaying the run of an earlier client, since this object was made.</summary>
    internal long ReplayedDeltas { get; private set; }

    /// <summary>
    /// Starts a prepared delta from <paramref name="baseSet"/> to <paramref name="current"/> with their write stamps,
    /// <paramref name="delay"/> ticks apart; a new epoch drops every kept run. Keeping a base's sections costs a copy,
    /// so they are kept only where a second client of the same delay is likely: one came already in this epoch, or
    /// two or more came in the epoch before (acknowledgement delays change slowly from tick to tick).
    /// </summary>
    public void Begin(object baseSet, int baseStamp, object current, int currentStamp, int delay)
    {
        if (!ReferenceEquals(current, _epochSet) || currentStamp != _epochStamp)
        {
            (_deltasByDelay, _lastDeltasByDelay) = (_lastDeltasByDelay, _deltasByDelay);
            Array.Clear(_deltasByDelay);
            Array.Clear(_runs, 0, _runCount);
            Array.Clear(_entries, 0, _entryCount);
            Array.Clear(_sections, 0, _sectionCount);
            _store.Reset(_storeBuffer, 0, StoreBytes);
            _runCount = 0;
            _entryCount = 0;
            _sectionCount = 0;
            _epochSet = current;
            _epochStamp = currentStamp;
        }

        // Every delta counts for its delay, the replayed ones too: a delay whose second client replays must still
        // count two for the next epoch, or its runs would be kept only every other tick.
        int d = Math.Clamp(delay, 0, Delays - 1);
        int earlier = _deltasByDelay[d]++;
        Active = true;
        _run = -1;
        _lastEnd = -1;
        for (int i = 0; i < _runCount; i++)
        {
            if (ReferenceEquals(_runs[i].BaseSet, baseSet) && _runs[i].BaseStamp == baseStamp)
            {
                _run = i;
                _replaying = _runs[i].Complete;
                _cursor = _runs[i].First;
                _sectionCursor = _runs[i].First < _entryCount ? _entries[_runs[i].First].FirstSection : 0;
                // A run cut short by an error is neither replayed nor extended.
                Active = _replaying;
                ReplayedDeltas += _replaying ? 1 : 0;
                return;
            }
        }

        if (_runCount == MaxRuns || (earlier == 0 && _lastDeltasByDelay[d] < 2))
        {
            Active = false;
            return;
        }

        _run = _runCount++;
        _runs[_run] = new Run { BaseSet = baseSet, BaseStamp = baseStamp, First = _entryCount };
        _replaying = false;
    }

    /// <summary>Ends the delta being written; <paramref name="completed"/> tells whether every section was written.</summary>
    public void End(bool completed)
    {
        if (Active && !_replaying && _run >= 0)
        {
            _runs[_run].Complete = completed;
        }

        Active = false;
    }

    /// <summary>
    /// Writes the heading kept for the delta's base and current set into <paramref name="p"/>, with the entity-index
    /// width and the bits of its entity list that writing it returned; false when none is kept.
    /// </summary>
    internal bool TryWriteHeading(BitPacker p, out int entityBits, out int listBits)
    {
        if (!Active || !_replaying || _runs[_run].HeadingLength == 0)
        {
            entityBits = 0;
            listBits = 0;
            return false;
        }

        ref Run run = ref _runs[_run];
        p.PackBitsFrom(_storeBuffer, run.HeadingStart, run.HeadingLength);
        entityBits = run.EntityBits;
        listBits = run.ListBits;
        return true;
    }

    /// <summary>
    /// Keeps the heading just written into <paramref name="p"/> from bit <paramref name="start"/> of its array, with
    /// what writing it returned, for the other deltas of the same base and current set.
    /// </summary>
    internal void KeepHeading(BitPacker p, long start, int entityBits, int listBits)
    {
        if (!Active || _replaying || _run < 0)
        {
            return;
        }

        int length = (int)(p.AbsoluteBit - start);
        if (length > _store.RemainingBits)
        {
            return;
        }

        ref Run run = ref _runs[_run];
        run.HeadingStart = _store.AbsoluteBit;
        _store.PackBitsFrom(p.UnderlyingArray, start, length);
        run.HeadingLength = length;
        run.EntityBits = entityBits;
        run.ListBits = listBits;
    }

    /// <summary>
    /// Writes the kept section of the two tables into <paramref name="p"/> (with the sections kept after it in one
    /// stretch, the first time); false when it is not the next one kept.
    /// </summary>
    internal bool TryWrite(object baseTable, object current, BitPacker p)
    {
        if (!_replaying)
        {
            return false;
        }

        ref Run run = ref _runs[_run];
        if (_cursor < run.First + run.Count)
        {
            ref Entry e = ref _entries[_cursor];
            (object kept, object keptCurrent) = _sections[_sectionCursor];
            if (ReferenceEquals(kept, baseTable) && ReferenceEquals(keptCurrent, current))
            {
                if (_sectionCursor == e.FirstSection)
                {
                    p.PackBitsFrom(_storeBuffer, e.Start, e.Length);
                }

                _sectionCursor++;
                if (_sectionCursor == e.FirstSection + e.SectionCount)
                {
                    _cursor++;
                }

                return true;
            }

            if (_sectionCursor != e.FirstSection)
            {
                throw new InvalidOperationException("A delta walk left the order of the sections it wrote for an earlier client.");
            }
        }

        // The walk asked for another table than the one recorded: write the rest afresh.
        _replaying = false;
        Active = false;
        return false;
    }

    /// <summary>
    /// Keeps the section just written into <paramref name="p"/> from bit <paramref name="start"/> of its array; one
    /// that follows the last kept section directly extends its stretch.
    /// </summary>
    internal void Keep(object baseTable, object current, BitPacker p, long start)
    {
        if (!Active || _replaying || _run < 0)
        {
            return;
        }

        int length = (int)(p.AbsoluteBit - start);
        ref Run run = ref _runs[_run];
        if (_entryCount == MaxEntries || _sectionCount == MaxSections || length > _store.RemainingBits || run.First + run.Count != _entryCount)
        {
            Active = false;
            return;
        }

        _store.PackBitsFrom(p.UnderlyingArray, start, length);
        _sections[_sectionCount] = (baseTable, current);
        if (start == _lastEnd && run.Count > 0)
        {
            ref Entry last = ref _entries[_entryCount - 1];
            last.Length += length;
            last.SectionCount++;
        }
        else
        {
            _entries[_entryCount++] = new Entry { Start = _store.AbsoluteBit - length, Length = length, FirstSection = _sectionCount, SectionCount = 1 };
            run.Count++;
        }

        _sectionCount++;
        _lastEnd = p.AbsoluteBit;
    }

    private struct Run
    {
        public object? BaseSet;
        public int BaseStamp;
        public int First;
        public int Count;
        public bool Complete;
        public long HeadingStart;
        public int HeadingLength;
        public int EntityBits;
        public int ListBits;
    }

    private struct Entry
    {
        public long Start;
        public int Length;
        public int FirstSection;
        public int SectionCount;
    }
}
