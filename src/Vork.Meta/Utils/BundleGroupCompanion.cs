using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Utils;

public static class BundleGroupCompanion
{
    /// <summary>The group of <paramref name="bundle"/> rooted at <paramref name="root"/>.</summary>
    public static BundleGroup With(this BundleUnion bundle, BundlePath root) => new(bundle, root);
}
