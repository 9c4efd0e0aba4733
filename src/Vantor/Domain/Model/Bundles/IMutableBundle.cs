namespace Vantor.Domain.Model.Bundles;

/// <summary>A bundle that changes by events registered in an operation.</summary>
public interface IMutableBundle : IBundleAttributeProvider
{
    BundleValue this[BundlePath path] { get; set; }

    IMutableBundle Set(BundlePath path, BundleValue newValue);

    IMutableBundle Remove(BundlePath path);

    /// <summary>A new map that the caller owns.</summary>
    Dictionary<BundlePath, BundleValue> ToDictionary();

    IReadonlyBundle ToReadonly();
}
