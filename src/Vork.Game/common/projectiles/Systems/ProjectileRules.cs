// The projectile systems that move projectiles and decide where they stop, in the order of the projectile step.
using System.Numerics;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

/// <summary>The rule book of a projectile system's present state.</summary>
internal static class ProjectileRules
{
    public static RuleBook.TableSet Of(GameState gs) =>
        gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");
}
