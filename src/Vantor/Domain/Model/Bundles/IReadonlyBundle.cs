using Vantor.Common;
using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Bundles;

public interface IBundleAttributeProvider
{
    Option<BundleValue> GetOptional(BundlePath path);
}

/// <summary>A read-only map from paths to values.</summary>
public interface IReadonlyBundle : IBundleAttributeProvider, IEnumerable<KeyValuePair<BundlePath, BundleValue>>,
    IEquatable<IReadonlyBundle>, ILoggable
{
    BundleValue this[BundlePath path] { get; }

    /// <summary>A new map that the caller owns.</summary>
    Dictionary<BundlePath, BundleValue> ToDictionary();
}
