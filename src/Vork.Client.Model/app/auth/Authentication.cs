// What the client knows of its sign-in: the states, the gathered factors and the two interfaces.
using Vantor.Gateway.Client.Domain.Model.Auth;

namespace Client.Scripts.Model.Auth;

public enum AuthenticationState
{
    NotAuthenticated = 0,
    Authenticating = 1,
    Ambiguous = 2,
    Authenticated = 3,
}

/// <summary>The result of gathering the sign-in factors.</summary>
/// <param name="SocialName">The platform account's display name, when there is one.</param>
public sealed record FactorsData(Factors Factors, string? SocialName, bool ShowGcNotification, bool NativeAuthWasCanceled);

/// <summary>Gathers the sign-in factors and keeps the player's preferences about them.</summary>
public interface IFactorsProvider
{
    Task<FactorsData> GetFactorsAsync(bool refreshTokenIfIsSignedIn, bool withoutNativeTokens);

    void NativeSignOut();

    /// <summary>Stores the install token the backend bound to this player, unless one is stored already.</summary>
    void TryToSetPersistentInstallToken(InstallToken? token);

    void SetPreferredFactor(PreferredToken token);
}

/// <summary>Signs the player in to the backend and keeps the outcome.</summary>
public interface IAuthenticator
{
    AuthenticationState State { get; }

    /// <summary>The candidates of an ambiguous sign-in.</summary>
    IReadOnlyCollection<AuthResult.Player>? PlayerAmbiguous { get; }

    string? SocialName { get; }

    /// <summary>The signed-in player's id; none when not signed in.</summary>
    string? PlayerId { get; }

    /// <summary>The factors the backend used; none when not signed in.</summary>
    Factors? UsedFactors { get; }

    bool ShowGcNotification { get; }

    void Authenticate();

    void SignOut();

    void SetPreferredToken(PreferredToken token);

    /// <summary>The backend refused the stored install token as unknown <see cref="Authenticator.MaxInstallTokenRefusals"/> times in a row.</summary>
    bool InstallTokenRefused { get; }

    /// <summary>Starts the count of refusals of the install token afresh (a new account, or the player's "try again").</summary>
    void ForgetInstallTokenRefusals();
}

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
        return kinds.Count == 0 ? "no factor" : string.Join(", ", kinds);
    }
}
