using Vantor.Common;

namespace Vantor.Compression;

/// <summary>
/// Bytes that the decodes in flight of one group of links may hold together. Each group (a gateway's signed-in
/// links, its links not signed in yet, another gateway's links) has a pool of its own, so a flood in one group
/// never makes another's decodes wait. A decode that finds the pool held waits a moment for it instead of failing.
/// </summary>
public sealed class DecodePool
{
    private readonly object _gate = new();
    private long _held;

    public DecodePool(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bytes, 1);
        Bytes = bytes;
    }

    /// <summary>The pool every decode shares that names none of its own.</summary>
    public static DecodePool Shared { get; } = new(Codec.DecodeBudget);

    /// <summary>The bytes the pool holds at most.</summary>
    public long Bytes { get; }

    /// <summary>Bytes held by decodes in flight now.</summary>
    public long Held
    {
        get
        {
            lock (_gate)
                return _held;
        }
    }

    /// <summary>Takes <paramref name="size"/> bytes, waiting up to <paramref name="wait"/> for decodes in flight to give theirs back.</summary>
    public void Take(int size, TimeSpan wait)
    {
        var deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        lock (_gate)
        {
            while (_held + size > Bytes)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                    throw new VantorException("Refused uncompressed size: the decode budget is taken by other envelopes (size=" + size + ";budget=" + Bytes + ")");
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            _held += size;
        }
    }

    public void Give(int size)
    {
        lock (_gate)
        {
            _held -= size;
            Monitor.PulseAll(_gate);
        }
    }
}
