/*
 * The zero value is NotAuthenticated, so a new authenticator starts there.
 */
namespace Client.Scripts.Model.Auth;

public enum AuthenticationState
{
    NotAuthenticated = 0,
    Authenticating = 1,
    Ambiguous = 2,
    Authenticated = 3,
}
