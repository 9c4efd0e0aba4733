/*
 * Builds each typed getter in two layers: the optional form looks the attribute up and converts it
 * with the matching As method of BundleValue, and the default form calls the optional one and
 * fills in only for absence. The conversion runs before the default is considered, so a default
 * never hides a value of the wrong kind. Which conversions succeed is therefore decided by
 * BundleValue alone.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Bundles;

/// <summary>
/// Typed getters over any bundle. The optional form answers none for an absent attribute; the form with a
/// default answers the default. A present attribute of another kind fails with the reader's error.
/// </summary>
public static class BundleAttributeProviderCompanion
{
    /// <summary>
    /// Integers are stored as longs, so this also checks the range: a stored 3000000000 throws
    /// instead of giving none.
    /// </summary>
    public static Option<int> GetIntOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsInt());

    /// <summary>
    /// The default covers a missing attribute only; a stored long outside the int range still
    /// throws.
    /// </summary>
    public static int GetInt(this IBundleAttributeProvider bundle, BundlePath attr, int defaultValue) =>
        bundle.GetIntOptional(attr).GetOrElse(defaultValue);

    public static Option<long> GetLongOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsLong());

    public static long GetLong(this IBundleAttributeProvider bundle, BundlePath attr, long defaultValue) =>
        bundle.GetLongOptional(attr).GetOrElse(defaultValue);

    public static Option<string> GetStringOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsString());

    public static string GetString(this IBundleAttributeProvider bundle, BundlePath attr, string defaultValue) =>
        bundle.GetStringOptional(attr).GetOrElse(defaultValue);

    public static Option<bool> GetBoolOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsBool());

    public static bool GetBool(this IBundleAttributeProvider bundle, BundlePath attr, bool defaultValue) =>
        bundle.GetBoolOptional(attr).GetOrElse(defaultValue);

    /// <summary>
    /// Accepts a stored long as well as a double, so an attribute set to 5 reads as 5.0. The
    /// reverse does not hold: GetLongOptional throws on a stored double.
    /// </summary>
    public static Option<double> GetDoubleOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsDouble());

    public static double GetDouble(this IBundleAttributeProvider bundle, BundlePath attr, double defaultValue) =>
        bundle.GetDoubleOptional(attr).GetOrElse(defaultValue);

    /// <summary>
    /// Builds a new int array on each call, and one element outside the int range fails the whole
    /// read.
    /// </summary>
    public static Option<int[]> GetIntArrayOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsIntArray());

    public static int[] GetIntArray(this IBundleAttributeProvider bundle, BundlePath attr, int[] defaultValue) =>
        bundle.GetIntArrayOptional(attr).GetOrElse(defaultValue);

    /// <summary>
    /// Hands out the array held by the value, not a copy, so a caller that writes to it alters the
    /// stored value too.
    /// </summary>
    public static Option<long[]> GetLongArrayOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsLongArray());

    public static long[] GetLongArray(this IBundleAttributeProvider bundle, BundlePath attr, long[] defaultValue) =>
        bundle.GetLongArrayOptional(attr).GetOrElse(defaultValue);

    public static Option<string[]> GetStringArrayOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsStringArray());

    public static string[] GetStringArray(this IBundleAttributeProvider bundle, BundlePath attr, string[] defaultValue) =>
        bundle.GetStringArrayOptional(attr).GetOrElse(defaultValue);

    public static Option<bool[]> GetBoolArrayOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsBoolArray());

    /// <summary>
    /// Shares its name with the single-value getter; the type of the default, bool or bool[], picks
    /// the overload.
    /// </summary>
    public static bool[] GetBool(this IBundleAttributeProvider bundle, BundlePath attr, bool[] defaultValue) =>
        bundle.GetBoolArrayOptional(attr).GetOrElse(defaultValue);

    /// <summary>
    /// A stored long array is accepted too and converted into a new double array, while a stored
    /// double array is returned as it is.
    /// </summary>
    public static Option<double[]> GetDoubleArrayOptional(this IBundleAttributeProvider bundle, BundlePath attr) =>
        bundle.GetOptional(attr).Map(v => v.AsDoubleArray());

    public static double[] GetDoubleArray(this IBundleAttributeProvider bundle, BundlePath attr, double[] defaultValue) =>
        bundle.GetDoubleArrayOptional(attr).GetOrElse(defaultValue);
}
