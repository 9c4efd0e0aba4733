namespace Vantor.Host.Meta;

/// <summary>A request the host refuses as malformed; its message goes back to the peer.</summary>
public sealed class BadRequestException(string message) : Exception(message);
