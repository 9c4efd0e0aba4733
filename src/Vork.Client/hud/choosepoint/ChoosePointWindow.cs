/*
 * Runs the spawn-point choice window between its layout and ChoosePointUpdater, which drives it
 * each frame. Once the widget exists, OnWidgetInstantiate binds the nodes, builds the marker pools
 * and both homes, and connects the buttons. The four menu-style buttons set messages for a reader
 * to take, while a press on a point only raises Pressed; the updater checks the id and answers
 * through Select. Name, tokens, selection text and tutorial state given before the widget exists
 * are kept in fields and shown once it does, but home positions and the picture are dropped.
 */
using System.Numerics;
using Client.Scripts.View.Hud;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Screens;

public sealed class ChoosePointWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<ChoosePointWidget>(templates, uiRoot, "choosepointscreen", log), IChoosePointWindow
{
    private UiButton? _goBattleButton;

    private UiButton? _changeVorkButton;

    private UiButton? _menuButton;

    private UiButton? _settingsButton;

    private readonly UIMessage _goBattle = new();
    private readonly UIMessage _changeVork = new();
    private readonly UIMessage _menu = new();
    private readonly UIMessage _settings = new();
    private HudPool<ChooseControlPointWidget>? _points;
    private HudPool<MinimapPlayerWidget>? _players;

    private SceneNode? _allyHome;

    private SceneNode? _enemyHome;

    private SceneNode? _pointButton;

    private SceneNode? _pointsBox;

    private SceneNode? _playerMarker;

    private SceneNode? _playersBox;

    private UiImage? _picture;

    private UiText? _infoName;

    private UiText? _infoTokens;

    private string _name = string.Empty;
    /// <summary>
    /// Starts at -1 so that a first count of 0 still differs and is written.
    /// </summary>
    private int _tokens = -1;

    private RectTransform? _map;

    // The marker area's size as the layout gives it, before a picture's scale.
    private Vector2? _layoutMapSize;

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

    /// <summary>
    /// 0 is the own home and the starting choice; other values are tower ids.
    /// </summary>
    public uint SelectedPoint { get; set; }

    /// <summary>
    /// Zero until the layout is bound, which makes the updater skip its frame. It is read live, so
    /// it changes once SetMinimap has scaled the area.
    /// </summary>
    public Vector2 Size => _map?.SizeDelta ?? Vector2.Zero;

    /// <summary>The map picture shown now (an image asset key).</summary>
    public string? Picture => _picture?.Image;

    /// <summary>A point chosen by a press, waiting for the updater to name it.</summary>
    public event Action<uint>? Pressed;

    /// <summary>
    /// Gives null while the pool is not built, so callers must cope with having no marker.
    /// </summary>
    public ChooseControlPointWidget? TakePoint() => _points?.Get();

    public void ReleasePoint(ChooseControlPointWidget point) => _points?.Return(point);

    public IMinimapPlayerWidget? TakePlayer() => _players?.Get();

    /// <summary>
    /// The cast holds because the pool creates only MinimapPlayerWidget; another implementation of
    /// the interface would throw here.
    /// </summary>
    public void ReleasePlayer(IMinimapPlayerWidget player) => _players?.Return((MinimapPlayerWidget)player);

    public BaseWidget? AllyHome { get; private set; }

    public BaseWidget? EnemyHome { get; private set; }

    /// <summary>
    /// Both positions must already be projected onto the map area's current size.
    /// </summary>
    public void CreateHome(Vector2 ally, Vector2 enemy)
    {
        if (AllyHome is null || EnemyHome is null)
            return;
        AllyHome.Rect.AnchoredPosition = ally;
        EnemyHome.Rect.AnchoredPosition = enemy;
    }

    public void SetMinimap(string? image, Vector2 scale)
    {
        if (string.IsNullOrEmpty(image) || _picture is null)
            return;
        _picture.Image = image;
        if (_map is not null)
        {
            // The area scales from the layout's own size, so that a picture set again does not stretch it twice.
            _layoutMapSize ??= _map.SizeDelta;
            // With a layout size of 400 × 400, a scale of 1.5 gives 600 × 600, and a later scale
            // of 1.2 gives 480 × 480 rather than 720 × 720.
            _map.SizeDelta = _layoutMapSize.Value * scale;
        }
    }

    /// <summary>
    /// Called every frame, so each text is formatted and assigned only when its value changes.
    /// </summary>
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

    /// <summary>
    /// Sets the choice and its label only; the selector rings are moved by the updater.
    /// </summary>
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
        // Raised on each opening and cleared by TakeEntered, so the updater restarts the tutorial
        // hint once per opening.
        _entered = true;
    }

    public bool TakeEntered()
    {
        bool entered = _entered;
        _entered = false;
        return entered;
    }

    /// <summary>
    /// At most one of the two shows: the tooltip until a point is chosen, the go-to-battle mark
    /// afterwards, and neither when showTutor is false.
    /// </summary>
    public void SetTutorial(bool showTutor, bool pointChosen)
    {
        _showTutor = showTutor;
        _pointChosen = pointChosen;
        _tutorial?.SetActive(showTutor && pointChosen);
        _tooltip?.SetActive(showTutor && !pointChosen);
    }

    protected override void OnWidgetInstantiate()
    {
        ChoosePointWidget w = Widget!;
        // Must come first: the copies below would otherwise take nulls.
        LayoutBinding.Bind(w, w.Node);
        _goBattleButton = w.GoBattle;
        _changeVorkButton = w.ChangeVork;
        _menuButton = w.Menu;
        _settingsButton = w.Settings;
        _allyHome = w.AllyHome;
        _enemyHome = w.EnemyHome;
        _pointButton = w.PointButton;
        _pointsBox = w.Points;
        _playerMarker = w.PlayerMarker;
        _playersBox = w.Players;
        _picture = w.Minimap;
        _infoName = w.InfoName;
        _infoTokens = w.InfoTokens;
        _map = w.MapArea;
        _selected = w.Selected;
        _tutorial = w.Tutorial;
        _tooltip = w.TutorialTooltip;
        _goBattleButton!.Clicked += _goBattle.Set;
        _changeVorkButton!.Clicked += _changeVork.Set;
        _menuButton!.Clicked += _menu.Set;
        _settingsButton!.Clicked += _settings.Set;
        _selected!.Text = _selectedName;
        _points = new HudPool<ChooseControlPointWidget>(_pointButton!, _pointsBox!, 8, Bind, x => x.Node);
        _players = new HudPool<MinimapPlayerWidget>(_playerMarker!, _playersBox!, 12, n => new MinimapPlayerWidget(n), x => x.Node);
        AllyHome = new BaseWidget(_allyHome!);
        // BaseWidget subscribed its own Select in its constructor, so the home's ring has already
        // started when Pressed is raised; the updater relies on this and does not replay it.
        AllyHome.Button.Clicked += () => Pressed?.Invoke(0);
        // The enemy's home only shows where the enemy spawns: it is no spawn point of the player's.
        EnemyHome = new BaseWidget(_enemyHome!);
        EnemyHome.Button.IsInteractable = false;
        _infoName!.Text = PlayerNames.Plain(_name);
        // Turns the initial -1 into 0 when no count has arrived yet.
        _infoTokens!.Text = HudTexts.Number(Math.Max(0, _tokens));
        SetTutorial(_showTutor, _pointChosen);
    }

    private ChooseControlPointWidget Bind(SceneNode node)
    {
        var marker = new ChooseControlPointWidget(node);
        // The id is read at the moment of the click, not captured here, because a pooled button is
        // given a new tower's id by Reset each time it is taken.
        marker.Button.Clicked += () => Pressed?.Invoke(marker.Id);
        return marker;
    }
}
