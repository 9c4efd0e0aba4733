// The debug launcher: a developer's start screen in the lobby's place, its server choice and the server's games list.
using System.Text;
using Client.Scripts.Common.Prefs;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The debug launcher's window on its authored layout: the chosen server (the next entry of the predefined list at each
/// press of "NextServer"), the name and address fields, one button per message ("PlayLocal" only when local play is
/// enabled) and one row per hosted game from the "debugroomwidget" layout, whose button joins that game. The name is
/// stored when its editing ends ("Player" while the field is empty); a typed address is taken and stored when its
/// editing ends as a host name or IP address, else the field goes back to the address in use; while it is typed, the
/// games-list and connect buttons answer only for a valid one.
/// </summary>
public sealed class DebugLauncherWindow : BaseWindow<DebugLauncherScreen>, IDebugLauncherWindow
{
    public const string RoomTemplate = "debugroomwidget";

    private readonly IWindowTemplates _templatesProvider;
    private readonly List<SceneNode> _debugRoomWidgets = [];
    private readonly bool _localPlayIsEnabled;
    private readonly StringBuilder _playerNamesCache = new();
    private readonly DebugLauncherChoice _choice;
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
            if (Widget?.PlayerNameField is not { } nameField)
                return _choice.PlayerName;
            string typed = nameField.Text.Trim();
            return typed.Length == 0 ? DebugLauncherChoice.DefaultPlayerName : typed;
        }
    }

    public UiInputField? PlayerNameField => Widget?.PlayerNameField;

    public UiInputField? AddressField => Widget?.AddressField;

    /// <summary>The room rows, in the order of the last games list.</summary>
    public IReadOnlyList<SceneNode> Rooms => _debugRoomWidgets;

    public override void Show()
    {
        base.Show();
        _choice.Load();
        if (Widget?.PlayerNameField is { } name)
            name.Text = _choice.HasStoredName ? _choice.PlayerName : string.Empty;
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
        if (Widget?.RoomAnchor is not { } anchor)
            return;
        foreach (DebugRoomData room in DebugRoomData.Parse(text))
        {
            _playerNamesCache.Clear();
            _playerNamesCache.AppendJoin(", ", room.Players);
            SceneNode row = _templatesProvider.GetTemplateSync(RoomTemplate, ScreenParent).Instantiate(null);
            row.SetParent(anchor, worldPositionStays: false);
            LoadView(row, room.Id, room.Players.Count, _playerNamesCache.ToString());
            string id = room.Id;
            new DebugRoomWidget(row).Select.Clicked += () => ConnectToRoom.Set(ServerAddress, id, PlayerName);
            _debugRoomWidgets.Add(row);
        }
    }

    /// <summary>Fills one room row: its id, its player count in decimal and the joined names.</summary>
    public static void LoadView(SceneNode row, string roomId, int playerQuantity, string playerNames)
    {
        ArgumentNullException.ThrowIfNull(row);
        var parts = new DebugRoomWidget(row);
        parts.RoomId.Text = roomId;
        parts.PlayerQuantity.Text = playerQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        parts.PlayerNames.Text = playerNames;
    }

    protected override void OnWidgetInstantiate()
    {
        DebugLauncherScreen screen = Widget!;
        screen.Bind();
        if (screen.PlayerNameField is { } name)
        {
            name.Text = _choice.HasStoredName ? _choice.PlayerName : string.Empty;
            name.EditingEnded += _choice.SetPlayerName;
        }
        if (screen.AddressField is { } address)
        {
            address.ValueChanged += text => Interactable(DebugLauncherChoice.IsValid(text));
            address.EditingEnded += text =>
            {
                _choice.Accept(text);
                Refresh();
            };
        }
        screen.CreateAndConnect.Clicked += () => CreateAndConnect.Set(ServerAddress, PlayerName);
        screen.PlayLocal.Clicked += () => PlayLocal.Set(PlayerName);
        screen.RefreshRoomList.Clicked += () => RefreshRoomList.Set(ServerAddress);
        screen.NextServer.Clicked += () =>
        {
            if (_choice.Options.Count > 0)
                _choice.Select((_choice.Index + 1) % _choice.Options.Count);
            Refresh();
        };
        screen.PlayLocal.Node.SetActive(_localPlayIsEnabled);
        Refresh();
    }

    private void Refresh()
    {
        if (Widget is not { } screen)
            return;
        screen.Server.Text = _choice.Options.Count == 0 ? "-" : _choice.Options[_choice.Index];
        // The field shows the address in use; a refused one typed there is replaced by it.
        if (screen.AddressField is { } address)
            address.Text = ServerAddress;
        Interactable(DebugLauncherChoice.IsValid(ServerAddress));
    }

    private void Interactable(bool validAddress)
    {
        if (Widget is not { } screen)
            return;
        screen.RefreshRoomList.IsInteractable = validAddress;
        screen.CreateAndConnect.IsInteractable = validAddress;
    }
}
