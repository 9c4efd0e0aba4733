using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens;
using Client.Scripts.View.Screens.HealthBars;
using Client.Scripts.View.Screens.MiniMap;
using Client.Scripts.View.Ui;
using Common.ECS;
using Common.Utils;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Vork.Common;
using Vork.Common.WorldState;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// A marker where another vork fell, for 1.85 s, when the fallen vork leaves no body behind; it stays at the place of
/// death and fades out at its end.
/// </summary>
public sealed class DeathMarkerUpdater(IDeathMarkerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    private readonly Dictionary<uint, (MarkerWidget Widget, long Stamp)> _markers = [];
    private readonly Action<MarkerWidget> _release = window.Release;
    private readonly List<uint> _stale = [];
    private readonly HashSet<uint> _done = [];
    private long _stamp;

    public int Count => _markers.Count;

    public bool TryGetMarker(uint id, out MarkerWidget marker)
    {
        bool found = _markers.TryGetValue(id, out var entry);
        marker = entry.Widget;
        return found;
    }

    public void PostUpdate(in BattleFrame frame) => ProcessUpdater(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void ProcessUpdater(GameState gs, uint selfId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        _stamp++;
        WorldStateSet world = gs.WorldState;
        var dead = world.Dead;
        for (int i = 0; i < dead.Count; i++)
        {
            uint id = dead.IdAt(i);
            bool hasBody = world.CTransform[id] is not null;
            if (!MarkerRules.HasDeathMarker(id == selfId, hasBody) || world.Avatar[id] is null)
                continue;
            bool known = _markers.TryGetValue(id, out var entry);
            if (!known)
            {
                if (_done.Contains(id) || window.Take() is not { } made)
                    continue;
                made.Id = id;
                made.Timer = 0f;
                made.Point = dead.CmpAt(i).Position;
                // A team mate's marker in the ally colour, anyone else's in the enemy colour.
                bool ally = (world.TeamRef[id]?.TeamId ?? 0) == (world.TeamRef[selfId]?.TeamId ?? 0);
                made.Node.GetComponent<HudColorStates>()?.ApplyStyle((int)(ally ? DeathMarkerColor.Ally : DeathMarkerColor.Enemy));
                entry = (made, 0);
            }
            MarkerWidget marker = entry.Widget;
            marker.Timer += deltaTime;
            if (marker.Timer >= MarkerRules.DeathMarkerSeconds)
            {
                _done.Add(id);
                continue;
            }
            _markers[id] = (marker, _stamp);
            marker.Alpha = marker.Timer > MarkerRules.DeathMarkerSeconds - 0.4f ? (MarkerRules.DeathMarkerSeconds - marker.Timer) / 0.4f : 1f;
            marker.SetActive(WorldPlacement.Place(marker.Rect, container, services.Camera, marker.Point, 1f));
        }
        // A vork that is no longer dead may die again and gets a new marker then.
        _stale.Clear();
        foreach (uint id in _done)
        {
            if (dead[id] is null)
                _stale.Add(id);
        }
        foreach (uint id in _stale)
            _done.Remove(id);
        HudRead.ReleaseStale(_markers, _stamp, _stale, _release);
    }

    public void Dispose()
    {
        foreach (var entry in _markers.Values)
            window.Release(entry.Widget);
        _markers.Clear();
    }
}
