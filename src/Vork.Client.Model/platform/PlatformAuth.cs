// The platform's sign-in module as the client sees it, and its desktop twin.
namespace Zel.Auth;

/// <summary>Which platform account the sign-in module speaks for.</summary>
public enum PlatformKind
{
    /// <summary>No platform account: the install token is the only factor.</summary>
    None = 0,

    /// <summary>A Google Play Games account.</summary>
    Android = 1,

    /// <summary>A Game Center account.</summary>
    Ios = 2,
}

/// <summary>A failure of the platform's sign-in, with the platform's error code.</summary>
public class AuthException(int errorCode, string message) : Exception(message)
{
    public const int Unknown = -1;
    public const int UserCanceled = -2;
    public const int JsonParsing = -3;
    public const int NotImplemented = -4;
    public const int NotAvailable = -5;
    public const int NotAuthorized = -6;
    public const int AlreadyRunning = -7;
    public const int Interrupted = -8;

    public int ErrorCode { get; } = errorCode;
}

/// <summary>The player cancelled the platform's sign-in.</summary>
public sealed class UserCanceledException() : AuthException(UserCanceled, "The player cancelled the sign-in.");

/// <summary>Google Play Games credentials; the token is a secret and never logged.</summary>
public sealed class GpgsCredentials(string idToken)
{
    public string IdToken { get; internal set; } = idToken;
}

/// <summary>Game Center credentials; the signature and salt are secrets and never logged.</summary>
public sealed record GameCenterCredentials(string PublicKeyUrl, byte[] Signature, byte[] Salt, ulong Timestamp);

/// <summary>The platform's signed-in player.</summary>
public sealed class LocalUser(string playerId, string socialId, string displayName, GpgsCredentials? gpgs, GameCenterCredentials? gameCenter)
{
    public string PlayerId { get; } = playerId;

    public string SocialId { get; } = socialId;

    public string DisplayName { get; } = displayName;

    public GpgsCredentials? Gpgs { get; } = gpgs;

    public GameCenterCredentials? GameCenter { get; } = gameCenter;
}

/// <summary>
/// The platform's sign-in module. Its answers may arrive on any thread; callers hand them to results they poll.
/// </summary>
public interface IPlatformAuth
{
    /// <summary>The platform this module signs in to.</summary>
    PlatformKind Kind { get; }

    /// <summary>The module is ready for calls.</summary>
    bool IsInitialized { get; }

    /// <summary>A platform account is signed in now.</summary>
    bool IsSignedIn();

    /// <summary>The signed-in account, or none.</summary>
    LocalUser? CurrentUser { get; }

    /// <summary>Starts the interactive sign-in; <paramref name="done"/> gets the user, or the failure.</summary>
    void SignIn(IReadOnlyList<string> scopes, Action<LocalUser?, AuthException?> done);

    /// <summary>Signs the account out; <paramref name="done"/> gets none on success.</summary>
    void SignOut(Action<Exception?> done);

    /// <summary>Renews the current user's Google id token by a silent sign-in.</summary>
    void RefreshIdToken(Action onComplete, Action<Exception> onError);
}

/// <summary>
/// The desktop's sign-in module: there is no platform account here. It is ready at once, no account is ever signed
/// in, and a sign-in answers at once with "not available" (-5), so the client signs in with its install token.
/// </summary>
public sealed class DesktopPlatformAuth : IPlatformAuth
{
    public PlatformKind Kind => PlatformKind.None;

    public bool IsInitialized => true;

    public LocalUser? CurrentUser => null;

    public bool IsSignedIn() => false;

    public void SignIn(IReadOnlyList<string> scopes, Action<LocalUser?, AuthException?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(null, new AuthException(AuthException.NotAvailable, "No platform sign-in on this device."));
    }

    public void SignOut(Action<Exception?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(null);
    }

    public void RefreshIdToken(Action onComplete, Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        onError(new AuthException(AuthException.NotAvailable, "No platform sign-in on this device."));
    }
}
