using System.Numerics;
using Vork.Common;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The towers on the minimap: one marker per capture tower, named with its letter and placed once where its tower
/// stands, then coloured every frame by its owner and ringed while a capture is under way.
/// </summary>
public sealed class ControlPointUpdater(Func<IMinimapControlPointWidget?> take, Action<IMinimapControlPointWidget> release) : IDisposable
{
    private readonly EntityWidgets<IMinimapControlPointWidget> _points = new(take, release);

    public int Count => _points.Count;

    /// <summary>The marker of a tower, while shown.</summary>
    public bool TryGet(uint id, out IMinimapControlPointWidget marker) => _points.TryGet(id, out marker!);

    /// <summary>One frame: <paramref name="size"/> is the map area's, <paramref name="allyTeamId"/> the own team.</summary>
    public void Update(GameState gs, uint allyTeamId, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        _points.BeginFrame();
        var towers = world.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            Vork.Common.WorldState.CaptureTower tower = towers.CmpAt(i);
            if (_points.Claim(id, out bool taken) is not { } point)
                continue;
            if (taken)
            {
                point.Id = id;
                string tag = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
                point.SetSettings(tag, world.CTransform[id] is { } t ? MinimapRules.Project(t.Position, size) : Vector2.Zero);
            }
            uint owner = world.TeamRef[id]?.TeamId ?? 0;
            point.WidgetUpdate(owner != 0, owner == allyTeamId, tower.CaptureTeamId == allyTeamId, tower.CaptureProgress);
        }
        _points.ReleaseUnkept();
    }

    public void Dispose() => _points.Clear();
}
