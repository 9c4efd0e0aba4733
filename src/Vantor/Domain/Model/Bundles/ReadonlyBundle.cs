using System.Collections;
using System.Text;
using Vantor.Common;
using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Bundles;

/// <summary>An immutable bundle; equal to any bundle with the same entries, whatever their order.</summary>
public class ReadonlyBundle : IReadonlyBundle
{
    public static readonly ReadonlyBundle Empty = new(new Dictionary<BundlePath, BundleValue>(), false);

    private readonly IReadOnlyDictionary<BundlePath, BundleValue> _values;

    /// <summary>With copyOnWrite false the bundle takes the map as its own; the caller must not change it again.</summary>
    public ReadonlyBundle(IReadOnlyDictionary<BundlePath, BundleValue> values, bool copyOnWrite)
    {
        Ensure.NotNull(values, nameof(values));
        _values = copyOnWrite ? new Dictionary<BundlePath, BundleValue>(values) : values;
    }

    public BundleValue this[BundlePath path] => Get(path);

    public BundleValue Get(BundlePath path) =>
        _values.TryGetValue(path, out var value) ? value : throw NotFound(path);

    public Option<BundleValue> GetOptional(BundlePath path) =>
        _values.TryGetValue(path, out var value) ? Option<BundleValue>.Some(value) : Option<BundleValue>.None;

    public Dictionary<BundlePath, BundleValue> ToDictionary() => new(_values);

    public IEnumerator<KeyValuePair<BundlePath, BundleValue>> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Equals(IReadonlyBundle? other) => other is not null && HaveSameEntries(this, other);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || Equals(obj as IReadonlyBundle);

    public override int GetHashCode() => HashOf(this);

    public override string ToString() => TextOf(this);

    public LogPair ToLogPair() => new("readonly_bundle", ToString());

    public static bool operator ==(ReadonlyBundle? left, ReadonlyBundle? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(ReadonlyBundle? left, ReadonlyBundle? right) => !(left == right);

    /// <summary>The failure of a read of a missing path, shared by every bundle kind.</summary>
    public static VantorException NotFound(BundlePath path) =>
        new($"Value with path '{path}' not found. Use Bundle.Get() method if requested value is optional.");

    /// <summary>Same number of entries, and every entry of one has an equal entry in the other.</summary>
    public static bool HaveSameEntries(IReadonlyBundle bundle, IReadonlyBundle other)
    {
        var count = 0;
        foreach (var (path, value) in bundle)
        {
            if (!other.GetOptional(path).Equals(Option<BundleValue>.Some(value)))
                return false;
            count++;
        }
        var otherCount = 0;
        foreach (var _ in other)
            otherCount++;
        return count == otherCount;
    }

    /// <summary>A hash independent of entry order that agrees with <see cref="HaveSameEntries"/>.</summary>
    public static int HashOf(IReadonlyBundle bundle)
    {
        var hash = 0;
        foreach (var (path, value) in bundle)
            hash += unchecked(path.GetHashCode() * 397 ^ value.GetHashCode());
        return hash;
    }

    /// <summary>Entries as path=value joined by ',' in enumeration order.</summary>
    public static string TextOf(IReadonlyBundle bundle)
    {
        var text = new StringBuilder();
        foreach (var (path, value) in bundle)
        {
            if (text.Length > 0)
                text.Append(',');
            text.Append(path.Value).Append('=').Append(value.ToString());
        }
        return text.ToString();
    }
}
