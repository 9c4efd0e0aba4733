// Every capture tower's owner colours, open state, weak spots and capture zone, each frame.
// zones and destructibles.
using System.Numerics;
using Engine.Scene;
using Physics.Scripts.Objects;
using Render.Effects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using RuleCaptureTower = Vork.Common.RuleBook.CaptureTower;

namespace Client.Scripts.Behaviours;

/// <summary>
/// Each frame: every capture tower's owner colours, open state and weak spots, and its capture zone. The i-th
/// world-state tower is paired with the i-th rule-book tower; when the counts or weak spots disagree (checked when
/// the towers are first seen), the mismatch is logged once and no weak spots are shown.
/// </summary>
public sealed class TowerStateUpdater : IDisposable
{
    private readonly Map _map;
    private readonly CaptureProjectorColors _colors;
    private readonly List<TowerVisualController> _towers = [];
    private readonly List<SafeZoneWallView> _walls = [];
    private readonly SceneNode _holder;
    /// <summary>
    /// 0 means the client's team is not known yet; PostUpdate keeps looking until it finds a
    /// non-zero team, then keeps that one.
    /// </summary>
    private uint _clientTeamId;
    private bool _built;
    /// <summary>
    /// Stays false until Build has compared the world state, the rule book and the map. It gates
    /// reading weak spots by offset.
    /// </summary>
    private bool _weakSpotsMatch;

    public TowerStateUpdater(Map map, CaptureProjectorColors? colors = null)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _colors = colors ?? CaptureProjectorColors.Default;
        _holder = new SceneNode("TowerViews");
        if (map.Node.Scene is { } scene)
            scene.Add(_holder);
    }

    public IReadOnlyList<TowerVisualController> Towers => _towers;

    /// <summary>The safe zones' walls (drawn with the towers: both belong to the map).</summary>
    public IReadOnlyList<SafeZoneWallView> Walls => _walls;

    public bool WeakSpotsMatch => _weakSpotsMatch;

    /// <summary>
    /// Owner 0 is tested first, so an unowned tower stays neutral even while the client's own team
    /// is still 0.
    /// </summary>
    public static CaptureVisualState TeamStateOf(uint teamId, uint clientTeamId) =>
        teamId == 0 ? CaptureVisualState.Neutral : teamId == clientTeamId ? CaptureVisualState.CapturedByAlly : CaptureVisualState.CapturedByEnemy;

    public static TowerAnimationState AnimationOf(CapturePointState state) => state switch
    {
        CapturePointState.TowerActivation => TowerAnimationState.Opening,
        CapturePointState.Captured => TowerAnimationState.Opened,
        _ => TowerAnimationState.Closed,
    };

    public void PostUpdate(GameState gs, uint clientId, Vector3 cameraPosition, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        TableSet ws = gs.WorldState;
        // Build leaves _built false while there is no rule book, so it is tried again next frame;
        // until then _towers is empty and the loop below does nothing.
        if (!_built)
            Build(gs, clientId);
        if (_clientTeamId == 0 && ws.TeamRef[clientId] is { } own)
            _clientTeamId = own.TeamId;
        // Weak spots of all towers lie in one table in tower order. With 3 spots on the first
        // tower and 4 on the second, the second starts at row 3.
        int offset = 0;
        int n = Math.Min(ws.CaptureTower.Count, _towers.Count);
        for (int i = 0; i < n; i++)
        {
            uint id = ws.CaptureTower.IdAt(i);
            Vork.Common.WorldState.CaptureTower row = ws.CaptureTower.CmpAt(i);
            TowerVisualController tower = _towers[i];
            // The team goes in before the animation state, because the change to Opened picks the
            // ally or enemy ray from the team held at that moment.
            tower.SetTeamState(TeamStateOf(ws.TeamRef[id]?.TeamId ?? 0, _clientTeamId));
            tower.SetAnimationState(AnimationOf(row.State));
            if (!_weakSpotsMatch)
            {
                // Repeated each frame, since a change to Opening or Opened shows the markers
                // again.
                for (int k = 0; k < tower.WeakSpotCount; k++)
                    tower.HideWeakSpot(k);
            }
            else if (tower.AnimationState == TowerAnimationState.Opened)
            {
                for (int k = 0; k < tower.WeakSpotCount && offset + k < ws.TowerWeakSpot.Count; k++)
                {
                    uint spot = ws.TowerWeakSpot.IdAt(offset + k);
                    // A spot without a health row is dead. KillWeakSpot acts only on an open spot
                    // and closes it, so the burst plays once although this runs each frame.
                    if (ws.Health[spot] is { } health)
                        tower.UpdateWeakSpot(k, health.CurrentHealth, health.MaxHealth);
                    else
                        tower.KillWeakSpot(k);
                }
            }
            // Advances for closed towers too; otherwise the next tower would read this one's
            // spots.
            offset += tower.WeakSpotCount;
            // Runs after the state and health are set: while the opening level curve plays, Step
            // overwrites the level that health gave.
            tower.Step(deltaTime, cameraPosition);
        }
        for (int i = 0; i < _walls.Count; i++)
            _walls[i].Step(deltaTime, cameraPosition);
    }

    public void Dispose()
    {
        foreach (TowerVisualController tower in _towers)
            tower.Destroy();
        _towers.Clear();
        foreach (SafeZoneWallView wall in _walls)
            wall.Dispose();
        _walls.Clear();
        // The holder may already have been destroyed along with its scene.
        if (!_holder.IsDestroyed)
            EngineScene.DestroyNode(_holder);
    }

    private void Build(GameState gs, uint clientId)
    {
        TableSet ws = gs.WorldState;
        if (gs.RuleBook is not { } rules)
            return;
        _built = true;
        _clientTeamId = ws.TeamRef[clientId]?.TeamId ?? 0;
        foreach (SafeZone zone in _map.SafeZoneList)
            _walls.Add(new SafeZoneWallView(zone, _holder));
        int ruleCount = rules.CaptureTower.Count;
        int worldSpots = 0;
        int expectedSpots = 0;
        _weakSpotsMatch = ruleCount == ws.CaptureTower.Count;
        for (int i = 0; i < ws.CaptureTower.Count && i < ruleCount; i++)
        {
            RuleCaptureTower rule = rules.CaptureTower.CmpAt(i);
            // The unsigned cast turns a negative index into a huge one, so one comparison rejects
            // both ends.
            if ((uint)rule.TowerIndex >= (uint)_map.TowerList.Length)
            {
                _weakSpotsMatch = false;
                continue;
            }
            Physics.Scripts.Objects.CaptureTower tower = _map.TowerList[rule.TowerIndex];
            int spots = tower.WeakSpots.Count;
            expectedSpots += spots;
            if (rule.WeakSpotCount != spots)
                _weakSpotsMatch = false;
            var visual = new TowerVisualController(_holder, tower.TowerCenter with { Y = tower.Position.Y }, spots, _colors);
            // The projector sits on the map's tower and may exist already, so its ViewController
            // is pointed at the new visual, which gets its capture progress from there.
            visual.Projector = ProjectorUpdateBehaviour.Of(tower, rule.TowerIndex, _colors);
            visual.Projector.ViewController = visual;
            _towers.Add(visual);
        }
        for (int i = 0; i < ws.TowerWeakSpot.Count; i++)
            worldSpots++;
        // Offsets hold only if the totals agree: two towers with 3 spots each need exactly 6 rows.
        if (worldSpots != expectedSpots)
            _weakSpotsMatch = false;
        if (!_weakSpotsMatch)
            Log.Warning("The towers of the world state do not match the map's towers and weak spots; weak spots are not shown.");
    }
}
