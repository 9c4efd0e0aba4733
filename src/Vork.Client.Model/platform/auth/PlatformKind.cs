namespace Zel.Auth;

/// <summary>Which platform account the sign-in library speaks for.</summary>
public enum PlatformKind
{
    /// <summary>No platform account: the install token is the only factor.</summary>
    None = 0,

    /// <summary>A Google Play Games account.</summary>
    Android = 1,

    /// <summary>A Game Center account.</summary>
    Ios = 2,
}
