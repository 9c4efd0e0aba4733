// The projectile systems that move projectiles and decide where they stop, in the order of the projectile step.
namespace Vork.Common.Projectiles.Systems;

/// <summary>The rule book of a projectile system's present state.</summary>
internal static class ProjectileRules
{
    public static RuleBook.TableSet Of(GameState gs) =>
        gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");
}
