namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>One reference held on a cached asset: the holder (by identity) and the key it asked under.</summary>
public sealed class ReferenceInfo(IReferrer? referrer, string? requestKey) : IEquatable<ReferenceInfo>
{
    public IReferrer? Referrer { get; } = referrer;

    public string? RequestKey { get; } = requestKey;

    public bool Equals(ReferenceInfo? other) =>
        other is not null && ReferenceEquals(Referrer, other.Referrer) && string.Equals(RequestKey, other.RequestKey, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ReferenceInfo other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Referrer is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Referrer), RequestKey);
}
