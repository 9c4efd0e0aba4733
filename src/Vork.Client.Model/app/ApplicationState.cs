/*
 * Names the stages that application model states report through their State property, numbered
 * explicitly.
 */
namespace Client.Scripts.Model;

public enum ApplicationState
{
    ConnectingToMeta = 0,
    Idle = 1,
    ConnectingToGame = 2,
    GameSearching = 3,
    InGame = 4,
    Disposed = 5,
    VersionIsObsolete = 6,
    AuthenticateAmbiguous = 7,
    CantAuthenticateByGc = 8,
    InstallTokenRefused = 9,
}
