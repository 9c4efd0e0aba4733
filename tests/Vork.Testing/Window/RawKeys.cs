using System.Text.RegularExpressions;

namespace Vork.Testing.Window;

/// <summary>
/// A text on screen that is a language key rather than its text: the key itself ("battle.connection.bad", shown when
/// no language is set) or the language tables' answer for a key they lack ("KEY NOT FOUND: …").
/// </summary>
public static partial class RawKeys
{
    public static bool Shows(string? text) =>
        !string.IsNullOrEmpty(text) && (text.Contains("KEY NOT FOUND", StringComparison.Ordinal) || Key().IsMatch(text));

    [GeneratedRegex(@"^[a-z][a-z0-9_]*(\.[a-z0-9_]+)+$", RegexOptions.CultureInvariant)]
    private static partial Regex Key();
}
