/*
 * Narrows a bundle to one root by joining that root to each relative path in GroupPath before the
 * bundle is called. The group keeps no values itself, so a read goes to the bundle each time.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Utils;

/// <summary>The part of a bundle under one root path, read and written by paths relative to it.</summary>
public sealed class BundleGroup : IBundleAttributeProvider
{
    private readonly BundleUnion _bundle;
    private readonly BundlePath _root;

    public BundleGroup(BundleUnion bundle, BundlePath root)
    {
        _bundle = Ensure.NotNull(bundle, nameof(bundle));
        _root = root;
    }

    public bool IsReadonly => _bundle.IsReadonly;

    public BundleValue this[BundlePath path]
    {
        get => Get(path);
        set => Set(path, value);
    }

    public BundlePath GroupPath(BundlePath path) => _root + path;

    public BundleValue Get(BundlePath path) => _bundle.Get(GroupPath(path));

    public Option<BundleValue> GetOptional(BundlePath path) => _bundle.GetOptional(GroupPath(path));

    /// <summary>
    /// Returns the bundle's result, not this group, so a chained call takes full paths again.
    /// </summary>
    public BundleUnion Set(BundlePath path, BundleValue value) => _bundle.Set(GroupPath(path), value);

    public BundleUnion Remove(BundlePath path) => _bundle.Remove(GroupPath(path));
}
