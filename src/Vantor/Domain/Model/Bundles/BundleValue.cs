/*
 * Stores a value together with a tag for its kind: each constructor fills the field for its kind
 * and sets UnderlyingType, and the As methods check that tag before they read the field. Smaller
 * types are widened on the way in, so ints, bytes and item ids become longs, floats become
 * doubles, and durations become ticks in the long fields. On the way out a long may also be read
 * as a double, or as an int if it fits. Equality and hashing rely on unused fields keeping their
 * default contents.
 */
using Vantor.Common;
using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Model.Bundles;

/// <summary>
/// One attribute value of one of ten kinds: long, double, string, bool, duration, or an array of one of
/// these. Fields that the kind does not use stay zero, false or absent.
/// </summary>
public readonly partial struct BundleValue : IEquatable<BundleValue>
{
    /// <summary>
    /// Holds the number itself for a long and the ticks for a duration; only UnderlyingType tells
    /// the two apart.
    /// </summary>
    private readonly long _underlyingValueLong;
    private readonly long[]? _underlyingValueLongArray;
    /// <summary>
    /// Filled for a long as well as for a double, so that AsDouble can return it without looking at
    /// the kind again.
    /// </summary>
    private readonly double _underlyingValueDouble;
    private readonly double[]? _underlyingValueDoubleArray;
    private readonly string? _underlyingValueString;
    private readonly string[]? _underlyingValueStringArray;
    private readonly bool _underlyingValueBool;
    private readonly bool[]? _underlyingValueBoolArray;

    /// <summary>
    /// Decides which field is meaningful. A default struct sets no kind, so the typed readers and
    /// AsObject throw on it.
    /// </summary>
    public BundleValueType UnderlyingType { get; }

    /// <summary>
    /// Accepts null, giving an absent string that still has the String kind; the implicit
    /// conversion from string guards against null.
    /// </summary>
    public BundleValue(string? value)
    {
        _underlyingValueString = value;
        UnderlyingType = BundleValueType.String;
    }

    public BundleValue(string[]? value)
    {
        _underlyingValueStringArray = value;
        UnderlyingType = BundleValueType.StringArray;
    }

    /// <summary>
    /// The double copy is exact only up to 2^53: 9007199254740993 reads back as 9007199254740992
    /// through AsDouble, while AsLong stays exact.
    /// </summary>
    public BundleValue(long value)
    {
        _underlyingValueLong = value;
        _underlyingValueDouble = value;
        UnderlyingType = BundleValueType.Long;
    }

    /// <summary>
    /// Keeps the caller's array without copying it, so writing to that array later changes this
    /// value, its equality and its hash.
    /// </summary>
    public BundleValue(long[]? value)
    {
        _underlyingValueLongArray = value;
        UnderlyingType = BundleValueType.LongArray;
    }

    public BundleValue(double value)
    {
        _underlyingValueDouble = value;
        UnderlyingType = BundleValueType.Double;
    }

    public BundleValue(double[]? value)
    {
        _underlyingValueDoubleArray = value;
        UnderlyingType = BundleValueType.DoubleArray;
    }

    public BundleValue(bool value)
    {
        _underlyingValueBool = value;
        UnderlyingType = BundleValueType.Bool;
    }

    public BundleValue(bool[]? value)
    {
        _underlyingValueBoolArray = value;
        UnderlyingType = BundleValueType.BoolArray;
    }

    public BundleValue(TimeSpan value)
    {
        _underlyingValueLong = value.Ticks;
        UnderlyingType = BundleValueType.TimeSpan;
    }

    /// <summary>
    /// Converts to a new tick array, so later writes to the caller's array have no effect here.
    /// </summary>
    public BundleValue(TimeSpan[]? value)
    {
        _underlyingValueLongArray = value is null ? null : Array.ConvertAll(value, t => t.Ticks);
        UnderlyingType = BundleValueType.TimeSpanArray;
    }

    /// <summary>
    /// Demands the same kind, with no allowance for long against double. Bundle.Set relies on it to
    /// refuse changing an attribute's kind, so 5 cannot be replaced by 5.5.
    /// </summary>
    public bool IsCompatibleWith(BundleValue other) => UnderlyingType == other.UnderlyingType;

    /// <summary>The long as an int; a long outside the int range is refused, never cut to its low 32 bits.</summary>
    public int AsInt() => ToInt(AsLong());

    /// <summary>The longs as ints; an array holding a long outside the int range is refused.</summary>
    public int[] AsIntArray() => Array.ConvertAll(AsLongArray(), ToInt);

    /// <summary>
    /// Takes the Long kind only; a duration is refused although its ticks lie in the same field.
    /// </summary>
    public long AsLong()
    {
        EnsureKind(BundleValueType.Long, "Int64");
        return _underlyingValueLong;
    }

    /// <summary>
    /// Returns the stored array itself, which is null when the value was built from a null array.
    /// </summary>
    public long[] AsLongArray()
    {
        EnsureKind(BundleValueType.LongArray, "Int64[]");
        return _underlyingValueLongArray!;
    }

    /// <summary>
    /// Long is allowed because its constructor also fills the double field.
    /// </summary>
    public double AsDouble()
    {
        if (UnderlyingType is not (BundleValueType.Double or BundleValueType.Long))
            throw new VantorException(ConversionMessage("Double"));
        return _underlyingValueDouble;
    }

    public double[] AsDoubleArray()
    {
        if (UnderlyingType is not (BundleValueType.DoubleArray or BundleValueType.LongArray))
            throw new VantorException(ConversionMessage("Double[]"));
        if (UnderlyingType == BundleValueType.DoubleArray)
            return _underlyingValueDoubleArray!;
        // Long arrays have no double copy, so they are converted on each call; a null array stays
        // null.
        return _underlyingValueLongArray is null ? null! : Array.ConvertAll(_underlyingValueLongArray, v => (double)v);
    }

    /// <summary>
    /// May return null despite its type, when the value was built from a null string.
    /// </summary>
    public string AsString()
    {
        EnsureKind(BundleValueType.String, "String");
        return _underlyingValueString!;
    }

    public string[] AsStringArray()
    {
        EnsureKind(BundleValueType.StringArray, "String[]");
        return _underlyingValueStringArray!;
    }

    public bool AsBool()
    {
        EnsureKind(BundleValueType.Bool, "Boolean");
        return _underlyingValueBool;
    }

    public bool[] AsBoolArray()
    {
        EnsureKind(BundleValueType.BoolArray, "Boolean[]");
        return _underlyingValueBoolArray!;
    }

    public TimeSpan AsTimeSpan()
    {
        EnsureKind(BundleValueType.TimeSpan, "TimeSpan");
        return new TimeSpan(_underlyingValueLong);
    }

    /// <summary>
    /// Rebuilds the durations from ticks into a new array on each call, so the caller may change
    /// the result freely.
    /// </summary>
    public TimeSpan[] AsTimeSpanArray()
    {
        EnsureKind(BundleValueType.TimeSpanArray, "TimeSpan[]");
        return _underlyingValueLongArray is null ? null! : Array.ConvertAll(_underlyingValueLongArray, t => new TimeSpan(t));
    }

    /// <summary>The value as an object of its kind; null for an absent string or array.</summary>
    public object? AsObject() => UnderlyingType switch
    {
        BundleValueType.Long => _underlyingValueLong,
        BundleValueType.LongArray => _underlyingValueLongArray,
        BundleValueType.Double => _underlyingValueDouble,
        BundleValueType.DoubleArray => _underlyingValueDoubleArray,
        BundleValueType.String => _underlyingValueString,
        BundleValueType.StringArray => _underlyingValueStringArray,
        BundleValueType.Bool => _underlyingValueBool,
        BundleValueType.BoolArray => _underlyingValueBoolArray,
        BundleValueType.TimeSpan => new TimeSpan(_underlyingValueLong),
        BundleValueType.TimeSpanArray => AsTimeSpanArray(),
        _ => throw UnexpectedType(),
    };

    /// <summary>
    /// Requires an exact match of kinds. Readers that accept two kinds, such as AsDouble, make
    /// their own check.
    /// </summary>
    private void EnsureKind(BundleValueType requested, string requestedName)
    {
        if (UnderlyingType != requested)
            throw new VantorException(ConversionMessage(requestedName));
    }

    /// <summary>The long as an int; a long outside the int range is refused, never cut to its low 32 bits.</summary>
    public static int ToInt(long value) => value is >= int.MinValue and <= int.MaxValue
        ? (int)value
        : throw new VantorException("Can't convert 'Int64' value " + value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " to 'Int32': it is outside the Int32 range.");

    private string ConversionMessage(string requestedName) =>
        "Can't convert '" + UnderlyingType.KindName() + "' to '" + requestedName + "'.";

    /// <summary>
    /// Builds the exception without throwing it, so that it can stand after throw in a switch arm.
    /// </summary>
    private VantorException UnexpectedType() => new("Unexpected underlying type '" + UnderlyingType.KindName() + "'.");

    /// <summary>
    /// Stored as a long, so the value no longer knows it was an int; AsInt reads it back with a
    /// range check.
    /// </summary>
    public static implicit operator BundleValue(int value) => new((long)value);

    public static implicit operator BundleValue(int[] value) =>
        new(Array.ConvertAll(Ensure.NotNull(value, nameof(value)), v => (long)v));

    public static implicit operator BundleValue(long value) => new(value);

    public static implicit operator BundleValue(long[] value) => new(Ensure.NotNull(value, nameof(value)));

    public static implicit operator BundleValue(byte value) => new((long)value);

    /// <summary>
    /// Widens each byte to a long in a new array, so the result is a LongArray of numbers.
    /// </summary>
    public static implicit operator BundleValue(byte[] value) =>
        new(Array.ConvertAll(Ensure.NotNull(value, nameof(value)), v => (long)v));

    /// <summary>
    /// Widening keeps the float's own rounding: 0.1f becomes about 0.1000000015, which differs from
    /// the double 0.1 by more than DoubleTolerance and so is not equal to it.
    /// </summary>
    public static implicit operator BundleValue(float value) => new((double)value);

    public static implicit operator BundleValue(float[] value) =>
        new(Array.ConvertAll(Ensure.NotNull(value, nameof(value)), v => (double)v));

    public static implicit operator BundleValue(double value) => new(value);

    public static implicit operator BundleValue(double[] value) => new(Ensure.NotNull(value, nameof(value)));

    public static implicit operator BundleValue(string str) => new(Ensure.NotNull(str, nameof(str)));

    public static implicit operator BundleValue(string[] value) => new(Ensure.NotNull(value, nameof(value)));

    public static implicit operator BundleValue(bool value) => new(value);

    public static implicit operator BundleValue(bool[] value) => new(Ensure.NotNull(value, nameof(value)));

    public static implicit operator BundleValue(TimeSpan value) => new(value);

    public static implicit operator BundleValue(TimeSpan[] value) => new(Ensure.NotNull(value, nameof(value)));

    /// <summary>
    /// Only the number is kept, as a Long, so an item id and a plain long with the same number are
    /// equal.
    /// </summary>
    public static implicit operator BundleValue(ItemId value) => new((long)Ensure.NotNull(value, nameof(value)).Value);
}
