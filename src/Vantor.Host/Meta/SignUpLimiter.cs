using System.Net;

namespace Vantor.Host.Meta;

/// <summary>
/// How many new players one remote address may sign up: a bucket per address that holds a minute's worth and
/// refills at the limit per minute. Full buckets are forgotten, so the table holds only addresses signing up now.
/// </summary>
public sealed class SignUpLimiter
{
    public const int DefaultPerMinute = 60;

    private const int PruneAbove = 4096;

    private readonly int _perMinute;
    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();
    private readonly Dictionary<IPAddress, (double Tokens, DateTimeOffset At)> _buckets = [];

    public SignUpLimiter(int perMinute, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(perMinute, 1);
        _perMinute = perMinute;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Takes one sign-up for <paramref name="address"/>; false when it has used up its share for now.</summary>
    public bool TryTake(IPAddress? address)
    {
        var key = address ?? IPAddress.None;
        var now = _clock.GetUtcNow();
        lock (_gate)
        {
            var tokens = _buckets.TryGetValue(key, out var bucket) ? Refilled(bucket, now) : _perMinute;
            if (tokens < 1)
            {
                _buckets[key] = (tokens, now);
                return false;
            }
            if (_buckets.Count >= PruneAbove)
                Prune(now);
            _buckets[key] = (tokens - 1, now);
            return true;
        }
    }

    private double Refilled((double Tokens, DateTimeOffset At) bucket, DateTimeOffset now) =>
        Math.Min(_perMinute, bucket.Tokens + Math.Max(0, (now - bucket.At).TotalMinutes) * _perMinute);

    private void Prune(DateTimeOffset now)
    {
        foreach (var (address, bucket) in _buckets.ToList())
        {
            if (Refilled(bucket, now) >= _perMinute)
                _buckets.Remove(address);
        }
    }
}
