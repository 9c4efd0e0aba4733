using System.Net;

namespace Vantor.Host.Meta;

/// <summary>
/// How many new players one remote address may sign up: a bucket per address that holds a minute's worth and
/// refills at the limit per minute. Full buckets are forgotten, so the table holds only addresses signing up now.
/// An IPv6 host holds a whole /64 network (every address of it is as cheap as one), so IPv6 addresses share the bucket
/// of their /64; an IPv4 address written as IPv6 counts as itself.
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
        var key = KeyOf(address);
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

    /// <summary>The bucket an address signs up from: the address itself for IPv4, its /64 network for IPv6.</summary>
    public static IPAddress KeyOf(IPAddress? address)
    {
        if (address is null)
            return IPAddress.None;
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            return address;
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes);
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
