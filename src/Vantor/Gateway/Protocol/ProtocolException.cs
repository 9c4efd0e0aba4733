namespace Vantor.Gateway.Protocol;

/// <summary>A meta gateway message the client cannot handle (a payload that is no response).</summary>
public class ProtocolException(string message) : Exception(message);
