using System.Collections;
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Utils;

/// <summary>Numbered groups of a bundle: item i lives under "{prefix}/{i}/".</summary>
public sealed class BundleCollection : IEnumerable<BundleGroup>
{
    private readonly BundleUnion _bundle;
    private readonly BundlePath _collectionPrefix;

    public BundleCollection(BundleUnion bundle, BundlePath collectionPrefix)
    {
        _bundle = Ensure.NotNull(bundle, nameof(bundle));
        _collectionPrefix = collectionPrefix;
    }

    public int Count => GetCount();

    /// <summary>The group of item <paramref name="index"/>; no bounds are checked.</summary>
    public BundleGroup this[int index] => new(_bundle, ItemPath(index));

    /// <summary>One more than the largest item number found under the prefix; 0 without items.</summary>
    public int GetCount()
    {
        var count = 0;
        foreach (var path in ItemPaths())
            count = Math.Max(count, path.Number + 1);
        return count;
    }

    public BundleGroup AddLast() => this[Count];

    /// <summary>Writes each item into the next free group, in order.</summary>
    public void AddAll<T>(IEnumerable<T> items, Action<T, BundleGroup> map)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(map);
        var start = Count;
        foreach (var item in items)
            map(item, this[start++]);
    }

    /// <summary>Removes every path of every item.</summary>
    public void Clean()
    {
        foreach (var (path, _) in ItemPaths().ToList())
            _bundle.Remove(path);
    }

    /// <summary>Items 0, 1, … while the index is below the count, recounted before every step.</summary>
    public IEnumerator<BundleGroup> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private BundlePath ItemPath(int index) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/", _collectionPrefix, index);

    private IEnumerable<(BundlePath Path, int Number)> ItemPaths()
    {
        var prefix = _collectionPrefix.Value;
        foreach (var path in _bundle.ToDictionary().Keys)
        {
            if (!path.Value.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            var segments = path.Value.Split('/');
            if (segments.Length > 1 && int.TryParse(segments[1], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                yield return (path, number);
        }
    }
}
