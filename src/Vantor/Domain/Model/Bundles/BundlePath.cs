using Vantor.Common;

namespace Vantor.Domain.Model.Bundles;

/// <summary>The address of a bundle value: lower case, '/'-joined, no '/' at either end.</summary>
public readonly struct BundlePath : IEquatable<BundlePath>
{
    private readonly string? _value;

    private BundlePath(string value) => _value = value;

    public string Value => _value ?? string.Empty;

    public static implicit operator BundlePath(string str)
    {
        var text = Ensure.NotBlank(str, nameof(str)).ToLowerInvariant().Trim('/');
        // A text of slashes alone names no attribute.
        Ensure.That(text.Length > 0, nameof(str), "Argument can't be null or empty string.");
        return new BundlePath(text);
    }

    /// <summary>x's text, '/', y's text; paths made from text are already normalised.</summary>
    public static BundlePath Combine(BundlePath x, BundlePath y) => new(x.Value + "/" + y.Value);

    public static BundlePath operator +(BundlePath x, BundlePath y) => Combine(x, y);

    public bool Equals(BundlePath other) => string.Equals(_value, other._value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is BundlePath other && Equals(other);

    public override int GetHashCode() => _value?.GetHashCode() ?? 0;

    public override string ToString() => Value;

    public static bool operator ==(BundlePath left, BundlePath right) => left.Equals(right);

    public static bool operator !=(BundlePath left, BundlePath right) => !left.Equals(right);
}
