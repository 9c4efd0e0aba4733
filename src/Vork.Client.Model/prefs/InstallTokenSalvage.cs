namespace Client.Scripts.Common.Prefs;

/// <summary>Finds the install token in the text of damaged preferences: the device record's field, escaped or not.</summary>
public static class InstallTokenSalvage
{
    // A quote as the record's own text has it, or escaped as a string within the preferences file: with
    // backslashes, or as \u0022 (the preferences store's writer escapes quotes so).
    private const string Quote = @"(?:\\*""|\\+u0022)";

    private static readonly System.Text.RegularExpressions.Regex Field = new(
        @"InstallToken" + Quote + @"\s*:\s*" + Quote + @"(?<token>[A-Za-z0-9_\-\.]{1,512})" + Quote, System.Text.RegularExpressions.RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    private static readonly System.Text.RegularExpressions.Regex None = new(
        @"InstallToken" + Quote + @"\s*:\s*null", System.Text.RegularExpressions.RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>Whether <paramref name="text"/> says plainly that no install token was held (nothing was lost).</summary>
    public static bool SaysNone(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            return None.IsMatch(text) && Find(text) is null;
        }
        catch (System.Text.RegularExpressions.RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>The last install token named in <paramref name="text"/>, or none.</summary>
    public static string? Find(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            System.Text.RegularExpressions.MatchCollection found = Field.Matches(text);
            return found.Count == 0 ? null : found[^1].Groups["token"].Value;
        }
        catch (System.Text.RegularExpressions.RegexMatchTimeoutException)
        {
            return null;
        }
    }
}
