// Equality, hash code and text form of a bundle value.
using System.Globalization;
using System.Text;

namespace Vantor.Domain.Model.Bundles;

public readonly partial struct BundleValue
{
    /// <summary>Doubles closer than this are equal.</summary>
    public const double DoubleTolerance = 1e-12;

    /// <summary>
    /// The kind is compared first, so a long 3 and a double 3.0 are unequal even though AsDouble
    /// gives 3.0 for both. After that only the field that the kind uses is compared.
    /// </summary>
    public bool Equals(BundleValue other)
    {
        if (UnderlyingType != other.UnderlyingType)
            return false;
        return UnderlyingType switch
        {
            BundleValueType.Long or BundleValueType.TimeSpan => _underlyingValueLong == other._underlyingValueLong,
            BundleValueType.Double => DoublesEqual(_underlyingValueDouble, other._underlyingValueDouble),
            BundleValueType.String => string.Equals(_underlyingValueString, other._underlyingValueString, StringComparison.Ordinal),
            BundleValueType.Bool => _underlyingValueBool == other._underlyingValueBool,
            BundleValueType.LongArray or BundleValueType.TimeSpanArray =>
                ArraysEqual(_underlyingValueLongArray, other._underlyingValueLongArray, static (a, b) => a == b),
            BundleValueType.DoubleArray => ArraysEqual(_underlyingValueDoubleArray, other._underlyingValueDoubleArray, DoublesEqual),
            BundleValueType.StringArray => ArraysEqual(_underlyingValueStringArray, other._underlyingValueStringArray,
                static (a, b) => string.Equals(a, b, StringComparison.Ordinal)),
            BundleValueType.BoolArray => ArraysEqual(_underlyingValueBoolArray, other._underlyingValueBoolArray, static (a, b) => a == b),
            // Values without a kind (default values) are all alike.
            _ => true,
        };
    }

    /// <summary>
    /// Within the tolerance, and reflexive: NaN equals NaN and an infinity equals itself, so a value always
    /// equals its own copy.
    /// </summary>
    public static bool DoublesEqual(double a, double b) =>
        a == b || Math.Abs(a - b) < DoubleTolerance || (double.IsNaN(a) && double.IsNaN(b));

    public override bool Equals(object? obj) => obj is BundleValue other && Equals(other);

    public static bool operator ==(BundleValue left, BundleValue right) => left.Equals(right);

    public static bool operator !=(BundleValue left, BundleValue right) => !left.Equals(right);

    /// <summary>
    /// Must agree with Equals: values that are equal have to hash alike, which is why doubles go
    /// through DoubleHash and not their own hash code. Fields the kind leaves unused are zero,
    /// false or null and add the same amount for equal values. String hash codes differ between
    /// processes, so the result must not be stored.
    /// </summary>
    public override int GetHashCode()
    {
        unchecked
        {
            var hash = _underlyingValueLong.GetHashCode();
            hash = hash * 397 ^ ArrayHash(_underlyingValueLongArray, static v => v.GetHashCode());
            hash = hash * 397 ^ DoubleHash(_underlyingValueDouble);
            hash = hash * 397 ^ ArrayHash(_underlyingValueDoubleArray, DoubleHash);
            hash = hash * 397 ^ (_underlyingValueString?.GetHashCode() ?? 0);
            hash = hash * 397 ^ ArrayHash(_underlyingValueStringArray, static v => v?.GetHashCode() ?? 0);
            hash = hash * 397 ^ _underlyingValueBool.GetHashCode();
            hash = hash * 397 ^ ArrayHash(_underlyingValueBoolArray, static v => v.GetHashCode());
            // Mixing in the kind separates values with the same payload, such as a long 5 and a
            // duration of 5 ticks.
            return hash * 397 ^ (int)UnderlyingType;
        }
    }

    /// <summary>
    /// The hash of a double that agrees with the tolerance: steps below the tolerance link every finite
    /// double to its neighbours, so all finite doubles hash alike; NaN and each infinity equal only
    /// themselves and hash apart.
    /// </summary>
    private static int DoubleHash(double value) =>
        double.IsNaN(value) ? 1 : double.IsPositiveInfinity(value) ? 2 : double.IsNegativeInfinity(value) ? 3 : 0;

    /// <summary>
    /// Compares in order and stops at the first difference. The comparer is passed in so that
    /// double arrays get the same tolerance as single doubles.
    /// </summary>
    private static bool ArraysEqual<T>(T[]? a, T[]? b, Func<T, T, bool> equal)
    {
        // An absent array equals only another absent one; null and an empty array are different
        // values.
        if (a is null || b is null)
            return a is null && b is null;
        if (a.Length != b.Length)
            return false;
        for (var i = 0; i < a.Length; i++)
        {
            if (!equal(a[i], b[i]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Starts from the length and folds in the elements in order, so that order matters: the longs
    /// [1, 2] give 2, then 2 * 31 + 1 = 63, then 63 * 31 + 2 = 1955. Null and an empty array both
    /// give 0, which is allowed because unequal values may share a hash.
    /// </summary>
    private static int ArrayHash<T>(T[]? values, Func<T, int> hashOf)
    {
        if (values is null)
            return 0;
        unchecked
        {
            var hash = values.Length;
            foreach (var value in values)
                hash = hash * 31 + hashOf(value);
            return hash;
        }
    }

    /// <summary>
    /// Formats by kind with the invariant culture, so the text does not vary with the machine's
    /// settings. A default value has no kind and throws here, so it cannot be printed or joined
    /// into a message.
    /// </summary>
    public override string ToString()
    {
        return UnderlyingType switch
        {
            BundleValueType.Long => LongText(_underlyingValueLong),
            BundleValueType.Double => DoubleText(_underlyingValueDouble),
            BundleValueType.String => _underlyingValueString ?? NullText,
            BundleValueType.Bool => BoolText(_underlyingValueBool),
            BundleValueType.TimeSpan => TimeSpanText(_underlyingValueLong),
            BundleValueType.LongArray => ArrayText(_underlyingValueLongArray, LongText),
            BundleValueType.DoubleArray => ArrayText(_underlyingValueDoubleArray, DoubleText),
            BundleValueType.StringArray => ArrayText(_underlyingValueStringArray, static v => v ?? NullText),
            BundleValueType.BoolArray => ArrayText(_underlyingValueBoolArray, BoolText),
            BundleValueType.TimeSpanArray => ArrayText(_underlyingValueLongArray, TimeSpanText),
            _ => throw UnexpectedType(),
        };
    }

    /// <summary>
    /// Stands for an absent string, an absent array and a null element inside a string array alike.
    /// </summary>
    private const string NullText = "(null)";

    private static string LongText(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Four decimals, halves rounded away from zero on the value's 15 significant digits (so 0.03125 gives
    /// 0.0313); values beyond the decimal range and NaN use the plain fixed-point form.
    /// </summary>
    private static string DoubleText(double value)
    {
        // The largest decimal is about 7.92e28, and casting a larger double would throw
        // OverflowException; the bound stays just below it. The cast itself rounds to 15
        // significant digits, and F4 then pads, so 2.5 gives 2.5000.
        if (double.IsFinite(value) && Math.Abs(value) < 7.9e28)
            return Math.Round((decimal)value, 4, MidpointRounding.AwayFromZero).ToString("F4", CultureInfo.InvariantCulture);
        // Reached by NaN, the infinities and magnitudes from 7.9e28 up; NaN comes out as the text
        // NaN.
        return value.ToString("F4", CultureInfo.InvariantCulture);
    }

    private static string BoolText(bool value) => value ? "True" : "False";

    /// <summary>
    /// The constant format gives 00:01:30 for 90 seconds and puts days before a dot, as in
    /// 1.12:00:00 for 36 hours.
    /// </summary>
    private static string TimeSpanText(long ticks) => new TimeSpan(ticks).ToString("c", CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty array gives [] and the longs 1 and 2 give [1,2], without spaces. Elements are not
    /// quoted, so a string that contains a comma cannot be told from two elements.
    /// </summary>
    private static string ArrayText<T>(T[]? values, Func<T, string> textOf)
    {
        if (values is null)
            return NullText;
        var text = new StringBuilder("[");
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(textOf(values[i]));
        }
        return text.Append(']').ToString();
    }
}
