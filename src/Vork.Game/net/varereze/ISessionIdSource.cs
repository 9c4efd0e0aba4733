using System.Security.Cryptography;

namespace Varereze;

/// <summary>Draws the session ids a listener gives to new connections: uniformly from 1 to 65535.</summary>
public interface ISessionIdSource
{
    ushort NextSessionId();
}

/// <summary>
/// Session ids from the cryptographic generator, so that an outsider cannot guess the session of a connection
/// from the ones it was given itself.
/// </summary>
public sealed class RandomSessionIdSource : ISessionIdSource
{
    public static readonly RandomSessionIdSource Instance = new();

    public ushort NextSessionId() => (ushort)RandomNumberGenerator.GetInt32(1, 65536);
}
