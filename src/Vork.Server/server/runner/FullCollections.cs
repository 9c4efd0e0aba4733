using System.Globalization;
using System.Runtime;
using Vork.Common.Logger;

namespace Vork.Common.Match;

/// <summary>
/// The dedicated server's full garbage collections. A server of hundreds of matches holds gigabytes of small objects
/// (every match's history of ticks), and one full collection of them costs seconds of its one core: held every thread,
/// the matches stand still that long; run in the background beside a busy core, they fall behind as long. So the
/// server holds the runtime's own full collections back (the low-latency mode, in which the runtime collects its young
/// generations more often, each as a generation-1 collection: at 300 matches about every second in steady play, 10 to
/// 30 ms each, and many in a row while a match is built) and collects fully only at a time of its choosing: with no
/// match being built or waiting to be, and only when the heap has grown past <see cref="GrowthFactor"/> times what it
/// held at the last such moment or collection. Every full collection, its kind and its pause are named in the log, and
/// so is any frame's long pause in collections. Looked at once a frame; costs nothing between its checks.
/// </summary>
internal sealed class FullCollections
{
    /// <summary>The heap's growth over its last settled size that a full collection waits for.</summary>
    public const double GrowthFactor = 2;

    /// <summary>The pause in collections between two frames that the log names, in milliseconds: one that made ticks late.</summary>
    public const double LongPauseMs = 50;

    // The heap is read this often, in frames: reading it is cheap, but not free.
    private const int CheckFrames = 20;

    private readonly bool _holding;
    private readonly Func<long> _heap;
    private readonly Action _collect;
    private int _fullCollections = GC.CollectionCount(2);
    private int _collections = GC.CollectionCount(0);
    private long _named;
    private TimeSpan _paused = GC.GetTotalPauseDuration();
    private bool _awaited;
    private long _settled;
    private int _frames;
    private bool _wasBuilding;

    /// <param name="hold">Whether to collect fully only at the server's choosing; without, the collections are only
    /// named in the log.</param>
    /// <param name="heap">The heap's size in bytes now.</param>
    /// <param name="collect">A full collection.</param>
    internal FullCollections(bool hold, Func<long> heap, Action collect)
    {
        _holding = hold;
        _heap = heap;
        _collect = collect;
        _settled = hold ? heap() : 0;
    }

    /// <summary>
    /// The server's policy: with <paramref name="hold"/>, the runtime's full collections are held back for the whole
    /// process (the dedicated server's process is its own) and the server collects fully, holding every thread, when
    /// its heap has doubled.
    /// </summary>
    public static FullCollections For(bool hold)
    {
        if (hold)
        {
            GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        }

        return new FullCollections(hold, static () => GC.GetTotalMemory(false), static () => GC.Collect(2, GCCollectionMode.Forced, blocking: true));
    }

    /// <summary>Once a frame: <paramref name="building"/> while a match is being built or a game waits to be.</summary>
    public void Update(bool building)
    {
        if (_holding && ++_frames >= CheckFrames)
        {
            _frames = 0;
            Check(building);
        }

        int young = GC.CollectionCount(0);
        if (young != _collections)
        {
            NameLongPause(young - _collections);
            _collections = young;
        }

        int count = GC.CollectionCount(2);
        if (count != _fullCollections)
        {
            _fullCollections = count;
            _awaited = true;
        }

        if (_awaited)
        {
            Name();
        }
    }

    private void Check(bool building)
    {
        long heap = _heap();
        if (building)
        {
            _wasBuilding = true;
            return;
        }

        if (_wasBuilding)
        {
            // The matches just built are what the server holds now: the heap settles at the size they make.
            _wasBuilding = false;
            _settled = Math.Max(_settled, heap);
            return;
        }

        if (heap > _settled * GrowthFactor)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"The heap has grown to {heap >> 20} MB from the {_settled >> 20} MB it settled at: collecting it fully"));
            _collect();
            _settled = _heap();
        }
    }

    // Collections are paused in by the runtime's total, which costs nothing to read: one frame's share of it that
    // made ticks late is named, with the collections it took.
    private void NameLongPause(int collections)
    {
        TimeSpan total = GC.GetTotalPauseDuration();
        double paused = (total - _paused).TotalMilliseconds;
        _paused = total;
        if (paused >= LongPauseMs)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Garbage collections held every thread {paused:F0} ms since the frame before ({collections} of them, {GC.CollectionCount(1)} of generation 1 or 2 since the start)"));
        }
    }

    private static double Paused(GCMemoryInfo info)
    {
        double paused = 0;
        foreach (TimeSpan pause in info.PauseDurations)
        {
            paused += pause.TotalMilliseconds;
        }

        return paused;
    }

    // A background collection is counted when it starts and told of once it has ended: looked for each frame until
    // then. The last full collection is the later of the last background one and the last blocking one.
    private void Name()
    {
        GCMemoryInfo background = GC.GetGCMemoryInfo(GCKind.Background);
        GCMemoryInfo blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        GCMemoryInfo info = background.Index > blocking.Index ? background : blocking;
        if (info.Index <= _named)
        {
            return;
        }

        _named = info.Index;
        _awaited = false;
        double paused = Paused(info);

        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Full garbage collection {_fullCollections} ({(info.Concurrent ? "in the background" : "holding every thread")}, {(info.Compacted ? "compacting" : "sweeping")}): the process paused {paused:F0} ms in it, {info.PauseTimePercentage:F1} % of its time paused by collections; heap {info.HeapSizeBytes >> 20} MB after it, {info.PromotedBytes >> 20} MB kept, memory load {info.MemoryLoadBytes >> 20} of {info.HighMemoryLoadThresholdBytes >> 20} MB"));
    }
}
