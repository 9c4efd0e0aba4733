namespace Varereze.Core.Buffers;

/// <summary>
/// Arrays in power-of-two buckets from 16 elements up to the maximum length; each bucket keeps every array
/// given back (its free list grows, it never discards). Requests above the maximum get plain arrays that are
/// dropped on return. Thread-safe: each bucket has its own lock. Debug builds report an array given back
/// while it is already free, which would hand one array to two owners.
/// </summary>
public sealed class DefaultArrayPool<T> : ArrayPool<T>
{
    private const int DefaultMaxArrayLength = 65536;
    private const int DefaultArraysPerBucket = 16;
    private const int MinimumArrayLength = 16;
    private const int MaximumArrayLength = 1 << 30;

    private static readonly T[] SEmptyArray = [];

    private readonly Bucket[] _buckets;

    public DefaultArrayPool()
        : this(DefaultMaxArrayLength, DefaultArraysPerBucket)
    {
    }

    public DefaultArrayPool(int maxArrayLength, int arraysPerBucket)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxArrayLength, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(arraysPerBucket, 0);
        int maximum = Math.Clamp(maxArrayLength, MinimumArrayLength, MaximumArrayLength);
        _buckets = new Bucket[Utilities.SelectBucketIndex(maximum) + 1];
        for (int i = 0; i < _buckets.Length; i++)
        {
            _buckets[i] = new Bucket(Utilities.GetMaxSizeForBucket(i), arraysPerBucket);
        }
    }

    /// <summary>Number of buckets.</summary>
    public int BucketCount => _buckets.Length;

    /// <summary>Free arrays stored in bucket <paramref name="index"/> and the room of its free list.</summary>
    public (int Free, int Capacity) BucketState(int index) => _buckets[index].State;

    public override T[] Rent(int minimumLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minimumLength);
        if (minimumLength == 0)
        {
            return SEmptyArray;
        }

        int index = Utilities.SelectBucketIndex(minimumLength);
        return index < _buckets.Length ? _buckets[index].Rent() : new T[minimumLength];
    }

    public override void Return(T[] array, bool clearArray)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0)
        {
            return;
        }

        int index = Utilities.SelectBucketIndex(array.Length);
        if (index >= _buckets.Length)
        {
            return;
        }

        if (clearArray)
        {
            Array.Clear(array);
        }

        _buckets[index].Return(array);
    }

    private sealed class Bucket(int bufferLength, int arraysPerBucket)
    {
        private readonly int _bufferLength = bufferLength;
        private readonly Lock _syncObj = new();
        private T[]?[] _buffers = new T[arraysPerBucket][];
        private int _length;

        public (int Free, int Capacity) State
        {
            get
            {
                lock (_syncObj)
                {
                    return (_length, _buffers.Length);
                }
            }
        }

        public T[] Rent()
        {
            lock (_syncObj)
            {
                if (_length > 0)
                {
                    _length--;
                    T[] array = _buffers[_length]!;
                    _buffers[_length] = null;
                    return array;
                }
            }

            return new T[_bufferLength];
        }

        public void Return(T[] array)
        {
            if (array.Length != _bufferLength)
            {
                throw new ArgumentException("BufferNotFromPool", nameof(array));
            }

            lock (_syncObj)
            {
                CheckNotFree(array);
                if (_length == _buffers.Length)
                {
                    var grown = new T[_buffers.Length * 2][];
                    Array.Copy(_buffers, grown, _length);
                    Array.Clear(_buffers);
                    _buffers = grown;
                }

                _buffers[_length++] = array;
            }
        }

        [System.Diagnostics.Conditional("DEBUG")]
        private void CheckNotFree(T[] array)
        {
            for (int i = 0; i < _length; i++)
            {
                if (ReferenceEquals(_buffers[i], array))
                {
                    throw new InvalidOperationException("BufferReturnedTwice: an array was given back to the pool while it was already free");
                }
            }
        }
    }
}
