namespace Client.Scripts.Model.Auth;

/// <summary>Which sign-in factor the player prefers.</summary>
public enum PreferredToken
{
    /// <summary>No preference.</summary>
    Empty = 0,

    /// <summary>Sign in with the install token only.</summary>
    InstallToken = 1,

    /// <summary>Sign in with the platform token only.</summary>
    NativeToken = 2,
}
