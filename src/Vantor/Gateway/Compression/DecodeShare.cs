namespace Vantor.Compression;

/// <summary>
/// What one link may decode: a bucket of bytes refilled at <see cref="BytesPerSecond"/> and never holding more
/// than one second's worth (at least one envelope of the largest size), so an honest link decodes all it sends
/// while a link that sends blocks expanding to the cap one after another runs dry. Safe from any thread.
/// </summary>
public sealed class DecodeShare
{
    /// <summary>Bytes a link may decode per second unless told otherwise: one envelope of the largest size.</summary>
    public const long DefaultBytesPerSecond = Codec.DefaultMaxDecodedSize;

    private readonly Lock _gate = new();
    private readonly Func<long> _milliseconds;
    private double _left;
    private long _last;

    public DecodeShare(long bytesPerSecond = DefaultBytesPerSecond, Func<long>? milliseconds = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bytesPerSecond, 1);
        BytesPerSecond = bytesPerSecond;
        _milliseconds = milliseconds ?? (() => Environment.TickCount64);
        _left = bytesPerSecond;
        _last = _milliseconds();
    }

    public long BytesPerSecond { get; }

    /// <summary>Takes <paramref name="bytes"/> from the share; false (nothing taken) when not that many are left.</summary>
    public bool TryTake(int bytes)
    {
        lock (_gate)
        {
            var now = _milliseconds();
            if (now > _last)
            {
                _left = Math.Min(BytesPerSecond, _left + ((now - _last) * BytesPerSecond / 1000.0));
                _last = now;
            }
            if (bytes > _left)
                return false;
            _left -= bytes;
            return true;
        }
    }
}
