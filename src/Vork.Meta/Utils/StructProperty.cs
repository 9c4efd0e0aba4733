using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Utils;

/// <summary>A plain value at one bundle path; over a read-only bundle it is read once and kept.</summary>
public abstract class StructProperty<T> where T : struct
{
    private readonly BundleUnion _bundle;
    private readonly BundlePath _path;
    private readonly T _defaultValue;
    private Option<T> _cachedValue;

    protected StructProperty(BundleUnion bundle, BundlePath path, T defaultValue)
    {
        _bundle = Ensure.NotNull(bundle, nameof(bundle));
        _path = path;
        _defaultValue = defaultValue;
    }

    public T Get()
    {
        if (!_bundle.IsReadonly)
            return GetValue(_bundle, _path, _defaultValue);
        if (_cachedValue.IsEmpty)
            _cachedValue = Option.Some(GetValue(_bundle, _path, _defaultValue));
        return _cachedValue.Value;
    }

    /// <summary>Writes the value; a read-only bundle refuses, and a value kept from it is not touched.</summary>
    public void Set(T value) => SetValue(_bundle, _path, value);

    protected abstract T GetValue(BundleUnion bundle, BundlePath path, T defaultValue);

    protected abstract void SetValue(BundleUnion bundle, BundlePath path, T value);
}
