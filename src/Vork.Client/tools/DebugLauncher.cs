// The debug launcher: a developer's start screen in the lobby's place, its server choice and the server's games list.
using System.Text;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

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

/// <summary>One hosted game of a server's games list: its id and the names of its connected players.</summary>
public sealed record DebugRoomData(string Id, IReadOnlyList<string> Players)
{
    /// <summary>
    /// The games of the admin interface's list ("Game {id}:" and then one "Client IsAuthenticated: …, Id:…, Name:…" line
    /// per client), in text order: a piece without a colon is no game; a player's name is what follows its first
    /// "Name:", line feeds removed. Text without a game yields none.
    /// </summary>
    public static IReadOnlyList<DebugRoomData> Parse(string? text)
    {
        var rooms = new List<DebugRoomData>();
        foreach (string piece in (text ?? string.Empty).Split("Game ", StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = piece.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
                continue;
            string[] parts = piece.Split("Client ", StringSplitOptions.RemoveEmptyEntries);
            var players = new List<string>();
            for (int i = 1; i < parts.Length; i++)
            {
                int name = parts[i].IndexOf("Name:", StringComparison.Ordinal);
                players.Add(name < 0 ? string.Empty : parts[i][(name + "Name:".Length)..].Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal));
            }
            rooms.Add(new DebugRoomData(piece[..colon], players));
        }
        return rooms;
    }
}

/// <summary>
/// The launcher's choice of server and name, kept in the preferences' debug data: the predefined entries (a host,
/// optionally '@' and a label), the chosen index limited to the list, the accepted address (a host name or IP address
/// only, so nothing else reaches a URL; anything else is refused and the previous one stays) and the player name
/// ("Player" when none is stored).
/// </summary>
public sealed class DebugLauncherChoice
{
    public const string DefaultPlayerName = "Player";

    private readonly IPrefsDataProvider? _prefs;
    private readonly IReadOnlyList<string> _addresses;
    private int _index;

    public DebugLauncherChoice(IPrefsDataProvider? prefs, IReadOnlyList<string>? predefinedServerAddresses)
    {
        _prefs = prefs;
        _addresses = predefinedServerAddresses ?? [];
        Options = [.. _addresses.Select(OptionText)];
        Load();
    }

    /// <summary>The entries as the list shows them: the host, and the label on a second line when there is one.</summary>
    public IReadOnlyList<string> Options { get; }

    /// <summary>The chosen entry (0 with an empty list).</summary>
    public int Index => _index;

    /// <summary>The last accepted address; empty until one is.</summary>
    public string ServerAddress { get; private set; } = string.Empty;

    /// <summary>A name was stored (one not empty).</summary>
    public bool HasStoredName => !string.IsNullOrWhiteSpace(_prefs?.CommonData.DebugData.PlayerName);

    public string PlayerName
    {
        get
        {
            string? name = _prefs?.CommonData.DebugData.PlayerName;
            return string.IsNullOrWhiteSpace(name) ? DefaultPlayerName : name;
        }
    }

    /// <summary>An entry's list text: unchanged without '@', else the host, a line feed and the rest from the '@' on.</summary>
    public static string OptionText(string entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int at = entry.IndexOf('@', StringComparison.Ordinal);
        return at < 0 ? entry : entry[..at] + "\n" + entry[at..];
    }

    /// <summary>An address the launcher accepts: a host name or IP address, nothing else.</summary>
    public static bool IsValid(string? address) => GameServerRequestModel.IsHost(address?.Trim());

    /// <summary>Reads the stored choice again: the index limited to the list, the stored address (else the chosen entry's host).</summary>
    public void Load()
    {
        int stored = _prefs?.CommonData.DebugData.ServerAddressIndex ?? 0;
        _index = _addresses.Count == 0 ? 0 : Math.Clamp(stored, 0, _addresses.Count - 1);
        string? address = _prefs?.CommonData.DebugData.ServerAddress;
        if (IsValid(address))
            ServerAddress = address!.Trim();
        else if (_addresses.Count > 0 && IsValid(HostOf(Options[_index])))
            ServerAddress = HostOf(Options[_index]);
    }

    /// <summary>Chooses entry <paramref name="index"/>: stores the index and accepts its host (the text up to its first line feed).</summary>
    public void Select(int index)
    {
        if (_addresses.Count == 0)
            return;
        _index = Math.Clamp(index, 0, _addresses.Count - 1);
        if (_prefs is not null)
            _prefs.CommonData.DebugData.ServerAddressIndex = _index;
        Accept(HostOf(Options[_index]));
    }

    /// <summary>Stores the name typed; an empty one leaves <see cref="PlayerName"/> at its default.</summary>
    public void SetPlayerName(string? name)
    {
        if (_prefs is not null)
            _prefs.CommonData.DebugData.PlayerName = name?.Trim() ?? string.Empty;
    }

    /// <summary>Takes a valid address and stores it; an invalid one is refused and the previous one stays. Says which.</summary>
    public bool Accept(string? address)
    {
        if (!IsValid(address))
            return false;
        ServerAddress = address!.Trim();
        if (_prefs is not null)
            _prefs.CommonData.DebugData.ServerAddress = ServerAddress;
        return true;
    }

    private static string HostOf(string option)
    {
        int feed = option.IndexOf('\n', StringComparison.Ordinal);
        return feed < 0 ? option : option[..feed];
    }
}

/// <summary>
/// The debug launcher's window on its authored layout: the chosen server (the next entry of the predefined list at each
/// press of "NextServer"), the name and address fields, one button per message ("PlayLocal" only when local play is
/// enabled) and one row per hosted game from the "debugroomwidget" layout, whose button joins that game. The name is
/// stored when its editing ends ("Player" while the field is empty); a typed address is taken and stored when its
/// editing ends as a host name or IP address, else the field goes back to the address in use; while it is typed, the
/// games-list and connect buttons answer only for a valid one.
/// </summary>
[BindsLayout("debuglauncherscreen")]
public sealed class DebugLauncherWindow : BaseWindow<WindowWidget>, IDebugLauncherWindow
{
    public const string RoomTemplate = "debugroomwidget";

    private readonly IWindowTemplates _templatesProvider;
    private readonly List<SceneNode> _debugRoomWidgets = [];
    private readonly bool _localPlayIsEnabled;
    private readonly StringBuilder _playerNamesCache = new();
    private readonly DebugLauncherChoice _choice;
    [Node("**/PlayerNameField", Optional = true)]
    private UiInputField? _playerNameField;

    [Node("**/AddressField", Optional = true)]
    private UiInputField? _addressField;

    [Node("**/RoomAnchor", Optional = true)]
    private SceneNode? _roomAnchor;

    [Node("**/CreateAndConnect")]
    private UiButton _createAndConnect = null!;

    [Node("**/PlayLocal")]
    private UiButton _playLocal = null!;

    [Node("**/RefreshRoomList")]
    private UiButton _refreshRoomList = null!;

    [Node("**/NextServer")]
    private UiButton _nextServer = null!;

    [Node("**/Server")]
    private UiText _server = null!;

    public DebugLauncherWindow(IPrefsDataProvider? prefs, IWindowTemplates templates, IUiRootProvider uiRoot, IReadOnlyList<string> predefinedServerAddresses, bool localPlay,
        IFrameLog? log = null)
        : base(templates, uiRoot, "debuglauncherscreen", log)
    {
        _templatesProvider = templates;
        _localPlayIsEnabled = localPlay;
        _choice = new DebugLauncherChoice(prefs, predefinedServerAddresses);
    }

    public bool LocalPlay => _localPlayIsEnabled;

    public UIMessage<string, string> CreateAndConnect { get; } = new();

    public UIMessage<string> RefreshRoomList { get; } = new();

    public UIMessage<string, string, string> ConnectToRoom { get; } = new();

    public UIMessage<string> PlayLocal { get; } = new();

    public DebugLauncherChoice Choice => _choice;

    public string ServerAddress => _choice.ServerAddress;

    /// <summary>The name field's text, or "Player" when it is empty.</summary>
    public string PlayerName
    {
        get
        {
            if (_playerNameField is null)
                return _choice.PlayerName;
            string typed = _playerNameField.Text.Trim();
            return typed.Length == 0 ? DebugLauncherChoice.DefaultPlayerName : typed;
        }
    }

    public UiInputField? PlayerNameField => _playerNameField;

    public UiInputField? AddressField => _addressField;

    /// <summary>The room rows, in the order of the last games list.</summary>
    public IReadOnlyList<SceneNode> Rooms => _debugRoomWidgets;

    public override void Show()
    {
        base.Show();
        _choice.Load();
        if (_playerNameField is not null)
            _playerNameField.Text = _choice.HasStoredName ? _choice.PlayerName : string.Empty;
        Refresh();
    }

    /// <summary>The games-list text last shown.</summary>
    public string RoomListText { get; private set; } = string.Empty;

    public void UpdateRoomList(string text)
    {
        RoomListText = text ?? string.Empty;
        foreach (SceneNode row in _debugRoomWidgets)
            EngineScene.DestroyNode(row);
        _debugRoomWidgets.Clear();
        if (Widget is null || _roomAnchor is not { } anchor)
            return;
        foreach (DebugRoomData room in DebugRoomData.Parse(text))
        {
            _playerNamesCache.Clear();
            _playerNamesCache.AppendJoin(", ", room.Players);
            SceneNode row = _templatesProvider.GetTemplateSync(RoomTemplate, ScreenParent).Instantiate(null);
            row.SetParent(anchor, worldPositionStays: false);
            LoadView(row, room.Id, room.Players.Count, _playerNamesCache.ToString());
            string id = room.Id;
            row.FindDescendant("SelectionButton")!.GetComponent<UiButton>()!.Clicked += () => ConnectToRoom.Set(ServerAddress, id, PlayerName);
            _debugRoomWidgets.Add(row);
        }
    }

    /// <summary>Fills one room row: its id, its player count in decimal and the joined names.</summary>
    public static void LoadView(SceneNode row, string roomId, int playerQuantity, string playerNames)
    {
        ArgumentNullException.ThrowIfNull(row);
        row.FindDescendant("RoomId")!.GetComponent<UiText>()!.Text = roomId;
        row.FindDescendant("PlayerQuantity")!.GetComponent<UiText>()!.Text = playerQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.FindDescendant("PlayerNames")!.GetComponent<UiText>()!.Text = playerNames;
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        if (_playerNameField is not null)
        {
            _playerNameField.Text = _choice.HasStoredName ? _choice.PlayerName : string.Empty;
            _playerNameField.EditingEnded += _choice.SetPlayerName;
        }
        if (_addressField is not null)
        {
            _addressField.ValueChanged += text => Interactable(DebugLauncherChoice.IsValid(text));
            _addressField.EditingEnded += text =>
            {
                _choice.Accept(text);
                Refresh();
            };
        }
        _createAndConnect.Clicked += () => CreateAndConnect.Set(ServerAddress, PlayerName);
        _playLocal.Clicked += () => PlayLocal.Set(PlayerName);
        _refreshRoomList.Clicked += () => RefreshRoomList.Set(ServerAddress);
        _nextServer.Clicked += () =>
        {
            if (_choice.Options.Count > 0)
                _choice.Select((_choice.Index + 1) % _choice.Options.Count);
            Refresh();
        };
        _playLocal.Node.SetActive(_localPlayIsEnabled);
        Refresh();
    }

    private void Refresh()
    {
        if (Widget is null)
            return;
        _server.Text = _choice.Options.Count == 0 ? "-" : _choice.Options[_choice.Index];
        // The field shows the address in use; a refused one typed there is replaced by it.
        if (_addressField is not null)
            _addressField.Text = ServerAddress;
        Interactable(DebugLauncherChoice.IsValid(ServerAddress));
    }

    private void Interactable(bool validAddress)
    {
        if (Widget is null)
            return;
        _refreshRoomList.IsInteractable = validAddress;
        _createAndConnect.IsInteractable = validAddress;
    }
}
