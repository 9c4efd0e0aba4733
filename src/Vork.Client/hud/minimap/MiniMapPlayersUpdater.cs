using System.Numerics;
using Client.Scripts.View.Screens.MiniMap;
using Engine.Mathematics;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The vorks on a map (the minimap and the spawn-point choice): one marker per vork that can be seen, coloured by side,
/// turned to its heading, the own one with its view cone turned with the battle camera; a vork lost from sight fades.
/// </summary>
public sealed class MiniMapPlayersUpdater(IMapWindow map, HudServices? services, float selfSize, float otherSize) : IDisposable
{
    private readonly EntityWidgets<IMinimapPlayerWidget> _players = new(map.TakePlayer, map.ReleasePlayer);

    public int Count => _players.Count;

    public bool TryGet(uint id, out MinimapPlayerWidget marker)
    {
        if (_players.TryGet(id, out IMinimapPlayerWidget? player) && player is MinimapPlayerWidget shown)
        {
            marker = shown;
            return true;
        }
        marker = null!;
        return false;
    }

    public void Update(WorldStateSet world, uint clientId, uint allyTeamId, Vector2 size, float deltaTime)
    {
        _players.BeginFrame();
        // The own view cone turns with the battle camera.
        float viewRot = services?.Camera is { } camera ? MinimapRules.MarkerRotation(Rotations.Yaw(camera.Rotation)) : 0f;
        var avatars = world.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (!HudRead.TryPosition(world, id, out Vector3 at, out Quaternion rotation))
                continue;
            bool seen = id == clientId || services is null || services.Seen(id, out _);
            if (_players.Claim(id, out bool taken) is not { } marker)
                continue;
            if (taken)
            {
                bool self = id == clientId;
                bool ally = (world.TeamRef[id]?.TeamId ?? uint.MaxValue) == allyTeamId;
                // A marker starts as its vork is seen now; later changes of sight fade it.
                marker.Id = id;
                marker.SetSettings(self, ally, self ? selfSize : otherSize, seen);
            }
            if (!marker.FadeTo(seen, deltaTime))
                continue;
            marker.WidgetUpdate(MinimapRules.MarkerRotation(Rotations.Yaw(rotation)), viewRot, MinimapRules.Project(at, size));
        }
        _players.ReleaseUnkept();
    }

    public void Dispose() => _players.Clear();
}
