// The crosshair ray of the aim assist.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>
/// The crosshair ray of the aim assist: from the pivot toward the look point, through the own target, onto geometry
/// and aim targets. A tower's body part or weak spot stands for the tower's own target; an aim target whose owner the
/// player cannot see is passed through.
/// </summary>
public static class CrosshairTarget
{
    public static IVorkTarget? Find(GameState gs, IVorkWorld world, IVorkTarget self, Vector3 origin, Vector3 lookPoint, float distance)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(self);
        Vector3 direction = Vectors.NormalizedOrZero(lookPoint - origin);
        int layer = self.Layer;
        self.Layer = LayerIds.IgnoreRaycast;
        try
        {
            return Cast(gs, world, self, origin, direction, distance);
        }
        finally
        {
            self.Layer = layer == LayerIds.IgnoreRaycast ? LayerIds.Targeting : layer;
        }
    }

    private static IVorkTarget? Cast(GameState gs, IVorkWorld world, IVorkTarget self, Vector3 origin, Vector3 direction, float distance)
    {
        if (!world.Raycast(origin, direction, distance, LayerMasks.Crosshair, false, out HitInfo hit) || hit.GameplayObject is not { } obj)
            return null;
        switch (obj.Type)
        {
            case SceneObjectType.TowerBodyPart:
                return TowerTargets.Of(TowerTargets.MapTower(gs, world.Map, obj.EntityId));
            case SceneObjectType.TowerWeakSpot:
                return gs.WorldState.TowerWeakSpot[obj.EntityId] is { } spot ? TowerTargets.Of(TowerTargets.MapTower(gs, world.Map, spot.TowerId)) : null;
            case SceneObjectType.AimTarget when obj is IVorkTarget target:
                IVorkTarget owner = target.Parent ?? target;
                if (AvatarHelpers.IsVisible(gs, self.EntityId, owner.EntityId))
                    return target;
                // Hidden from the player: the ray passes through it, once.
                int layer = target.Layer;
                target.Layer = LayerIds.IgnoreRaycast;
                try
                {
                    return Cast(gs, world, self, origin, direction, distance);
                }
                finally
                {
                    target.Layer = layer;
                }
            default:
                return null;
        }
    }
}
