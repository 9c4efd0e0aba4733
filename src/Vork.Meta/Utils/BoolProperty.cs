/*
 * Binds the base property to booleans: its Get and Set reach the bundle through these two
 * overrides, GetBool supplying the default.
 */
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Utils;

public sealed class BoolProperty(BundleUnion bundle, BundlePath path, bool defaultValue) : StructProperty<bool>(bundle, path, defaultValue)
{
    protected override bool GetValue(BundleUnion bundle, BundlePath path, bool defaultValue) => bundle.GetBool(path, defaultValue);

    protected override void SetValue(BundleUnion bundle, BundlePath path, bool value) => bundle.Set(path, value);
}
