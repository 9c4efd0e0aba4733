using System.Numerics;
using Client.Scripts.Settings.Db;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>Helpers the HUD's updaters share.</summary>
internal static class HudRead
{
    /// <summary>Where a vork stands: its transform, or its blocked transform while it is held in place.</summary>
    public static bool TryPosition(WorldStateSet world, uint id, out Vector3 position, out Quaternion rotation)
    {
        CTransform? t = world.CTransform[id] ?? world.BlockedTransform[id];
        position = t?.Position ?? default;
        rotation = t?.Rotation ?? Quaternion.Identity;
        return t is not null;
    }

    /// <summary>
    /// Where a weak spot's markers stand: the weak spot's aim target on its vork's body, at no extra height. Without the
    /// battle's aim targets (a battle without a 3D world) they stand at the middle of the owning vork; with them, a weak
    /// spot whose body has no target for it has no place.
    /// </summary>
    public static bool TryWeakSpotPoint(GameState gs, HudServices services, uint spotId, uint owner, out Vector3 at, out float height)
    {
        if (services.Targets is { } targets)
        {
            var target = targets.FindTarget(gs, spotId);
            at = target?.Center ?? default;
            height = 0f;
            return target is not null;
        }
        height = Height(gs, services.VorkDb, owner) * WeakSpotUpdater.HeightShare;
        return TryPosition(gs.WorldState, owner, out at, out _);
    }

    /// <summary>The height above its origin where a vork's markers stand: its render height, or 2 without one.</summary>
    public static float Height(GameState gs, IVorkDb? vorkDb, uint id)
    {
        // Towers and their weak spots carry no vork description: their markers stand at the towers' own height.
        if (gs.WorldState.CaptureTower[id] is not null || gs.WorldState.TowerWeakSpot[id] is not null)
            return TowerMarkerRules.RaiseHeight;
        if (vorkDb is null || gs.WorldState.Avatar[id] is not { } avatar || gs.RuleBook?.VorkDesc[avatar.VorkDescId] is not { } desc)
            return 2f;
        try
        {
            float height = vorkDb.GetRender(desc.VorkType).Height;
            return height > 0f ? height : 2f;
        }
        catch (KeyNotFoundException)
        {
            return 2f;
        }
    }
}
