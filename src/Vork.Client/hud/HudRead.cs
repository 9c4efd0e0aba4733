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
