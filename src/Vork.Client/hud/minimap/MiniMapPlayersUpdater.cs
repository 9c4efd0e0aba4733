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
/// The vorks on a map (the minimap and the spawn-point choice): one marker per vork that can be seen, coloured by side,
/// turned to its heading, the own one with its view cone turned with the battle camera; a vork lost from sight fades.
/// </summary>
public sealed class MiniMapPlayersUpdater(Func<MapMarkerWidget?> take, Action<MapMarkerWidget> release, HudServices? services, float selfSize, float otherSize) : IDisposable
{
    private static readonly System.Numerics.Vector4 Self = new(1f, 0.86f, 0.35f, 1f);
    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.36f, 0.28f, 1f);

    private readonly EntityWidgets<MapMarkerWidget> _players = new(take, release);

    public int Count => _players.Count;

    public bool TryGet(uint id, out MapMarkerWidget marker) => _players.TryGet(id, out marker!);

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
                MapMarkerWidget made = marker;
                made.Id = id;
                // A marker starts as its vork is seen now; later changes of sight fade it.
                if (made.Group is { } group)
                    group.Alpha = seen ? 1f : 0f;
                bool self = id == clientId;
                bool ally = (world.TeamRef[id]?.TeamId ?? uint.MaxValue) == allyTeamId;
                float side = self ? selfSize : otherSize;
                made.Rect.SizeDelta = new Vector2(side, side);
                made.SideColor = self ? Self : ally ? Ally : Enemy;
                if (made.Icon is null)
                    made.Image.Outline = self ? 3f : 1.5f;
                made.ViewCone?.Node.SetActive(self);
                made.Node.SetAsLastSibling();
            }
            if (!marker.FadeTo(seen, deltaTime))
                continue;
            marker.Rect.AnchoredPosition = MinimapRules.Project(at, size);
            marker.Turn(MinimapRules.MarkerRotation(Rotations.Yaw(rotation)), viewRot);
        }
        _players.ReleaseUnkept();
    }

    public void Dispose() => _players.Clear();
}
