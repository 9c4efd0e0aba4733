// Each frame, the line of sight of every avatar.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Settings.Db;
using Common.ECS;
using Engine.Mathematics;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// Each frame, the line of sight of every avatar: the local player sees from the camera, a teammate from above its
/// body, and an enemy is seen at the centre of its drawn shape. At most one ray per other avatar from the camera, then
/// one per enemy still unseen and teammate; a ray stops only on level geometry.
/// </summary>
public sealed class VisibleAvatarsUpdater
{
    private readonly IBattleCameraView _battleCameraView;
    private readonly IVorkDb _vorkDb;
    private readonly IVorkWorld _vorkWorld;
    private readonly VisibilityManager _visibility;
    private readonly List<PlayerInfo> _allies = new(6);
    private readonly List<PlayerInfo> _enemies = new(6);
    private PlayerInfo? _self;

    public VisibleAvatarsUpdater(IBattleCameraView battleCameraView, IVorkDb vorkDb, IVorkWorld vorkWorld, VisibilityManager visibility)
    {
        ArgumentNullException.ThrowIfNull(battleCameraView);
        ArgumentNullException.ThrowIfNull(vorkDb);
        ArgumentNullException.ThrowIfNull(vorkWorld);
        ArgumentNullException.ThrowIfNull(visibility);
        _battleCameraView = battleCameraView;
        _vorkDb = vorkDb;
        _vorkWorld = vorkWorld;
        _visibility = visibility;
    }

    /// <summary>Rays cast by the last run.</summary>
    public int RaysCast { get; private set; }

    public void ProcessUpdater(GameState gs, ICollectionUpdaterReader<IAvatarBodyView> views, uint localClientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(views);
        RaysCast = 0;
        Collect(gs, views, localClientId);
        if (_self is { } self)
        {
            for (int i = 0; i < _allies.Count; i++)
            {
                if (IsVisible(gs, self, _allies[i]))
                    _visibility.DirectlyVisible(_allies[i].Id);
            }
            int kept = 0;
            for (int i = 0; i < _enemies.Count; i++)
            {
                PlayerInfo enemy = _enemies[i];
                if (IsVisible(gs, self, enemy))
                {
                    _visibility.DirectlyVisible(enemy.Id);
                    _visibility.IndirectlyVisible(enemy.Id);
                }
                else
                {
                    _enemies[kept++] = enemy;
                }
            }
            _enemies.RemoveRange(kept, _enemies.Count - kept);
        }
        for (int i = 0; i < _enemies.Count; i++)
        {
            for (int j = 0; j < _allies.Count; j++)
            {
                if (IsVisible(gs, _allies[j], _enemies[i]))
                {
                    _visibility.IndirectlyVisible(_enemies[i].Id);
                    break;
                }
            }
        }
    }

    private void Collect(GameState gs, ICollectionUpdaterReader<IAvatarBodyView> views, uint localClientId)
    {
        _visibility.Reset();
        _allies.Clear();
        _enemies.Clear();
        _self = null;
        TableSet ws = gs.WorldState;
        Table<Avatar> avatars = ws.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (views.Get(id) is not { } view)
                continue;
            if (AvatarHelpers.AreTeamsDifferent(gs, localClientId, id))
            {
                _enemies.Add(new PlayerInfo(id, Vector3.Zero, view.BoundsCenter));
            }
            else if (id == localClientId)
            {
                _self = new PlayerInfo(id, _battleCameraView.BattleCamera.Position, view.BoundsCenter);
                _visibility.DirectlyVisible(id);
                _visibility.IndirectlyVisible(id);
            }
            else
            {
                CTransform? transform = ws.CTransform[id] ?? ws.BlockedTransform[id];
                Vector3 eye = (transform?.Position ?? Vector3.Zero) + new Vector3(0f, EyeHeight(gs, avatars.CmpAt(i)), 0f);
                _allies.Add(new PlayerInfo(id, eye, view.BoundsCenter));
                _visibility.IndirectlyVisible(id);
            }
        }
    }

    // A teammate looks from where its own camera's pivot would stand: the base lift of its vork kind.
    private float EyeHeight(GameState gs, Avatar avatar) =>
        gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc ? _vorkDb.GetCamera(desc.VorkType).BaseVerticalOffset : 0f;

    private bool IsVisible(GameState gs, in PlayerInfo source, in PlayerInfo target)
    {
        if (!AvatarHelpers.IsVisible(gs, source.Id, target.Id))
            return false;
        Vector3 to = target.RaycastTarget - source.RaycastOrigin;
        RaysCast++;
        return !_vorkWorld.Raycast(source.RaycastOrigin, Vectors.NormalizedOrZero(to), Vectors.Length(to), LayerMasks.Geometry, true, out _);
    }

    /// <summary>An avatar as a viewer and as a thing seen.</summary>
    public readonly record struct PlayerInfo(uint Id, Vector3 RaycastOrigin, Vector3 RaycastTarget);
}
