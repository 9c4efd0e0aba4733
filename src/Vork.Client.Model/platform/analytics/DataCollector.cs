/*
 * Collects integer samples in an array and derives minimum, maximum, median, percentiles, sum and
 * average from them. Add only appends and marks the order stale; the reads that need order go
 * through Sorted, which sorts in place once until the next Add. An empty collector answers 0
 * everywhere. MergeWith folds another collector in and leaves the result sorted.
 */
using Vork.Common.Logger;

namespace Analytics;

/// <summary>
/// Integer samples in a preallocated array, sorted lazily when read. Growth is by half again when full.
/// </summary>
public sealed class DataCollector : IDataCollector
{
    private static readonly Comparison<int> Ascending = static (a, b) => a.CompareTo(b);

    private int[] _history;
    /// <summary>
    /// Only the first _count slots hold samples; anything beyond them is spare or left over from
    /// before a Clear.
    /// </summary>
    private int _count;
    private bool _isSorted = true;

    public DataCollector(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _history = new int[capacity];
    }

    public int Count => _count;

    public int Capacity => _history.Length;

    public int Min => Sorted() == 0 ? 0 : _history[0];

    public int Max => Sorted() == 0 ? 0 : _history[_count - 1];

    public int Sum
    {
        get
        {
            // Wraps around on overflow instead of throwing; order does not matter here, so no sort
            // is triggered.
            int sum = 0;
            for (int i = 0; i < _count; i++)
                sum = unchecked(sum + _history[i]);
            return sum;
        }
    }

    public int Average => _count == 0 ? 0 : Sum / _count;

    /// <summary>
    /// An even count takes the lower middle sample: with 4 samples the index is (4 - 1) / 2 = 1.
    /// </summary>
    public int Median => Sorted() == 0 ? 0 : _history[(_count - 1) / 2];

    public void Add(int data)
    {
        // The _count + 1 floor matters at capacity 1, where 1 * 1.5 truncates to 1 and the array
        // would not grow.
        if (_count == _history.Length)
            Array.Resize(ref _history, Math.Max(_count + 1, (int)(_count * 1.5)));
        _history[_count++] = data;
        _isSorted = false;
    }

    /// <summary>The sample at <paramref name="percentile"/> per cent (0 the minimum, 100 the maximum); outside 0…100 an error and 0.</summary>
    public int GetPercentile(int percentile)
    {
        if (percentile is < 0 or > 100)
        {
            Log.Error("Percentile should be between 0 and 100");
            return 0;
        }

        if (Sorted() == 0)
            return 0;
        // With 10 samples, 50 per cent gives index 5 and 100 per cent gives 10, which the clamp
        // brings back to 9, the last sample.
        int index = (int)MathF.Round(percentile * 0.01f * _count, MidpointRounding.ToEven);
        return _history[Math.Clamp(index, 0, _count - 1)];
    }

    public void Clear()
    {
        _count = 0;
        _isSorted = true;
    }

    /// <summary>Merges the samples of <paramref name="other"/> into this one; the result is sorted, <paramref name="other"/> unchanged.</summary>
    public void MergeWith(DataCollector other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Both sides must be ascending for the merge below; this reorders the other collector's
        // array but keeps its samples.
        Sorted();
        other.Sorted();
        int total = _count + other._count;
        if (_history.Length < total)
            Array.Resize(ref _history, (int)(total * 1.5));
        // Filling from the back lets the merge run in place: the write slot stays ahead of this
        // collector's unread samples. Merging [1, 5] with [3] writes 5, then 3, and 1 already
        // stands where it belongs.
        int mine = _count - 1, theirs = other._count - 1, slot = total - 1;
        while (mine >= 0 && theirs >= 0)
            _history[slot--] = _history[mine] > other._history[theirs] ? _history[mine--] : other._history[theirs--];
        if (theirs >= 0)
            Array.Copy(other._history, 0, _history, 0, theirs + 1);
        _count = total;
        _isSorted = true;
    }

    private int Sorted()
    {
        if (!_isSorted)
        {
            Array.Sort(_history, 0, _count, Comparer<int>.Create(Ascending));
            _isSorted = true;
        }

        return _count;
    }
}
