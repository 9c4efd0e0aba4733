namespace Zel.Auth;

/// <summary>A failure of the platform's sign-in, with the plug-in's error code; the message is "code: text".</summary>
public class AuthException : Exception
{
    public const int ErrorCodeUnknown = -1;
    public const int ErrorCodeUserCanceled = -2;
    public const int ErrorCodeJsonParsing = -3;
    public const int ErrorCodeNotImplemented = -4;
    public const int ErrorCodeNotAvailable = -5;
    public const int ErrorCodeNotAuthorized = -6;
    public const int ErrorCodeAlreadyRun = -7;
    public const int ErrorCodeInterrupted = -8;

    internal AuthException(int errorCode, string message)
        : base(errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + message) => ErrorCode = errorCode;

    public int ErrorCode { get; }

    public int GetErrorCode() => ErrorCode;

    /// <summary>The exception for a plug-in error: 2, 12501 and -2 mean the player cancelled; any other code is kept.</summary>
    internal static AuthException Create(int code, string message) =>
        code is 2 or 12501 or ErrorCodeUserCanceled ? new UserCanceledException() : new AuthException(code, message);
}
