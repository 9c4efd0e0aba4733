namespace Vantor.Common;

public static class StringExtensions
{
    /// <summary>Equality under the invariant culture, ignoring case; two nulls are equal.</summary>
    public static bool EqualsIgnoreCase(this string? str, string? other) =>
        string.Equals(str, other, StringComparison.InvariantCultureIgnoreCase);
}
