/*
 * Turns a set of sign-in factors into one line of text by checking only which are present, never
 * reading their values.
 */
using Vantor.Gateway.Client.Domain.Model.Auth;

namespace Client.Scripts.Model.Auth;

/// <summary>The kinds of factor present, for log lines (never their values).</summary>
public static class FactorKinds
{
    public static string Of(Factors factors)
    {
        ArgumentNullException.ThrowIfNull(factors);
        var kinds = new List<string>(3);
        if (factors.InstallToken.IsExists)
            kinds.Add("install token");
        if (factors.GoogleIdToken.IsExists)
            kinds.Add("Google id token");
        if (factors.GameCenterAuthData.IsExists)
            kinds.Add("Game Center data");
        // With an install token and a Google id token this gives "install token, Google id token".
        return kinds.Count == 0 ? "no factor" : string.Join(", ", kinds);
    }
}
