/*
 * Wraps either a read-only bundle, kept as Left, or a live one, kept as Right, and sends reads to
 * whichever is there. Set and Remove go through Mutable, which throws for a read-only bundle, so a
 * refused change touches nothing.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Bundles;

/// <summary>One interface over a read-only bundle or a live one; changes need the live one.</summary>
public class BundleUnion : IBundleAttributeProvider
{
    private readonly Either<IReadonlyBundle, IMutableBundle> _bundle;

    public BundleUnion(IMutableBundle bundle) => _bundle = Either.Right<IReadonlyBundle, IMutableBundle>(Ensure.NotNull(bundle, nameof(bundle)));

    public BundleUnion(IReadonlyBundle bundle) => _bundle = Either.Left<IReadonlyBundle, IMutableBundle>(Ensure.NotNull(bundle, nameof(bundle)));

    public bool IsReadonly => _bundle.IsLeft;

    public IMutableBundle Mutable => _bundle.IsLeft ? throw new VantorException("Can't mutate readonly bundle.") : _bundle.Right;

    public BundleValue this[BundlePath path]
    {
        get => Get(path);
        set => Set(path, value);
    }

    public Option<BundleValue> GetOptional(BundlePath path) =>
        _bundle.IsLeft ? _bundle.Left.GetOptional(path) : _bundle.Right.GetOptional(path);

    /// <summary>
    /// Goes through GetOptional so that a missing path raises the same error for both kinds of
    /// bundle.
    /// </summary>
    public BundleValue Get(BundlePath path)
    {
        var value = GetOptional(path);
        return value.IsExists ? value.Value : throw ReadonlyBundle.NotFound(path);
    }

    /// <summary>
    /// Returns this union so that calls can be chained; the wrapped bundle is changed in place.
    /// </summary>
    public BundleUnion Set(BundlePath path, BundleValue newValue)
    {
        Mutable.Set(path, newValue);
        return this;
    }

    public BundleUnion Remove(BundlePath path)
    {
        Mutable.Remove(path);
        return this;
    }

    /// <summary>
    /// A read-only bundle is returned itself; a live one is asked for its read-only form.
    /// </summary>
    public IReadonlyBundle ToReadonly() => _bundle.IsLeft ? _bundle.Left : _bundle.Right.ToReadonly();

    public Dictionary<BundlePath, BundleValue> ToDictionary() => ToReadonly().ToDictionary();
}
