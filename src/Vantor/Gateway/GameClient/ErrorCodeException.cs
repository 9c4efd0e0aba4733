namespace Vantor.GameGateway.Client.Exceptions;

/// <summary>A rejection reason that carries its own code for the backend.</summary>
public abstract class ErrorCodeException(string message) : Exception(message)
{
    public abstract int ErrorCode { get; }
}
