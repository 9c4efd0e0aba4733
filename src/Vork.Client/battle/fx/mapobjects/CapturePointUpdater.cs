// The capture zone of every capture tower in the capturing team's colour, with the capture's progress.
// zones and destructibles.
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Logger;

namespace Client.Scripts.Behaviours;

/// <summary>
/// Each frame after the guns: the capture zone of every world-state capture tower takes the capturing team's colour
/// (neutral while no team captures, the local player's side as ally) and the capture's progress. The i-th tower row
/// finds its projector through its rule-book row's tower index on the map; a row whose tower the map lacks shows none.
/// </summary>
public sealed class CapturePointUpdater : Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>
{
    private readonly Map _map;
    private readonly CaptureProjectorColors _colors;
    private readonly Client.Scripts.View.ViewStates.EntityUpdaters.CollectionUpdater<ProjectorUpdateBehaviour> _collectionUpdater = new();
    private readonly Client.Scripts.View.ViewStates.EntityUpdaters.TableIds<Vork.Common.WorldState.CaptureTower> _ids = new();
    private readonly HashSet<uint> _missing = [];
    private GameState? _lastState;
    private uint _clientId;

    public CapturePointUpdater(Map map, CaptureProjectorColors? colors = null)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _colors = colors ?? CaptureProjectorColors.Default;
    }

    public IReadOnlyList<(uint Id, ProjectorUpdateBehaviour View)> Projectors => _collectionUpdater.Entities;

    public void UpdateToLastWorldState(GameState lastState, uint clientId)
    {
        _lastState = lastState ?? throw new ArgumentNullException(nameof(lastState));
        _clientId = clientId;
        _collectionUpdater.ProcessUpdate(this);
    }

    public void Dispose() => _collectionUpdater.Dispose(this);

    IEnumerable<uint> Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.GetNextFilteredItem()
    {
        _ids.Table = _lastState?.WorldState.CaptureTower;
        return _ids;
    }

    bool Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.HasEntityWithId(uint entityId) =>
        _lastState?.WorldState.CaptureTower[entityId] is not null;

    Client.Scripts.View.ViewStates.EntityUpdaters.CreationResult<ProjectorUpdateBehaviour> Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.Factory(uint entityId)
    {
        if (_lastState is not { } state || state.WorldState.CaptureTower[entityId] is not { } row || state.RuleBook?.CaptureTower[row.RulebookId] is not { } rule
            || (uint)rule.TowerIndex >= (uint)_map.TowerList.Length)
        {
            if (_missing.Add(entityId))
                Log.Warning("Capture tower " + entityId + " has no tower on the map; its capture zone is not shown.");
            return Client.Scripts.View.ViewStates.EntityUpdaters.CreationResult<ProjectorUpdateBehaviour>.None;
        }
        return new Client.Scripts.View.ViewStates.EntityUpdaters.CreationResult<ProjectorUpdateBehaviour>(ProjectorUpdateBehaviour.Of(_map.TowerList[rule.TowerIndex], rule.TowerIndex, _colors));
    }

    void Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.Update(uint entityId, ProjectorUpdateBehaviour viewElement)
    {
        if (_lastState is not { } state || state.WorldState.CaptureTower[entityId] is not { } row)
            return;
        uint ownTeam = state.WorldState.TeamRef[_clientId]?.TeamId ?? 0;
        viewElement.UpdateState(TowerStateUpdater.TeamStateOf(row.CaptureTeamId, ownTeam), row.CaptureProgress);
    }

    void Client.Scripts.View.ViewStates.EntityUpdaters.IUpdateImplementer<ProjectorUpdateBehaviour>.Dispose(uint entityId, ProjectorUpdateBehaviour viewElement)
    {
    }

}
