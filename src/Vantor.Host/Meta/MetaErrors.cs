/*
 * Numbers the errors in gateway answers after the HTTP status codes of like meaning; a throttled
 * sign-up gets 429, a command the game refuses 422.
 */
namespace Vantor.Host.Meta;

/// <summary>Error codes of the host's gateway answers.</summary>
public static class MetaErrors
{
    public const int BadRequest = 400;
    public const int NotSignedIn = 401;
    public const int Forbidden = 403;
    public const int NotFound = 404;
    public const int Conflict = 409;
    public const int TooLarge = 413;
    public const int Refused = 422;
    public const int TooManyRequests = 429;
    public const int Internal = 500;
    public const int NotSupported = 501;
}
