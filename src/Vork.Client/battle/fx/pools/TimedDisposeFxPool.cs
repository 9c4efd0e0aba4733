// A pool whose deferred returns wait in ten one-second buckets.
using Client.Scripts.Common.TimeService;
using Engine.Scene;

namespace Client.Scripts.View.Effects;

/// <summary>
/// A pool whose deferred returns wait in ten one-second buckets: an instance with a delay d below 8 s is back between
/// floor(d) + 1 and floor(d) + 2 seconds later, one of 8 s or more between 9 and 10 s; the buckets are looked at no
/// more than once a second, on the time service's unscaled clock.
/// </summary>
public sealed class TimedDisposeFxPool<T> : FxPool<T>
    where T : TimedDisposeFxBehavior
{
    public const double MaxDelayS = 8.0;
    public const double ProcessIntervalS = 1.0;
    private const int QueueSize = 10;

    private readonly ITime _time;
    private readonly List<List<T>> _queue = new(QueueSize);
    private double _nextDisposeTime;

    public TimedDisposeFxPool(ITime time, string name, SceneManager? scenes = null)
        : base(name, scenes)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        for (int i = 0; i < QueueSize; i++)
            _queue.Add(new List<T>(30));
        _nextDisposeTime = _time.UnscaledTime + ProcessIntervalS;
    }

    /// <summary>The bucket a delay waits in: none (−1) for an immediate return, 1 to 8 below the cap, 9 at or above it.</summary>
    public static int BucketOf(double delayS) => delayS <= 0 || double.IsNaN(delayS) ? -1 : delayS < MaxDelayS ? (int)(delayS + 1.0) : QueueSize - 1;

    /// <summary>Instances waiting in each bucket, for tests.</summary>
    public int Waiting(int bucket) => _queue[bucket].Count;

    public override void DeferredReturn(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        int bucket = BucketOf(instance.DestroyDelayS);
        if (bucket < 0)
            Return(instance);
        else
            _queue[bucket].Add(instance);
    }

    public override void ReturnFinishedEffects()
    {
        double now = _time.UnscaledTime;
        if (now < _nextDisposeTime)
            return;
        List<T> due = _queue[0];
        for (int i = 0; i < due.Count; i++)
            Return(due[i]);
        due.Clear();
        _queue.RemoveAt(0);
        _queue.Add(due);
        _nextDisposeTime = now + ProcessIntervalS;
    }

    public override void Dispose()
    {
        for (int i = 0; i < _queue.Count; i++)
            _queue[i].Clear();
        base.Dispose();
    }
}
