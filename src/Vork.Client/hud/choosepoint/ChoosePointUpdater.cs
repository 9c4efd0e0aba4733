using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens;
using Vork.Common;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The spawn-point choice: both homes, a button for every tower and the vorks that can be seen, on the map at
/// (x / 500 × width, z / 500 × height). The own home and the towers the own team holds can be chosen (the others
/// stand at half alpha); a press selects the point and names it, and the selected button's ring spins into place. A point lost by the team while it is selected falls back to the home. The tutorial's hint (the flag
/// <see cref="TutorialFlagType.ChoosePointSpawn"/>) shows the tooltip and marks the team's towers until a point is
/// chosen, then the go-to-battle mark; going into battle completes it. Its view is counted once per battle, when it
/// first shows.
/// </summary>
public sealed class ChoosePointUpdater : IBattleFrameUpdater, IDisposable
{
    private static readonly System.Numerics.Vector4 Chosen = new(1f, 1f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Selected = new(0.94f, 0.71f, 0.24f, 1f);
    private static readonly System.Numerics.Vector4 Plain = new(0.06f, 0.06f, 0.06f, 1f);

    private readonly IChoosePointWindow _window;
    private readonly ITutorialModel? _tutorial;
    private readonly IMapDb? _mapDb;
    private readonly MiniMapPlayersUpdater _players;
    private readonly HashSet<uint> _selectable = [];
    private bool _pictureSet;
    private readonly ChooseControlPointUpdater<ChooseControlPointWidget> _points;
    private string? _homeName;
    private uint _pressed = uint.MaxValue;
    private uint _ring = uint.MaxValue;
    private TutorialFlag? _flag;
    private bool _tutorialEnabled;
    private bool _showOnPoints;
    private bool _viewCounted;

    /// <param name="services">What the vorks' markers read (sight, the battle camera); none shows every vork.</param>
    /// <param name="mapDb">The maps' content, which names the spawn choice's picture; none keeps the layout's.</param>
    public ChoosePointUpdater(IChoosePointWindow window, ITutorialModel? tutorial = null, HudServices? services = null, IMapDb? mapDb = null)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _tutorial = tutorial;
        _mapDb = mapDb;
        _points = new ChooseControlPointUpdater<ChooseControlPointWidget>(window.TakePoint, window.ReleasePoint);
        _players = new MiniMapPlayersUpdater(window, services, MinimapRules.SelfMarkerSize * 0.4f, MinimapRules.OtherMarkerSize * 0.35f);
        if (window is ChoosePointWindow concrete)
            concrete.Pressed += id => _pressed = id;
    }

    public int Count => _points.Count;

    /// <summary>The vorks' markers on the map.</summary>
    public int PlayerCount => _players.Count;

    public bool TryGetPlayer(uint id, out MinimapPlayerWidget marker) => _players.TryGet(id, out marker);

    /// <summary>The points that can be chosen now (0: the home).</summary>
    public IReadOnlyCollection<uint> Selectable => _selectable;

    /// <summary>The towers' tutorial marks show (the hint is on and no point was chosen yet).</summary>
    public bool MarksPoints => _showOnPoints;

    /// <summary>The button of a tower, while shown (the homes are the window's).</summary>
    public bool TryGetPoint(uint id, out ChooseControlPointWidget marker) => _points.TryGet(id, out marker);

    /// <summary>Selects a point as a press of its button does.</summary>
    public void Press(uint point) => _pressed = point;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (_window.TakeEntered())
            SetTutorial(pointChosen: false);
        if (_window.Size == Vector2.Zero)
            return;
        // The picture and its scale first: the marker area's size is read after them.
        if (!_pictureSet && _mapDb is not null && gs.RuleBook?.Map[1] is { } map)
        {
            MapSettings? settings = _mapDb.GetSettings(map.TemplateId);
            _window.SetMinimap(MinimapImages.Of(settings?.ChooseMinimap), settings?.ChooseMinimapScale ?? Vector2.One);
            _pictureSet = true;
        }
        Vector2 size = _window.Size;
        WorldStateSet world = gs.WorldState;
        uint ownTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        _selectable.Clear();
        var (home, enemyHome) = SpawnHomes.Of(gs, ownTeam);
        _window.CreateHome(MinimapRules.Project(home, size), MinimapRules.Project(enemyHome, size));
        _selectable.Add(0);
        _homeName ??= Localization.KeyTexts.Localize("battle.point.home");
        // Every tower: one the own team holds can be chosen; the others stand at half alpha.
        _points.Update(gs, ownTeam, size, deltaTime);
        _selectable.UnionWith(_points.Selectable);
        _players.Update(world, clientId, ownTeam, size, deltaTime);
        if (world.Client[clientId] is { } client)
            _window.Update(client.Name ?? string.Empty, (int)(world.AvatarVolatile[clientId]?.TokenCount ?? 0f));
        bool changedPoint = false;
        if (_pressed != uint.MaxValue && _selectable.Contains(_pressed))
        {
            changedPoint = _pressed != _window.SelectedPoint;
            _window.Select(_pressed, Name(_pressed));
            // A press replays the ring, also on the tower already chosen (the home's button replays its own).
            Ring(_pressed, replay: _pressed != 0);
        }
        _pressed = uint.MaxValue;
        // A point lost (or never held) is no spawn: the choice goes home, without counting as a change.
        if (!_selectable.Contains(_window.SelectedPoint))
            _window.Select(0, Name(0));
        Ring(_window.SelectedPoint, replay: false);
        UpdateTutorial(changedPoint);
        foreach ((uint _, ChooseControlPointWidget marker) in _points)
        {
            marker.Image.OutlineColor = marker.Id == _window.SelectedPoint ? Chosen : Plain;
            // The chosen point takes the selected colour; the others keep their side's.
            if (marker.Id == _window.SelectedPoint)
                marker.Image.Color = Selected;
            marker.Selector.Step(deltaTime);
            marker.SetTutorial(_showOnPoints && _selectable.Contains(marker.Id));
        }
        _window.AllyHome?.Step(deltaTime);
    }

    /// <summary>
    /// Sets the tutorial hint up: at the window's entry (no point chosen) and after a change of point. Shown while the
    /// flag exists, may be shown and the tutorial is on.
    /// </summary>
    public void SetTutorial(bool pointChosen)
    {
        if (_tutorial is null)
            return;
        _tutorialEnabled = _tutorial.TutorialIsEnabled;
        _flag = _tutorial.GetFlag(TutorialFlagType.ChoosePointSpawn);
        bool show = _flag is { CanBeShown: true } && _tutorialEnabled;
        if (show && !_viewCounted)
        {
            _viewCounted = true;
            _flag!.CurrentViewCount++;
            _tutorial.SaveViewCount();
        }
        _window.SetTutorial(show, pointChosen);
        _showOnPoints = show && !pointChosen;
    }

    public void Dispose()
    {
        _points.Dispose();
        _players.Dispose();
    }

    private void UpdateTutorial(bool changedPoint)
    {
        if (_tutorial is null)
            return;
        if (_window.GoBattle.TryGet() && _flag is { Result: TutorialFlagResult.None } flag)
            _tutorial.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
        if (_tutorial.TutorialIsEnabled != _tutorialEnabled)
            SetTutorial(pointChosen: false);
        if (changedPoint && _flag is not null)
            SetTutorial(pointChosen: true);
    }

    /// <summary>The selector ring on <paramref name="id"/>'s button (0: the own home) and off the one before.</summary>
    private void Ring(uint id, bool replay)
    {
        if (id == _ring && !replay)
            return;
        if (_ring != id)
            RingOf(_ring)?.Deselect();
        _ring = id;
        // The home's own press has already started its ring.
        if (RingOf(id) is { } now && (id != 0 || !now.Selected))
            now.Select();
    }

    /// <summary>The button that shows <paramref name="id"/>'s selection: the own home's (0) or its tower's; none while not shown.</summary>
    private IBaseWidget? RingOf(uint id) => id == 0 ? _window.AllyHome : _points.TryGet(id, out ChooseControlPointWidget point) ? point : null;

    /// <summary>The name of a point that can be chosen now: the home's (0) or its tower's.</summary>
    private string Name(uint point) => point == 0 ? _homeName ?? string.Empty : _points.TryGetName(point, out string name) ? name : string.Empty;
}
