using Client.Utility;

namespace Vork.Common.Networking;

/// <summary>A running match server, as the one who started it sees it.</summary>
public interface IServerEngineRunner
{
    /// <summary>Stops the match server as quitting the application does.</summary>
    void ShutDown();
}

/// <summary>Builds and starts complete match servers; the dedicated server implements it.</summary>
public interface IServerFactory
{
    /// <summary>
    /// Builds and starts a match server that takes its client connections from <paramref name="connectedPeers"/>.
    /// With <paramref name="openListeners"/> it also opens its UDP game port and its admin interface; an
    /// in-process server of a local game opens neither, so it never clashes with a dedicated server on the
    /// same machine. With the user-count restriction disabled a match starts with one player.
    /// </summary>
    IServerEngineRunner CreateServer(Queue<IServerPeer> connectedPeers, bool disableUserCountRestriction, IEnvironmentTypeProvider environmentTypeProvider, bool speedUp, bool openListeners);
}
