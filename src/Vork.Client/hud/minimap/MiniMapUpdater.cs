/*
 * Drives the minimap window once per battle frame. PostUpdate waits for the window's container,
 * runs SetUp until it has succeeded once, then passes the frame to the vork updater and the tower
 * updater. Both compare teams against the id SetUp stored, so neither may run before it. They take
 * and return their markers through the window's pools, and Dispose clears both.
 */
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
    /// <summary>
    /// Marker sides in canvas units: 55 × 0.4 = 22 for the own vork, 46 × 0.35 = 16.1 for the
    /// others.
    /// </summary>
    private readonly MiniMapPlayersUpdater _players = new(window, services, MinimapRules.SelfMarkerSize * 0.4f, MinimapRules.OtherMarkerSize * 0.35f);
    private readonly ControlPointUpdater _points = new(window.TakePoint, window.ReleasePoint);
    private bool _setUp;
    private uint _allyTeamId;

    public int PlayerCount => _players.Count;

    public int PointCount => _points.Count;

    public bool TryGetPlayer(uint id, out MinimapPlayerWidget marker) => _players.TryGet(id, out marker);

    /// <summary>The marker of a tower, while shown.</summary>
    public bool TryGetPoint(uint id, out MinimapControlPointWidget marker)
    {
        if (_points.TryGet(id, out IMinimapControlPointWidget point) && point is MinimapControlPointWidget shown)
        {
            marker = shown;
            return true;
        }
        marker = null!;
        return false;
    }

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        // Returning here leaves _setUp false, so homes and picture still get placed in a later
        // frame.
        if (window.Container is null)
            return;
        WorldStateSet world = gs.WorldState;
        Vector2 size = window.Size;
        if (!_setUp && !SetUp(gs, clientId, size))
            return;
        _players.Update(world, clientId, _allyTeamId, size, deltaTime);
        _points.Update(gs, _allyTeamId, size);
    }

    public void Dispose()
    {
        _points.Dispose();
        _players.Dispose();
    }

    private bool SetUp(GameState gs, uint clientId, Vector2 size)
    {
        // Without a team row for the client no side can be told; false makes PostUpdate try again
        // next frame and draw no markers meanwhile.
        if (gs.WorldState.TeamRef[clientId] is not { } team)
            return false;
        _allyTeamId = team.TeamId;
        var (ally, enemy) = SpawnHomes.Of(gs, _allyTeamId);
        window.CreateHome(MinimapRules.Project(ally, size), MinimapRules.Project(enemy, size));
        // The picture is optional: a missing database, map row or setting leaves the current one,
        // and set-up still succeeds.
        if (mapDb is not null && gs.RuleBook?.Map[1] is { } map)
            window.SetMinimap(MinimapImages.Of(mapDb.GetSettings(map.TemplateId)?.HudMinimap));
        _setUp = true;
        return true;
    }
}
