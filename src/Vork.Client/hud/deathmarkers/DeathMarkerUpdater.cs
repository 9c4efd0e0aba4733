using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Vork.Common;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A marker where another vork fell, for 1.85 s, when the fallen vork leaves no body behind: it pops up over the place
/// of death, rises, turns white and fades (<see cref="DeathMarkerTimeline"/>); once played it shows no more until the
/// vork has lived and died again.
/// </summary>
public sealed class DeathMarkerUpdater(IDeathMarkerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    private readonly EntityWidgets<IDeathMarkerWidget> _markers = new(window.Take, window.Release);
    private readonly List<uint> _revived = [];
    private readonly HashSet<uint> _done = [];

    public int Count => _markers.Count;

    public bool TryGetMarker(uint id, out IDeathMarkerWidget marker) => _markers.TryGet(id, out marker!);

    public void PostUpdate(in BattleFrame frame) => ProcessUpdater(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void ProcessUpdater(GameState gs, uint selfId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        _markers.BeginFrame();
        WorldStateSet world = gs.WorldState;
        var dead = world.Dead;
        for (int i = 0; i < dead.Count; i++)
        {
            uint id = dead.IdAt(i);
            bool hasBody = world.CTransform[id] is not null;
            if (!MarkerRules.HasDeathMarker(id == selfId, hasBody) || world.Avatar[id] is null)
                continue;
            if ((!_markers.Contains(id) && _done.Contains(id)) || _markers.GetOrTake(id, out bool taken) is not { } marker)
                continue;
            if (taken)
            {
                // A team mate's marker in the ally colour, anyone else's in the enemy colour.
                bool ally = (world.TeamRef[id]?.TeamId ?? 0) == (world.TeamRef[selfId]?.TeamId ?? 0);
                marker.Play(id, dead.CmpAt(i).Position, ally);
            }
            marker.Step(deltaTime, services.Camera, container);
            if (marker.Ended)
            {
                _done.Add(id);
                continue;
            }
            _markers.Keep(id);
        }
        // A vork that is no longer dead may die again and gets a new marker then.
        _revived.Clear();
        foreach (uint id in _done)
        {
            if (dead[id] is null)
                _revived.Add(id);
        }
        foreach (uint id in _revived)
            _done.Remove(id);
        _markers.ReleaseUnkept();
    }

    public void Dispose() => _markers.Clear();
}
