namespace Vantor.GameGateway.Client.Exceptions;

/// <summary>The backend's answer that a game's members are not in a state that allows the operation (code 5003).</summary>
public class InvalidMatchmakingMembersStateException(string message) : ServerException(Code, message)
{
    public const int Code = 5003;
}
