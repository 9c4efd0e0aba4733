// The developer tools' windows: the debug launcher and the video-production settings.
using System.Numerics;
using Client.Scripts.Common.Prefs;
using Engine.Frame;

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

    /// <summary>Shows the server's game list.</summary>
    void UpdateRoomList(string text);
}

/// <summary>
/// The debug launcher: the predefined server addresses (the chosen one kept in the preferences' debug data,
/// clamped to the list), the player name from there, and one button per message. Joining takes the first line of
/// the room list as the game id.
/// </summary>
public sealed class DebugLauncherWindow : PlainWindow, IDebugLauncherWindow
{
    private readonly IPrefsDataProvider? _prefs;
    private readonly IReadOnlyList<string> _addresses;
    private string _rooms = string.Empty;

    public DebugLauncherWindow(IPrefsDataProvider? prefs, IWindowTemplates templates, IUiRootProvider uiRoot, IReadOnlyList<string> predefinedServerAddresses, bool localPlay, IFrameLog? log = null)
        : base(templates, uiRoot, "debuglauncherscreen", log)
    {
        _prefs = prefs;
        _addresses = predefinedServerAddresses ?? [];
        LocalPlay = localPlay;
        ShowData(nameof(LocalPlay), localPlay);
        ShowData("PlayerName", PlayerName);
        ShowServer();
    }

    public bool LocalPlay { get; }

    public UIMessage<string, string> CreateAndConnect { get; } = new();

    public UIMessage<string> RefreshRoomList { get; } = new();

    public UIMessage<string, string, string> ConnectToRoom { get; } = new();

    public UIMessage<string> PlayLocal { get; } = new();

    /// <summary>The chosen predefined address, or none when the list is empty.</summary>
    public string ServerAddress => _addresses.Count == 0 ? string.Empty : _addresses[ServerIndex];

    private int ServerIndex
    {
        get => _addresses.Count == 0 ? 0 : Math.Clamp(_prefs?.CommonData.DebugData.ServerAddressIndex ?? 0, 0, _addresses.Count - 1);
        set
        {
            if (_prefs is not null)
                _prefs.CommonData.DebugData.ServerAddressIndex = value;
        }
    }

    private string PlayerName => _prefs?.CommonData.DebugData.PlayerName ?? string.Empty;

    /// <summary>The room list last shown.</summary>
    public string Rooms => _rooms;

    public void UpdateRoomList(string text)
    {
        _rooms = text ?? string.Empty;
        ShowData("Rooms", _rooms.Length == 0 ? null : _rooms.ReplaceLineEndings(" | "));
    }

    protected override void OnPressed(string button)
    {
        switch (button)
        {
            case "NextServer":
                if (_addresses.Count > 0)
                    ServerIndex = (ServerIndex + 1) % _addresses.Count;
                ShowServer();
                break;
            case nameof(CreateAndConnect): CreateAndConnect.Set(ServerAddress, PlayerName); break;
            case nameof(RefreshRoomList): RefreshRoomList.Set(ServerAddress); break;
            case nameof(ConnectToRoom): ConnectToRoom.Set(ServerAddress, FirstLine(_rooms), PlayerName); break;
            case nameof(PlayLocal): PlayLocal.Set(PlayerName); break;
        }
    }

    private void ShowServer() => ShowData("Server", _addresses.Count == 0 ? null : ServerAddress);

    private static string FirstLine(string text)
    {
        foreach (string line in text.Split('\n'))
        {
            if (line.Trim().Length > 0)
                return line.Trim();
        }
        return string.Empty;
    }
}

public interface IVideoProdSettingsWindow : IExtendedWindow;

public sealed class VideoProdSettingsWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : PlainWindow(templates, uiRoot, "VideoProdSettings", log), IVideoProdSettingsWindow;
