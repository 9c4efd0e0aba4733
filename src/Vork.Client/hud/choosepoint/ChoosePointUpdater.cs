using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Ui;
using Common.Utils;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The spawn-point choice: the home button and a button for every tower the own team holds, on the map at
/// (x / 500 × width, z / 500 × height); a press selects the point and names it, and the selected button's ring spins
/// into place. A point lost by the team while it is selected falls back to the home. The tutorial's hint (the flag
/// <see cref="TutorialFlagType.ChoosePointSpawn"/>) shows the tooltip and marks the team's towers until a point is
/// chosen, then the go-to-battle mark; going into battle completes it. Its view is counted once per battle, when it
/// first shows.
/// </summary>
public sealed class ChoosePointUpdater : IBattleFrameUpdater, IDisposable
{
    /// <summary>The key of the enemy's home on the map (it cannot be chosen).</summary>
    public const uint EnemyHome = uint.MaxValue - 1;

    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.36f, 0.28f, 1f);
    private static readonly System.Numerics.Vector4 Neutral = new(0.8f, 0.82f, 0.87f, 1f);
    private static readonly System.Numerics.Vector4 Chosen = new(1f, 1f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Selected = new(0.94f, 0.71f, 0.24f, 1f);
    private static readonly System.Numerics.Vector4 Plain = new(0.06f, 0.06f, 0.06f, 1f);

    private readonly IChoosePointWindow _window;
    private readonly ITutorialModel? _tutorial;
    private readonly IMapDb? _mapDb;
    private readonly MiniMapPlayersUpdater _players;
    private readonly HashSet<uint> _selectable = [];
    private bool _pictureSet;
    private readonly EntityWidgets<MapMarkerWidget> _points;
    private readonly Dictionary<uint, string> _names = [];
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
        _points = new EntityWidgets<MapMarkerWidget>(window.TakePoint, window.ReleasePoint);
        _players = new MiniMapPlayersUpdater(window.TakePlayer, window.ReleasePlayer, services, MinimapRules.SelfMarkerSize * 0.4f, MinimapRules.OtherMarkerSize * 0.35f);
        if (window is ChoosePointWindow concrete)
            concrete.Pressed += id => _pressed = id;
    }

    public int Count => _points.Count;

    /// <summary>The vorks' markers on the map.</summary>
    public int PlayerCount => _players.Count;

    public bool TryGetPlayer(uint id, out MapMarkerWidget marker) => _players.TryGet(id, out marker);

    /// <summary>The points that can be chosen now (0: the home).</summary>
    public IReadOnlyCollection<uint> Selectable => _selectable;

    /// <summary>The towers' tutorial marks show (the hint is on and no point was chosen yet).</summary>
    public bool MarksPoints => _showOnPoints;

    /// <summary>The button of a point (0: the home), while shown.</summary>
    public bool TryGetPoint(uint id, out MapMarkerWidget marker) => _points.TryGet(id, out marker!);

    /// <summary>Selects a point as a press of its button does.</summary>
    public void Press(uint point) => _pressed = point;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (_window.TakeEntered())
            SetTutorial(pointChosen: false);
        Vector2 size = _window.MapSize;
        if (size == Vector2.Zero)
            return;
        WorldStateSet world = gs.WorldState;
        uint ownTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        if (!_pictureSet && _mapDb is not null && gs.RuleBook?.Map[1] is { } map)
        {
            _window.SetMinimap(MinimapImages.Of(_mapDb.GetSettings(map.TemplateId)?.ChooseMinimap));
            _pictureSet = true;
        }
        _points.BeginFrame();
        _selectable.Clear();
        var (home, enemyHome) = SpawnHomes.Of(gs, ownTeam);
        Show(0, MinimapRules.Project(home, size), "Home", Ally, 1f, selectable: true);
        Show(EnemyHome, MinimapRules.Project(enemyHome, size), "Home", Enemy, 1f, selectable: false);
        // Every tower: one the own team holds can be chosen; the others stand at half alpha.
        var towers = world.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            if (world.CTransform[id] is not { } t)
                continue;
            Vork.Common.WorldState.CaptureTower tower = towers.CmpAt(i);
            string tag = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
            bool captured = tower.State == CapturePointState.Captured;
            bool allyCapture = ownTeam != 0 && tower.CaptureTeamId == ownTeam;
            bool selectable = allyCapture && (world.TeamRef[id]?.TeamId ?? 0) != 0;
            System.Numerics.Vector4 side = allyCapture ? Ally : Enemy;
            MapMarkerWidget? marker = Show(id, MinimapRules.Project(t.Position, size), tag, captured ? side : Neutral, allyCapture ? 1f : 0.5f, selectable);
            if (marker is not null)
                StepPoint(marker, captured && allyCapture, tower.CaptureProgress, side, deltaTime);
        }
        _players.Update(world, clientId, ownTeam, size, deltaTime);
        if (world.Client[clientId] is { } client)
            _window.Update(client.Name ?? string.Empty, (int)(world.AvatarVolatile[clientId]?.TokenCount ?? 0f));
        _points.ReleaseUnkept();
        bool changedPoint = false;
        if (_pressed != uint.MaxValue && _selectable.Contains(_pressed))
        {
            changedPoint = _pressed != _window.SelectedPoint;
            _window.Select(_pressed, _names[_pressed]);
            // A press replays the ring, also on the point already chosen.
            Ring(_pressed, replay: true);
        }
        _pressed = uint.MaxValue;
        // A point lost (or never held) is no spawn: the choice goes home, without counting as a change.
        if (!_selectable.Contains(_window.SelectedPoint))
            _window.Select(0, _names.GetValueOrDefault(0u, string.Empty));
        Ring(_window.SelectedPoint, replay: false);
        UpdateTutorial(changedPoint);
        foreach ((uint _, MapMarkerWidget marker) in _points)
        {
            marker.Image.OutlineColor = marker.Id == _window.SelectedPoint ? Chosen : Plain;
            // The chosen point takes the selected colour; the others keep their side's.
            if (marker.Id == _window.SelectedPoint)
                marker.Image.Color = Selected;
            marker.Selector?.Step(deltaTime);
            bool marked = _showOnPoints && marker.Id != 0 && _selectable.Contains(marker.Id);
            if (marker.TutorialMarker is { } mark && mark.ActiveSelf != marked)
                mark.SetActive(marked);
        }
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
        _points.Clear();
        _players.Dispose();
    }

    /// <summary>
    /// A tower's ring pulses while the own team holds it (it can be chosen); its "captured" text rises once as a
    /// capture comes within 5 % of full, and is armed again when the capture falls back below that.
    /// </summary>
    private static void StepPoint(MapMarkerWidget marker, bool held, float progress, System.Numerics.Vector4 side, float deltaTime)
    {
        if (marker.Ring is { } ring)
        {
            if (held)
            {
                marker.RingTime = marker.RingTime < 0f ? 0f : (marker.RingTime + deltaTime) % SpawnPointRules.RingSeconds;
                ring.Node.SetActive(true);
                ring.Color = new System.Numerics.Vector4(1f, 1f, 1f, SpawnPointRules.RingAlpha(marker.RingTime));
                ring.Rect!.Scale = System.Numerics.Vector2.One * SpawnPointRules.RingScale(marker.RingTime);
            }
            else if (marker.RingTime >= 0f)
            {
                marker.RingTime = -1f;
                ring.Node.SetActive(false);
            }
        }
        if (SpawnPointRules.StartsCapturedText(progress, marker.CaptureShown))
        {
            marker.CaptureShown = true;
            marker.CapturedTime = 0f;
        }
        else if (Math.Abs(progress - 1f) > SpawnPointRules.CapturedNear)
        {
            marker.CaptureShown = false;
        }
        if (marker.CapturedText is not { } text)
            return;
        if (marker.CapturedTime >= 0f)
            marker.CapturedTime += deltaTime;
        bool rising = marker.CapturedTime >= 0f && marker.CapturedTime < SpawnPointRules.CapturedSeconds;
        if (!rising)
            marker.CapturedTime = -1f;
        text.Node.SetActive(rising);
        if (!rising)
            return;
        text.Color = side;
        text.Alpha = SpawnPointRules.CapturedAlpha(marker.CapturedTime);
        text.Rect!.AnchoredPosition = new System.Numerics.Vector2(0f, SpawnPointRules.CapturedHeight(marker.CapturedTime));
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

    /// <summary>The selector ring on <paramref name="id"/>'s button and off the one before.</summary>
    private void Ring(uint id, bool replay)
    {
        if (id == _ring && !replay)
            return;
        if (_ring != id && _points.TryGet(_ring, out MapMarkerWidget? before))
            before.Selector?.Deselect();
        _ring = id;
        if (_points.TryGet(id, out MapMarkerWidget? now))
            now.Selector?.Select();
    }

    private MapMarkerWidget? Show(uint id, Vector2 at, string name, System.Numerics.Vector4 color, float alpha, bool selectable)
    {
        bool home = id is 0 or EnemyHome;
        if (_points.Claim(id, out bool taken) is not { } marker)
            return null;
        if (taken)
        {
            MapMarkerWidget made = marker;
            made.Id = id;
            made.Selector?.Deselect();
            made.TutorialMarker?.SetActive(false);
            made.Ring?.Node.SetActive(false);
            made.CapturedText?.Node.SetActive(false);
            (made.RingTime, made.CapturedTime, made.CaptureShown) = (-1f, -1f, false);
            if (made.Label is not null)
                made.Label.Text = home ? "H" : name;
            _names[id] = home ? Localization.KeyTexts.Localize("battle.point.home") : Localization.KeyTexts.Localize("battle.point.tower", name);
        }
        marker.Image.Color = color;
        if (marker.Group is { } group)
            group.Alpha = alpha;
        if (marker.Button is { } button && button.IsInteractable != selectable)
            button.IsInteractable = selectable;
        if (selectable)
            _selectable.Add(id);
        marker.Rect.AnchoredPosition = at;
        return marker;
    }
}
