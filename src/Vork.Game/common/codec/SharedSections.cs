namespace Common.Packer;

/// <summary>
/// The bits of a delta that do not depend on the receiver, kept for the other receivers of the same tick: one tick's
/// deltas for many clients share their base whenever two clients acknowledged the same tick, and everything but the
/// sections a filter personalises (the heading, every section of a table no client sees differently, the one-bit
/// sections of unchanged tables) is then the same bits. The first delta of a base records a run: the stretches of
/// its bits between its personal sections, in the order it writes them, each with the personal table written after
/// it. A later delta of the same base, current set, change stamps and receiver kind (<see cref="TryReplay"/>) copies
/// the stretches and writes only the personal sections in between. Runs live for one epoch (the current set and
/// its stamp). The store and the run lists are fixed in size: when one is full, the delta is written without being
/// kept.
/// </summary>
public sealed class SharedSections
{
    /// <summary>The most runs kept in one epoch.</summary>
    public const int MaxRuns = 64;

    private const int MaxStretches = 1024;
    private const int StoreBytes = 1 << 16;
    private const int Delays = 128;

    private readonly Run[] _runs = new Run[MaxRuns];
    private readonly Stretch[] _stretches = new Stretch[MaxStretches];
    private readonly BitPacker _store = new();
    private readonly byte[] _storeBuffer = new byte[StoreBytes];
    private object? _epochSet;
    private int _epochStamp;
    private int _runCount;
    private int _stretchCount;
    private int _run = -1;
    private int _cursor;
    private long _stretchStart;
    private bool _replayable;
    private int[] _deltasByDelay = new int[Delays];
    private int[] _lastDeltasByDelay = new int[Delays];

    public SharedSections()
    {
        _store.Reset(_storeBuffer, 0, StoreBytes);
    }

    /// <summary>Whether the delta being written is recorded or may be replayed (only while a prepared delta is written).</summary>
    public bool Active => Recording || _replayable;

    /// <summary>Whether the delta being written is recorded for the other receivers of its base.</summary>
    internal bool Recording { get; private set; }

    /// <summary>The run the delta being written records or replays (an index below <see cref="MaxRuns"/>).</summary>
    public int RunIndex => _run;

    /// <summary>Prepared deltas written by replaying the run of an earlier client, since this object was made.</summary>
    internal long ReplayedDeltas { get; private set; }

    /// <summary>
    /// Starts a prepared delta from <paramref name="baseSet"/> to <paramref name="current"/> with their write stamps,
    /// <paramref name="delay"/> ticks apart, written with change stamps <paramref name="stamps"/> (null: none) from base
    /// tick <paramref name="stampBase"/>; a new epoch drops every kept run. Keeping a base's bits costs a copy, so
    /// they are kept only where a second client of the same delay is likely: one came already in this epoch, or two
    /// or more came in the epoch before (acknowledgement delays change slowly from tick to tick).
    /// </summary>
    public void Begin(object baseSet, int baseStamp, object current, int currentStamp, int delay, ChangeStamps? stamps, int stampBase)
    {
        if (!ReferenceEquals(current, _epochSet) || currentStamp != _epochStamp)
        {
            (_deltasByDelay, _lastDeltasByDelay) = (_lastDeltasByDelay, _deltasByDelay);
            Array.Clear(_deltasByDelay);
            Array.Clear(_runs, 0, _runCount);
            _store.Reset(_storeBuffer, 0, StoreBytes);
            _runCount = 0;
            _stretchCount = 0;
            _epochSet = current;
            _epochStamp = currentStamp;
        }

        // Every delta counts for its delay, the replayed ones too: a delay whose second client replays must still
        // count two for the next epoch, or its runs would be kept only every other tick.
        int d = Math.Clamp(delay, 0, Delays - 1);
        int earlier = _deltasByDelay[d]++;
        Recording = false;
        _replayable = false;
        _run = -1;
        for (int i = 0; i < _runCount; i++)
        {
            ref Run r = ref _runs[i];
            if (ReferenceEquals(r.BaseSet, baseSet) && r.BaseStamp == baseStamp && ReferenceEquals(r.Stamps, stamps) && r.StampBase == stampBase)
            {
                // A run cut short (by an error or a full store) is neither replayed nor extended.
                _run = i;
                _replayable = r.Complete;
                return;
            }
        }

        if (_runCount == MaxRuns || _stretchCount == MaxStretches || (earlier == 0 && _lastDeltasByDelay[d] < 2))
        {
            return;
        }

        _run = _runCount++;
        _runs[_run] = new Run { BaseSet = baseSet, BaseStamp = baseStamp, Stamps = stamps, StampBase = stampBase, First = _stretchCount };
        Recording = true;
    }

    /// <summary>Ends the delta being written; <paramref name="completed"/> tells whether all of it was written.</summary>
    public void End(bool completed)
    {
        if (Recording && !completed)
        {
            _runs[_run].Complete = false;
        }

        Recording = false;
        _replayable = false;
    }

    /// <summary>
    /// Replays the run kept for the delta's base into <paramref name="p"/> up to its first personal section, when it
    /// was recorded for a receiver of the same kind (<paramref name="receiver"/>: which personal tables may skip by
    /// the stamps); gives the entity-index width and the bits of the entity list that writing the heading returned,
    /// and the personal table to write next (-1: the delta is complete). False when there is none to replay: the
    /// delta is then written afresh, and not kept.
    /// </summary>
    public bool TryReplay(long receiver, BitPacker p, out int entityBits, out int listBits, out int next)
    {
        if (!_replayable || _runs[_run].Receiver != receiver)
        {
            _replayable = false;
            entityBits = 0;
            listBits = 0;
            next = -1;
            return false;
        }

        ref Run run = ref _runs[_run];
        entityBits = run.EntityBits;
        listBits = run.ListBits;
        _cursor = run.First;
        next = CopyNext(p);
        ReplayedDeltas++;
        return true;
    }

    /// <summary>Replays the next stretch of the run into <paramref name="p"/>; gives the personal table to write after it, or -1 after the last one.</summary>
    public int CopyNext(BitPacker p)
    {
        ref Stretch s = ref _stretches[_cursor++];
        p.PackBitsFrom(_storeBuffer, s.Start, s.Length);
        return s.Next;
    }

    /// <summary>
    /// Starts recording the delta that begins at bit <paramref name="start"/> of the array it is written into: its
    /// heading, once written, gave <paramref name="entityBits"/> and <paramref name="listBits"/>;
    /// <paramref name="receiver"/> tells the receiver's kind (see <see cref="TryReplay"/>).
    /// </summary>
    internal void RecordHeading(long start, int entityBits, int listBits, long receiver)
    {
        if (!Recording)
        {
            return;
        }

        ref Run run = ref _runs[_run];
        run.EntityBits = entityBits;
        run.ListBits = listBits;
        run.Receiver = receiver;
        _stretchStart = start;
    }

    /// <summary>
    /// Keeps the bits written into <paramref name="p"/> since the last personal section (or the delta's start) up to
    /// where the personal section of table <paramref name="table"/> that was just written begins, at bit count
    /// <paramref name="at"/> of the packer.
    /// </summary>
    public void Personal(BitPacker p, int table, int at)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (Recording && Keep(p, p.AbsoluteBit - (p.BitCount - at), table))
        {
            _stretchStart = p.AbsoluteBit;
        }
    }

    /// <summary>Keeps the bits written into <paramref name="p"/> since the last personal section, the delta being complete.</summary>
    internal void Finish(BitPacker p)
    {
        if (Recording && Keep(p, p.AbsoluteBit, -1))
        {
            _runs[_run].Complete = true;
        }
    }

    // Copies the bits from the stretch's start to `end` into the store as the run's next stretch; stops recording
    // (the run then stays incomplete) when the store or the stretch list is full.
    private bool Keep(BitPacker p, long end, int next)
    {
        int length = (int)(end - _stretchStart);
        if (_stretchCount == MaxStretches || length > _store.RemainingBits)
        {
            Recording = false;
            return false;
        }

        _stretches[_stretchCount++] = new Stretch { Start = _store.AbsoluteBit, Length = length, Next = next };
        _store.PackBitsFrom(p.UnderlyingArray, _stretchStart, length);
        return true;
    }

    private struct Run
    {
        public object? BaseSet;
        public int BaseStamp;
        public ChangeStamps? Stamps;
        public int StampBase;
        public long Receiver;
        public int First;
        public bool Complete;
        public int EntityBits;
        public int ListBits;
    }

    private struct Stretch
    {
        public long Start;
        public int Length;
        public int Next;
    }
}
