/*
 * Points out the weak spots of one enemy-held tower near the avatar. Evaluate walks the tower
 * table in order, joins each row to its map tower through the rulebook's TowerIndex, and stops at
 * the first that qualifies. Along the way it counts the spots passed, because a spot's row in the
 * world state is found by position. The markers are kept in _targets and reused from frame to
 * frame.
 */
using System.Numerics;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using ICaptureTower = Physics.Scripts.ICaptureTower;
using IMap = Physics.Scripts.Objects.IMap;
using ITowerWeakSpot = Physics.Scripts.Objects.ITowerWeakSpot;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>Markers over the weak spots of the nearest enemy-captured tower (the first in table order within reach); never completed.</summary>
public sealed class TowerWeakSpotFlagUpdater(ITutorialModel model, Func<ICameraProjection?> camera, IBattleTutorialWindow window, IMap? map)
    : TutorialFlagUpdater(model, TutorialFlagType.KillPointsWeakSpot)
{
    private readonly float _radius = model.TutorialDb.TowerRadius;
    /// <summary>
    /// Entry n marks spot n of whichever tower is chosen in the frame.
    /// </summary>
    private readonly List<ITargetTutorialFlagWidget> _targets = [];

    public IReadOnlyList<ITargetTutorialFlagWidget> Targets => _targets;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = false;
        var ws = frame.State.WorldState;
        var rules = frame.State.RuleBook;
        // Row in TowerWeakSpot where the current tower's spots begin; this needs the rows to
        // follow the order of the tower table.
        int spotIndex = 0;
        foreach ((uint id, Vork.Common.WorldState.CaptureTower tower) in ws.CaptureTower)
        {
            if (rules?.CaptureTower[tower.RulebookId] is not { } desc || map is null || desc.TowerIndex < 0 || desc.TowerIndex >= map.Towers.Count)
                continue;
            ICaptureTower mapTower = map.Towers[desc.TowerIndex];
            IReadOnlyList<ITowerWeakSpot> spots = mapTower.WeakSpots;
            bool wins = tower.State == CapturePointState.Captured && tower.CaptureTeamId != frame.OwnTeam && ws.CTransform[id] is { } transform
                && Vector3.Distance(transform.Position, frame.OwnPosition) < _radius;
            if (!wins)
            {
                // Steps over this tower's rows: after a tower with 3 spots, spot 1 of the next is
                // row 3 + 1 = 4.
                spotIndex += spots.Count;
                continue;
            }
            flag.CanBeShown = true;
            for (int n = 0; n < spots.Count; n++)
            {
                // Markers are created only when a tower has more spots than any marked before.
                if (_targets.Count <= n)
                {
                    ITargetTutorialFlagWidget created = window.CreateTargetTowerFlag();
                    created.Height = 7f;
                    _targets.Add(created);
                }
                ITargetTutorialFlagWidget marker = _targets[n];
                // The bounds test must come first, as IdAt is asked only for rows that exist. A
                // spot counts as alive while it has a health row, whatever its value.
                bool alive = spotIndex + n < ws.TowerWeakSpot.Count && ws.Health[ws.TowerWeakSpot.IdAt(spotIndex + n)] is not null;
                marker.SetActive(alive);
                // Only a spot that is a scene component has a node to read a position from; others
                // fall back to the origin.
                Vector3 position = spots[n] is Engine.Scene.NodeComponent component ? component.Node.Position : Vector3.Zero;
                marker.UpdateWidget(position, frame.OwnPosition, camera(), frame.UiCamera, true);
            }
            break;
        }
    }

    public void Dispose()
    {
        foreach (ITargetTutorialFlagWidget target in _targets)
            target.Dispose();
        // Emptying the list keeps a second call from disposing the same markers again.
        _targets.Clear();
    }
}
