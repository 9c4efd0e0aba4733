namespace Vantor.Host.Meta;

/// <summary>A request the host refuses as malformed; its message goes back to the peer.</summary>
public sealed class BadRequestException(string message) : Exception(message);

/// <summary>A request the host refuses with a code of its own (too many sign-ups, for one); its message goes back to the peer.</summary>
public sealed class RefusedRequestException(int code, string message) : Exception(message)
{
    public int Code { get; } = code;
}
