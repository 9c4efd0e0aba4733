namespace Vork.Common.Networking;

/// <summary>Where the client's match model gets every connection.</summary>
public interface IPeerFactory
{
    /// <summary>A UDP connection to a match server; nothing is sent until <see cref="IPeer.Connect"/>.</summary>
    IPeer CreateClientPeer(string serverAddress, int port);

    /// <summary>A loopback connection to a match server started in this process for a local game.</summary>
    IPeer CreateLocalClientPeer();
}
