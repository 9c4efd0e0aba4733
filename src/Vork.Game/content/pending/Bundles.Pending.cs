// Pending: the backend's bundle types, in the smallest form the content fillers use. Delete this
// file when the backend's bundles are merged; the names and members below are theirs.
using System.Globalization;

namespace Vantor.Domain.Model.Bundles;

/// <summary>A catalog path: trimmed of "/" and lower-cased.</summary>
public readonly struct BundlePath : IEquatable<BundlePath>
{
    public BundlePath(string path)
    {
        // Null, empty and all-whitespace input is refused here, before Trim runs, so a null path
        // gives this ArgumentException and not a null reference.
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("A bundle path must not be blank.", nameof(path));
        }

        // Different spellings of one key meet here: "/Weapon/Range/" becomes "weapon/range". Only
        // slashes at the two ends go; inner ones stay. With the text already normalised, Equals
        // and GetHashCode can compare ordinally.
        Value = path.Trim('/').ToLowerInvariant();
    }

    public string Value { get; }

    public bool Equals(BundlePath other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is BundlePath other && Equals(other);

    /// <summary>
    /// A default struct skips the constructor and has a null Value. It hashes to 0, and the static
    /// string.Equals used above accepts null as well.
    /// </summary>
    public override int GetHashCode() => Value is null ? 0 : StringComparer.Ordinal.GetHashCode(Value);

    public override string ToString() => Value;
}

/// <summary>One catalog value of one kind.</summary>
public readonly struct BundleValue
{
    private readonly long _long;
    private readonly double _double;
    private readonly string? _string;
    private readonly bool _bool;

    /// <summary>
    /// The number is stored twice so that AsDouble can serve a whole number too. Beyond 2^53 the
    /// double copy may lose low digits, while the long copy stays exact.
    /// </summary>
    public BundleValue(long value) { _long = value; _double = value; _string = null; _bool = false; UnderlyingType = typeof(long); }

    public BundleValue(double value) { _long = 0; _double = value; _string = null; _bool = false; UnderlyingType = typeof(double); }

    public BundleValue(string value) { _long = 0; _double = 0; _string = value; _bool = false; UnderlyingType = typeof(string); }

    public BundleValue(bool value) { _long = 0; _double = 0; _string = null; _bool = value; UnderlyingType = typeof(bool); }

    public BundleValue(TimeSpan value) { _long = value.Ticks; _double = 0; _string = null; _bool = false; UnderlyingType = typeof(TimeSpan); }

    public Type? UnderlyingType { get; }

    public double AsDouble() => UnderlyingType == typeof(double) || UnderlyingType == typeof(long) ? _double : throw Wrong("Double");

    /// <summary>
    /// Reads only values made from an int or a long; 3.0 stored as a double throws. A long outside
    /// the int range wraps without an error: 4294967297 reads as 1.
    /// </summary>
    public int AsInt() => UnderlyingType == typeof(long) ? unchecked((int)_long) : throw Wrong("Int32");

    public string AsString() => UnderlyingType == typeof(string) ? _string! : throw Wrong("String");

    public bool AsBool() => UnderlyingType == typeof(bool) ? _bool : throw Wrong("Boolean");

    public static implicit operator BundleValue(int value) => new((long)value);

    public static implicit operator BundleValue(long value) => new(value);

    /// <summary>
    /// Widening keeps the float's own rounding, so 0.1f is stored as roughly 0.1000000015 and not
    /// as the double 0.1.
    /// </summary>
    public static implicit operator BundleValue(float value) => new((double)value);

    public static implicit operator BundleValue(double value) => new(value);

    public static implicit operator BundleValue(string value) => new(value);

    public static implicit operator BundleValue(bool value) => new(value);

    public override string ToString() => UnderlyingType == typeof(string) ? _string!
        : UnderlyingType == typeof(bool) ? _bool.ToString()
        : UnderlyingType == typeof(long) ? _long.ToString(CultureInfo.InvariantCulture)
        : _double.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// UnderlyingType is null on a default value, hence the null-conditional access to its name.
    /// </summary>
    private InvalidCastException Wrong(string requested) =>
        new($"Value of type '{UnderlyingType?.Name}' can't be read as '{requested}'.");
}

/// <summary>A read-only attribute bag.</summary>
public interface IReadonlyBundle
{
    BundleValue this[BundlePath path] { get; }

    bool TryGet(BundlePath path, out BundleValue value);
}

/// <summary>A mutable attribute bag.</summary>
public sealed class Bundle : IReadonlyBundle
{
    private readonly Dictionary<BundlePath, BundleValue> _values = [];

    public BundleValue this[BundlePath path] => _values.TryGetValue(path, out var value)
        ? value
        : throw new InvalidOperationException(
            $"Value with path '{path}' not found. Use Bundle.Get() method if requested value is optional.");

    /// <summary>
    /// On a miss the out value is a default BundleValue, which every As method refuses, so test the
    /// result first.
    /// </summary>
    public bool TryGet(BundlePath path, out BundleValue value) => _values.TryGetValue(path, out value);

    public Bundle Set(string path, BundleValue value)
    {
        // Setting a path again replaces its value, whatever kind it had. Returning the bundle lets
        // calls be chained.
        _values[new BundlePath(path)] = value;
        return this;
    }
}
