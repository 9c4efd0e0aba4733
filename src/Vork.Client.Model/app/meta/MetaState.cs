/*
 * Names the link's phases; Connecting also covers catalog receipt and sign-in.
 */
namespace Client.Scripts.Model.Meta;

public enum MetaState
{
    Init = 0,
    Connecting = 1,
    Connected = 2,
    AuthAmbiguous = 3,
    CantAuthenticateByGc = 4,
    InstallTokenRefused = 5,
}
