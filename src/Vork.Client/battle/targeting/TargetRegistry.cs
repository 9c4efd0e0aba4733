// The aim targets of a battle by entity.
using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting;

/// <summary>
/// The aim targets of a physics world: a vork's body target, a vork weak spot among its body target's children, a
/// capture tower's target and a tower weak spot's target, by the entity's <see cref="AimAssist"/> row. It reads only the
/// game state and the world, so the client's view and a bot with a world of its own use it the same way.
/// </summary>
public sealed class TargetRegistry : ITargetRegistry, Client.Scripts.Bots.ITargetRegistry
{
    private readonly IVorkWorld _world;

    public TargetRegistry(IVorkWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public IVorkTarget? FindTarget(GameState gs, uint entityId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        TableSet ws = gs.WorldState;
        if (ws.AimAssist[entityId] is not { } aim)
            return null;
        switch (aim.TargetType)
        {
            case TargetType.Vork:
                return BodyTarget(ws.Avatar[entityId]);
            case TargetType.VorkWeakSpot:
                if (ws.VorkWeakSpot[entityId] is not { } spot || BodyTarget(ws.Avatar[spot.AvatarId]) is not { } body)
                    return null;
                IReadOnlyList<IVorkTarget> children = body.Children;
                for (int i = 0; i < children.Count; i++)
                {
                    if (children[i].EntityId == entityId)
                        return children[i];
                }
                return null;
            case TargetType.Tower:
                return TowerTargets.Of(TowerTargets.MapTower(gs, _world.Map, entityId));
            case TargetType.TowerWeakSpot:
                if (ws.TowerWeakSpot[entityId] is not { } towerSpot || TowerTargets.MapTower(gs, _world.Map, towerSpot.TowerId) is not { } tower)
                    return null;
                IReadOnlyList<ITowerWeakSpot> spots = tower.WeakSpots;
                for (int i = 0; i < spots.Count; i++)
                {
                    if (TargetBehaviour.Find(spots[i]) is { } target && target.EntityId == entityId)
                        return target;
                }
                return null;
            default:
                return null;
        }
    }

    /// <summary>The centre of <paramref name="id"/>'s aim target, for a bot's brain; false when it has none.</summary>
    public bool FindTarget(GameState state, uint id, out Vector3 centre)
    {
        IVorkTarget? target = FindTarget(state, id);
        centre = target?.Center ?? default;
        return target is not null;
    }

    private IVorkTarget? BodyTarget(Avatar? avatar)
    {
        if (avatar is null || avatar.BodyIndex < 0)
            return null;
        IReadOnlyList<IVorkBody> vorks = _world.Vorks;
        return avatar.BodyIndex < vorks.Count ? TargetBehaviour.Find(vorks[avatar.BodyIndex]) : null;
    }
}
