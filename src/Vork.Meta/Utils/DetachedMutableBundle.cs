/*
 * Holds bundle values in a private dictionary that the indexer, Get, Set and Remove work on
 * directly. Set and Remove return this same instance for chaining, while ToDictionary and
 * ToReadonly hand out copies.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Utils;

/// <summary>A mutable bundle of its own, bound to no entity and recording no events.</summary>
public sealed class DetachedMutableBundle : IMutableBundle
{
    private readonly Dictionary<BundlePath, BundleValue> _values = [];

    public BundleValue this[BundlePath path]
    {
        get => Get(path);
        set => Set(path, value);
    }

    public BundleValue Get(BundlePath path) => _values.TryGetValue(path, out var value) ? value
        : throw new VantorException(string.Format(CultureInfo.InvariantCulture, "Value with path '{0}' not found. ", path)
            + "Use Bundle.Get() method if requested value is optional.");

    public IMutableBundle Set(BundlePath path, BundleValue newValue)
    {
        _values[path] = newValue;
        return this;
    }

    /// <summary>
    /// Removing a path that is not there does nothing.
    /// </summary>
    public IMutableBundle Remove(BundlePath path)
    {
        _values.Remove(path);
        return this;
    }

    public Dictionary<BundlePath, BundleValue> ToDictionary() => new(_values);

    /// <summary>
    /// Goes through ToDictionary so that the read-only bundle gets its own dictionary; later Set or
    /// Remove calls here do not show in it.
    /// </summary>
    public IReadonlyBundle ToReadonly() => new ReadonlyBundle(ToDictionary(), false);

    public Option<BundleValue> GetOptional(BundlePath path) => _values.TryGetValue(path, out var value) ? Option.Some(value) : Option<BundleValue>.None;
}
