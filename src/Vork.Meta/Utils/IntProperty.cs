/*
 * Binds the base property to integers: its Get and Set reach the bundle through these two
 * overrides, GetInt supplying the default.
 */
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Utils;

public sealed class IntProperty(BundleUnion bundle, BundlePath path, int defaultValue) : StructProperty<int>(bundle, path, defaultValue)
{
    protected override int GetValue(BundleUnion bundle, BundlePath path, int defaultValue) => bundle.GetInt(path, defaultValue);

    protected override void SetValue(BundleUnion bundle, BundlePath path, int value) => bundle.Set(path, value);
}
