using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Screens.MiniMap;
using Vork.Common;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The minimap: the homes once, the towers with their owner and progress, and the vorks the own team sees, each at
/// (x / 500 × width, z / 500 × height) of the map area; the own marker is larger and outlined.
/// </summary>
public sealed class MiniMapUpdater(IMiniMapWindow window, HudServices services, IMapDb? mapDb = null) : IBattleFrameUpdater, IDisposable
{
    private readonly MiniMapPlayersUpdater _players = new(window.Take, window.Release, services, MinimapRules.SelfMarkerSize * 0.4f, MinimapRules.OtherMarkerSize * 0.35f);
    private readonly EntityWidgets<MinimapControlPointWidget> _points = new(window.TakePoint, window.ReleasePoint);
    private bool _setUp;
    private uint _allyTeamId;

    public int PlayerCount => _players.Count;

    public int PointCount => _points.Count;

    public bool TryGetPlayer(uint id, out MinimapPlayerWidget marker) => _players.TryGet(id, out marker);

    /// <summary>The marker of a tower, while shown.</summary>
    public bool TryGetPoint(uint id, out MinimapControlPointWidget marker) => _points.TryGet(id, out marker!);

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (window.Container is null)
            return;
        WorldStateSet world = gs.WorldState;
        Vector2 size = window.Size;
        if (!_setUp && !SetUp(gs, clientId, size))
            return;
        _points.BeginFrame();
        _players.Update(world, clientId, _allyTeamId, size, deltaTime);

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
            point.WidgetUpdate(owner != 0, owner == _allyTeamId, tower.CaptureTeamId == _allyTeamId, tower.CaptureProgress);
        }
        _points.ReleaseUnkept();
    }

    public void Dispose()
    {
        _players.Dispose();
        _points.Clear();
    }

    private bool SetUp(GameState gs, uint clientId, Vector2 size)
    {
        if (gs.WorldState.TeamRef[clientId] is not { } team)
            return false;
        _allyTeamId = team.TeamId;
        var (ally, enemy) = SpawnHomes.Of(gs, _allyTeamId);
        window.CreateHome(MinimapRules.Project(ally, size), MinimapRules.Project(enemy, size));
        if (mapDb is not null && gs.RuleBook?.Map[1] is { } map)
            window.SetMinimap(MinimapImages.Of(mapDb.GetSettings(map.TemplateId)?.HudMinimap));
        _setUp = true;
        return true;
    }
}
