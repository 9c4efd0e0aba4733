// The catalog readers: how gameplay, rule-book and content code read numbers and flags from bundles.
using System.Globalization;
using Vantor.Domain.Model.Bundles;
using Vork.Common.Logger;

namespace Vork.Common.Match;

public partial class GameDb
{
    /// <summary>The number at <paramref name="name"/>, or <paramref name="defaultValue"/> when there is no
    /// bundle, the key is absent (logged unless optional) or the value cannot be read as a number.</summary>
    public static float ExtractNumber(IReadonlyBundle? attrs, string name, float defaultValue, bool isOptional)
    {
        if (attrs is null)
        {
            return defaultValue;
        }

        var found = attrs.GetOptional(name);
        if (found.IsEmpty)
        {
            if (!isOptional)
            {
                Log.Error("Non-optional attribute '" + name + "' was not found in catalog. Falling back to default value...");
            }

            return defaultValue;
        }

        try
        {
            return ExtractNumber(found.Value, name);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or NotSupportedException)
        {
            return defaultValue;
        }
        catch (Vantor.Common.VantorException ex)
        {
            // A number out of range (not finite, or a long beyond 32 bits) is refused: logged, and the default kept.
            Log.Error(ex.Message + ". Falling back to default value...");
            return defaultValue;
        }
    }

    /// <summary>The number at <paramref name="name"/>; an absent key raises the bundle's not-found error.</summary>
    public static float ExtractNumber(IReadonlyBundle attrs, string name) => ExtractNumber(attrs[name], name);

    /// <summary>A catalog value read as a number: a double narrowed, a long within the 32-bit range, a string
    /// parsed (with an error logged); any other kind raises, and so does a value that is not finite once narrowed
    /// or a long beyond 32 bits (the backend's own exception, naming the parameter).</summary>
    public static float ExtractNumber(BundleValue value, string name)
    {
        var type = value.UnderlyingType;
        if (type == BundleValueType.Double)
        {
            return Finite(value.AsDouble(), name);
        }

        if (type == BundleValueType.Long)
        {
            var whole = value.AsLong();
            if (whole is < int.MinValue or > int.MaxValue)
            {
                throw new Vantor.Common.VantorException(string.Format(CultureInfo.InvariantCulture,
                    "Parameter '{0}' is {1}, beyond the 32-bit range", name, whole));
            }

            return whole;
        }

        if (type == BundleValueType.String)
        {
            Log.Error("Parameter '" + name + "' is a string, but it is used as a number. Attempting to parse...");
            var text = value.AsString() ?? throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                "Parameter '{0}' is an absent string, which can't be interpreted as float", name));
            return Finite(double.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture), name);
        }

        throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture,
            "Parameter '{0}' is of type '{1}', which can't be interpreted as float", name, type.KindName()));
    }

    // NaN, infinities and doubles beyond the single-precision range are refused rather than passed on.
    private static float Finite(double value, string name)
    {
        var narrowed = (float)value;
        if (!float.IsFinite(narrowed))
        {
            throw new Vantor.Common.VantorException(string.Format(CultureInfo.InvariantCulture,
                "Parameter '{0}' is {1}, which is no finite number in single precision", name, value));
        }

        return narrowed;
    }

    /// <summary>The flag at <paramref name="name"/>; false when absent (logged unless optional) or not a flag.</summary>
    public static bool ExtractBool(IReadonlyBundle attrs, string name, bool isOptional)
    {
        var found = attrs.GetOptional(name);
        if (found.IsEmpty)
        {
            if (!isOptional)
            {
                Log.Error("Non-optional parameter 'name' is missing. Using false...");
            }

            return false;
        }

        var value = found.Value;
        if (value.UnderlyingType == BundleValueType.Bool)
        {
            return value.AsBool();
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "Parameter '{0}' is of type '{1}', which can't be interpreted as bool. Using false...", name, value.UnderlyingType.KindName()));
        return false;
    }
}
