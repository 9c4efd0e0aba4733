/*
 * Turns bundle values into strings, flags and durations, trying the native kind first and a text
 * form second. The Get methods use their default only for an absent attribute: a present value
 * that cannot be converted still throws through ConversionFailure. The TryConvert methods work on
 * plain text and report an unrecognised form by returning false. TimeUnits drives both the
 * duration pattern and the summing, so a change to that list alters both together.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain;

/// <summary>Lenient readers that also accept a value written as text: flags as y/t/true, durations as 2d3h15m.</summary>
public static class BundleValueConversions
{
    /// <summary>One unit of a duration text, in the order the text must give them.</summary>
    public sealed class TimeUnit
    {
        private readonly Func<double, TimeSpan> _toTimeSpan;

        public TimeUnit(string name, string code, Func<double, TimeSpan> toTimeSpan)
        {
            Name = name;
            Code = code;
            _toTimeSpan = toTimeSpan;
        }

        public string Name { get; }

        public string Code { get; }

        /// <summary>
        /// NumberStyles.None accepts bare digits only, which is what the pattern captures. A number
        /// above 2147483647 throws OverflowException here.
        /// </summary>
        public TimeSpan ToTimeSpan(string text) => _toTimeSpan(int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Must stay above TimeSpanRegex: static initializers run in textual order, and building the
    /// pattern walks this list. Name serves as the regex group name, and Code goes into the pattern
    /// unescaped.
    /// </summary>
    public static readonly IReadOnlyList<TimeUnit> TimeUnits =
    [
        new("DAYS", "d", TimeSpan.FromDays),
        new("HOURS", "h", TimeSpan.FromHours),
        new("MINUTES", "m", TimeSpan.FromMinutes),
        new("SECONDS", "s", TimeSpan.FromSeconds),
    ];

    public static readonly Regex TimeSpanRegex = BuildTimeSpanRegex();

    /// <summary>
    /// Compared without regard to case, so "y" and "TRUE" match as well, while "yes" and "1" do
    /// not.
    /// </summary>
    private static readonly string[] TrueWords = ["Y", "T", "true"];
    private static readonly string[] FalseWords = ["N", "F", "false"];

    public static string AsStringWithConversion(BundleValue value) =>
        value.UnderlyingType == BundleValueType.String ? value.AsString() : value.ToString();

    public static string GetStringWithConversion(IBundleAttributeProvider bundle, BundlePath path, string defaultValue) =>
        bundle.GetOptional(path).Map(AsStringWithConversion).GetOrElse(defaultValue);

    public static bool AsBoolWithConversion(BundleValue value) => AsBoolWithConversion(value, Option<BundlePath>.None);

    public static bool AsBoolWithConversion(BundleValue value, Option<BundlePath> path)
    {
        if (value.UnderlyingType == BundleValueType.Bool)
            return value.AsBool();
        // A text that is neither a true word nor a false word falls through to the exception
        // below.
        if (value.UnderlyingType == BundleValueType.String && TryConvertStringToBool(value.AsString(), out var result))
            return result;
        throw ConversionFailure(value, path, "Boolean");
    }

    /// <summary>
    /// The path is not handed to the conversion, so the failure message names the kinds but not the
    /// attribute.
    /// </summary>
    public static bool GetBoolWithConversion(IBundleAttributeProvider bundle, BundlePath path, bool defaultValue) =>
        bundle.GetOptional(path).Map(v => AsBoolWithConversion(v)).GetOrElse(defaultValue);

    public static TimeSpan AsTimeSpanWithConversion(BundleValue value) => AsTimeSpanWithConversion(value, Option<BundlePath>.None);

    public static TimeSpan AsTimeSpanWithConversion(BundleValue value, Option<BundlePath> path)
    {
        if (value.UnderlyingType == BundleValueType.TimeSpan)
            return value.AsTimeSpan();
        if (value.UnderlyingType == BundleValueType.String && TryConvertStringToTimeSpan(value.AsString(), out var result))
            return result;
        throw ConversionFailure(value, path, "TimeSpan");
    }

    public static TimeSpan GetTimeSpanWithConversion(IBundleAttributeProvider bundle, BundlePath path, TimeSpan defaultValue) =>
        bundle.GetOptional(path).Map(v => AsTimeSpanWithConversion(v)).GetOrElse(defaultValue);

    public static bool TryConvertStringToBool(string? text, out bool result)
    {
        // Stays false both for a false word and for an unknown text; only the return value tells
        // the two apart.
        result = false;
        if (text is null)
            return false;
        // The assignment sets the out value and returns true in one step.
        if (Array.Exists(TrueWords, w => string.Equals(w, text, StringComparison.InvariantCultureIgnoreCase)))
            return result = true;
        // Here the return value means "recognised": "N" returns true with result false, "maybe"
        // returns false.
        return Array.Exists(FalseWords, w => string.Equals(w, text, StringComparison.InvariantCultureIgnoreCase));
    }

    /// <summary>
    /// Days, hours, minutes and seconds in that order, each at most once, no blanks between them; an empty
    /// text is zero. A number beyond the integer or duration range raises the overflow error.
    /// </summary>
    public static bool TryConvertStringToTimeSpan(string? text, out TimeSpan result)
    {
        result = TimeSpan.Zero;
        if (text is null)
            return false;
        var match = TimeSpanRegex.Match(text);
        if (!match.Success)
            return false;
        var sum = TimeSpan.Zero;
        // "2d3h15m" adds 2 days, 3 hours and 15 minutes to 2.03:15:00, and "90m" gives 01:30:00.
        // "3h2d" never gets here, because the pattern fixes the order.
        foreach (var unit in TimeUnits)
        {
            var group = match.Groups[unit.Name];
            // A unit missing from the text has an unsuccessful group and adds nothing. TimeSpan
            // addition itself throws OverflowException when the sum leaves its range.
            if (group.Success)
                sum = checked(sum + unit.ToTimeSpan(group.Value));
        }
        result = sum;
        return true;
    }

    private static VantorException ConversionFailure(BundleValue value, Option<BundlePath> path, string requested)
    {
        var message = new StringBuilder("Can't convert ");
        // The path part appears only when a path was given; otherwise the message goes straight to
        // the kind, as in "Can't convert 'kind' to 'Boolean'."
        if (path.IsExists)
            message.Append("value of '").Append(path.ToString()).Append("' from ");
        message.Append('\'').Append(value.UnderlyingType.KindName()).Append("' to '").Append(requested).Append("'.");
        return new VantorException(message.ToString());
    }

    private static Regex BuildTimeSpanRegex()
    {
        // ASCII digits only: a digit of another script would match \d but not parse as a number.
        var pattern = new StringBuilder(@"^\s*");
        // Each unit becomes an optional group such as ((?<DAYS>[0-9]+)d)?, so any unit may be left
        // out and an empty text still matches. The unit letters are case-sensitive: "5m" matches,
        // "5M" does not.
        foreach (var unit in TimeUnits)
            pattern.Append("((?<").Append(unit.Name).Append(">[0-9]+)").Append(unit.Code).Append(")?");
        pattern.Append(@"\s*$");
        return new Regex(pattern.ToString(), RegexOptions.Compiled | RegexOptions.CultureInvariant);
    }
}
