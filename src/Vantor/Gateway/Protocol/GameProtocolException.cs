namespace Vantor.GameGateway.Protocol;

/// <summary>A game gateway message the client cannot handle (a frame without payload).</summary>
public class ProtocolException(string message) : Exception(message);
