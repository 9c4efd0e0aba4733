namespace Vantor.Domain.Model.Bundles;

/// <summary>The kind of a bundle value; None only for a default value, which no constructor makes.</summary>
public enum BundleValueType
{
    None = 0,
    Long,
    LongArray,
    Double,
    DoubleArray,
    String,
    StringArray,
    Bool,
    BoolArray,
    TimeSpan,
    TimeSpanArray,
}

public static class BundleValueTypeExtensions
{
    /// <summary>The kind's name as conversion messages print it, for example "Int64[]".</summary>
    public static string KindName(this BundleValueType type) => type switch
    {
        BundleValueType.Long => "Int64",
        BundleValueType.LongArray => "Int64[]",
        BundleValueType.Double => "Double",
        BundleValueType.DoubleArray => "Double[]",
        BundleValueType.String => "String",
        BundleValueType.StringArray => "String[]",
        BundleValueType.Bool => "Boolean",
        BundleValueType.BoolArray => "Boolean[]",
        BundleValueType.TimeSpan => "TimeSpan",
        BundleValueType.TimeSpanArray => "TimeSpan[]",
        _ => type.ToString(),
    };

    /// <summary>The kind's full name, for example "System.Int64[]".</summary>
    public static string FullKindName(this BundleValueType type) =>
        type == BundleValueType.None ? type.ToString() : "System." + type.KindName();
}
