using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Common.Utils;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Screens;

public sealed class ChoosePointWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, "choosepointscreen", log), IChoosePointWindow
{
    private readonly UIMessage _goBattle = new();
    private readonly UIMessage _changeVork = new();
    private readonly UIMessage _menu = new();
    private readonly UIMessage _settings = new();
    private HudPool<MapMarkerWidget>? _points;
    private HudPool<MapMarkerWidget>? _players;
    private UiImage? _picture;
    private UiText? _infoName;
    private UiText? _infoTokens;
    private string _name = string.Empty;
    private int _tokens = -1;
    private RectTransform? _map;
    private UiText? _selected;
    private string _selectedName = string.Empty;
    private SceneNode? _tutorial;
    private SceneNode? _tooltip;
    private bool _entered;
    private bool _showTutor;
    private bool _pointChosen;

    public UIMessage GoBattle => _goBattle;

    public UIMessage ChangeVork => _changeVork;

    public UIMessage Menu => _menu;

    public UIMessage Settings => _settings;

    public uint SelectedPoint { get; set; }

    public Vector2 MapSize => _map?.SizeDelta ?? Vector2.Zero;

    /// <summary>A point chosen by a press, waiting for the updater to name it.</summary>
    public event Action<uint>? Pressed;

    public MapMarkerWidget? TakePoint()
    {
        MapMarkerWidget? point = _points?.Get();
        return point;
    }

    public void ReleasePoint(MapMarkerWidget point) => _points?.Return(point);

    public MapMarkerWidget? TakePlayer() => _players?.Get();

    public void ReleasePlayer(MapMarkerWidget player) => _players?.Return(player);

    public void SetMinimap(string? image)
    {
        if (!string.IsNullOrEmpty(image) && _picture is not null)
            _picture.Image = image;
    }

    public void Update(string name, int tokenCount)
    {
        if (!string.Equals(name, _name, StringComparison.Ordinal))
        {
            _name = name;
            if (_infoName is not null)
                _infoName.Text = PlayerNames.Plain(name);
        }
        if (tokenCount != _tokens)
        {
            _tokens = tokenCount;
            if (_infoTokens is not null)
                _infoTokens.Text = HudTexts.Number(tokenCount);
        }
    }

    /// <summary>The info bar's name and token texts as shown.</summary>
    public (string Name, string Tokens) Info => (_infoName?.Text ?? string.Empty, _infoTokens?.Text ?? string.Empty);

    public void Select(uint point, string name)
    {
        SelectedPoint = point;
        _selectedName = name;
        if (_selected is not null)
            _selected.Text = name;
    }

    /// <summary>The go-to-battle mark shows.</summary>
    public bool TutorialShown => _tutorial?.ActiveSelf ?? false;

    /// <summary>The choose-a-point tooltip shows.</summary>
    public bool TooltipShown => _tooltip?.ActiveSelf ?? false;

    public override void Show()
    {
        base.Show();
        _entered = true;
    }

    public bool TakeEntered()
    {
        bool entered = _entered;
        _entered = false;
        return entered;
    }

    public void SetTutorial(bool showTutor, bool pointChosen)
    {
        _showTutor = showTutor;
        _pointChosen = pointChosen;
        _tutorial?.SetActive(showTutor && pointChosen);
        _tooltip?.SetActive(showTutor && !pointChosen);
    }

    protected override void OnWidgetInstantiate()
    {
        WindowWidget w = Widget!;
        w.Button("GoBattle").Clicked += _goBattle.Set;
        w.Button("ChangeVork").Clicked += _changeVork.Set;
        w.Button("Menu").Clicked += _menu.Set;
        w.Button("Settings").Clicked += _settings.Set;
        _map = w.FindNode("MapArea")!.GetComponent<RectTransform>();
        _selected = w.Text("Selected");
        _selected.Text = _selectedName;
        _points = new HudPool<MapMarkerWidget>(w.FindNode("PointButton")!, w.FindNode("Points")!, 4, Bind, x => x.Node);
        _players = new HudPool<MapMarkerWidget>(w.FindNode("PlayerMarker")!, w.FindNode("Players")!, 12, n => new MapMarkerWidget(n), x => x.Node);
        _picture = w.Part<UiImage>("Minimap");
        _infoName = w.Text("InfoName");
        _infoTokens = w.Text("InfoTokens");
        _infoName.Text = PlayerNames.Plain(_name);
        _infoTokens.Text = HudTexts.Number(Math.Max(0, _tokens));
        _tutorial = w.FindNode("Tutorial");
        _tooltip = w.FindNode("TutorialTooltip");
        SetTutorial(_showTutor, _pointChosen);
    }

    private MapMarkerWidget Bind(SceneNode node)
    {
        var marker = new MapMarkerWidget(node);
        if (marker.Button is { } button)
            button.Clicked += () => Pressed?.Invoke(marker.Id);
        return marker;
    }
}
