namespace Vantor.GameGateway.Client.Exceptions;

/// <summary>An error answer of the game gateway: the backend's code and message.</summary>
public class ServerException(int errorCode, string message) : Exception(message)
{
    public int ErrorCode { get; } = errorCode;
}

/// <summary>The backend's answer that a game's members are not in a state that allows the operation (code 5003).</summary>
public class InvalidMatchmakingMembersStateException(string message) : ServerException(Code, message)
{
    public const int Code = 5003;
}

/// <summary>A rejection reason that carries its own code for the backend.</summary>
public abstract class ErrorCodeException(string message) : Exception(message)
{
    public abstract int ErrorCode { get; }
}
