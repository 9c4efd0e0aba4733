using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.LagCompensation;

/// <summary>Judges one kind of lag-compensation request against the past state the collision world holds.</summary>
public interface ILagCompensationGroup
{
    LagCompensationTarget CompensationType { get; }

    void Process(GameState pastState, GameState presentState, uint entityId, TimeTravel timeTravel);
}

/// <summary>
/// The server's lag compensation: once per tick it sorts every lag-compensation request by the tick it names
/// (kept within the trusted window), rebuilds the collision world once for each requested past tick, oldest
/// first, lets the request's group judge it there, and returns the collision world to the present.
/// </summary>
public sealed class LagCompensationSystem : ExecutableSystem
{
    private readonly ITimeMachine _timeMachine;
    private readonly ILagCompensationGroup[] _handlers;
    private readonly TimeTravelMap _travelMap;

    public LagCompensationSystem(ITimeMachine timeMachine, ILagCompensationGroup[] handlers)
    {
        ArgumentNullException.ThrowIfNull(timeMachine);
        ArgumentNullException.ThrowIfNull(handlers);
        _timeMachine = timeMachine;
        LagCompensationTarget[] types = Enum.GetValues<LagCompensationTarget>();
        _handlers = new ILagCompensationGroup[types.Length];
        foreach (LagCompensationTarget type in types)
        {
            ILagCompensationGroup? handler = null;
            foreach (ILagCompensationGroup candidate in handlers)
            {
                if (candidate.CompensationType == type)
                {
                    handler = candidate;
                    break;
                }
            }

            _handlers[(int)type] = handler ?? new DummyLagCompensationGroup(type);
        }

        _travelMap = new TimeTravelMap(timeMachine.MaxTravelDistance + 1);
    }

    public override void Execute(GameState gs)
    {
        TimeTravelMap map = _travelMap;
        map.Refill(gs.Time);
        var rows = gs.WorldState.TimeTravel;
        for (int i = 0; i < rows.Count; i++)
        {
            map.Add(rows.IdAt(i), rows.CmpAt(i));
        }

        try
        {
            // A request put back during the walk goes to a bucket nearer the present, which the walk reaches later.
            for (int b = map.Highest; b >= 0; b--)
            {
                if (map.IsFilled(b))
                {
                    Process(gs, map.Buckets[b]);
                }
            }
        }
        finally
        {
            _timeMachine.TravelToTime(gs.Time);
        }
    }

    private void Process(GameState presentState, TimeTravelMap.Bucket bucket)
    {
        GameState pastState = _timeMachine.TravelToTime(bucket.Tick);
        int count = bucket.Entities.Count;
        for (int i = 0; i < count; i++)
        {
            (uint id, TimeTravel row) = bucket.Entities[i];
            _handlers[(int)row.Type].Process(pastState, presentState, id, row);
            if (row.IsHandled)
            {
                presentState.WorldState.TimeTravel.Delete(id);
                continue;
            }

            row.Tick++;
            if (row.CompressTime)
            {
                _travelMap.Add(id, row);
            }
        }
    }
}

/// <summary>The requests of one pass sorted into buckets by how many ticks behind the present they are.</summary>
public sealed class TimeTravelMap
{
    /// <summary>Initial capacity of a bucket's list.</summary>
    public const int BucketCapacity = 100;

    private readonly bool[] _filled;
    private readonly int[] _filledIndices;
    private int _filledCount;
    private int _presentTime;

    public TimeTravelMap(int mapSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mapSize, 1);
        MapSize = mapSize;
        Buckets = new Bucket[mapSize];
        for (int i = 0; i < mapSize; i++)
        {
            Buckets[i] = new Bucket();
        }

        _filled = new bool[mapSize];
        _filledIndices = new int[mapSize];
        Highest = -1;
    }

    /// <summary>Number of buckets: the farthest reach back plus one.</summary>
    public int MapSize { get; }

    /// <summary>
    /// Bucket i holds the requests judged i ticks behind the present. A bucket that holds none in this pass keeps
    /// whatever an earlier pass left: read the buckets <see cref="IsFilled"/> tells of.
    /// </summary>
    public Bucket[] Buckets { get; }

    /// <summary>The farthest bucket from the present that got a request in this pass; −1 while none did.</summary>
    public int Highest { get; private set; }

    /// <summary>True when bucket <paramref name="index"/> got a request in this pass.</summary>
    public bool IsFilled(int index) => _filled[index];

    /// <summary>Empties the buckets of the last pass for a pass at <paramref name="presentTime"/>; the others are empty already.</summary>
    public void Refill(int presentTime)
    {
        _presentTime = presentTime;
        for (int i = 0; i < _filledCount; i++)
        {
            int index = _filledIndices[i];
            Buckets[index].Entities.Clear();
            _filled[index] = false;
        }

        _filledCount = 0;
        Highest = -1;
    }

    /// <summary>
    /// Puts a request in the bucket of its tick. A claim within the history goes to the bucket of its tick; one
    /// older than the history is judged at the present (bucket 0), with no rewind at all; one after the present
    /// is not added, so it waits for a later pass with its tick unchanged.
    /// </summary>
    public void Add(uint id, TimeTravel row)
    {
        long delta = (long)_presentTime - row.Tick;
        if (delta < 0)
        {
            return;
        }

        int index = delta < MapSize ? (int)delta : 0;
        Bucket bucket = Buckets[index];
        if (!_filled[index])
        {
            _filled[index] = true;
            _filledIndices[_filledCount++] = index;
            Highest = Math.Max(Highest, index);
            bucket.Tick = _presentTime - index;
        }

        bucket.Entities.Add((id, row));
    }

    /// <summary>The requests of one tick.</summary>
    public sealed class Bucket
    {
        /// <summary>The tick its requests are judged at: the present less the bucket's index.</summary>
        public int Tick;

        public readonly List<(uint Id, TimeTravel Row)> Entities = new(BucketCapacity);
    }
}

/// <summary>Stands in for a request kind without a group: warns once, leaves the rows alone.</summary>
public sealed class DummyLagCompensationGroup : ILagCompensationGroup
{
    private bool _isNotified;

    public DummyLagCompensationGroup(LagCompensationTarget type) => CompensationType = type;

    public LagCompensationTarget CompensationType { get; }

    public void Process(GameState pastState, GameState presentState, uint entityId, TimeTravel timeTravel)
    {
        if (_isNotified)
        {
            return;
        }

        _isNotified = true;
        Log.Warning($"Lag compensation for {CompensationType} is disabled.");
    }
}
