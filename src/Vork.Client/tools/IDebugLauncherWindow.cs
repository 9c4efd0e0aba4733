namespace Client.Scripts.View.Ui;

public interface IDebugLauncherWindow : IExtendedWindow
{
    /// <summary>Create a game on the server and join it: server address, player name.</summary>
    UIMessage<string, string> CreateAndConnect { get; }

    /// <summary>Ask the server for its games: server address.</summary>
    UIMessage<string> RefreshRoomList { get; }

    /// <summary>Join a game: server address, game id, player name.</summary>
    UIMessage<string, string, string> ConnectToRoom { get; }

    /// <summary>Play on this machine: player name.</summary>
    UIMessage<string> PlayLocal { get; }

    /// <summary>Replaces the room rows with those of the server's games-list text.</summary>
    void UpdateRoomList(string text);
}
