using Vantor.Gateway.Client.Domain.Model.Auth;

namespace Client.Scripts.Model.Auth;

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
