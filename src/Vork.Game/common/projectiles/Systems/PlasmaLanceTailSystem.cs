/*
 * Moves the tail towards the head by the lance's own TailSpeed, which grows while the lance flies
 * and drops to the minimum once it has stopped. When a stopped lance is short enough, it is marked
 * for ProjectileCleanUpSystem to destroy.
 */
using Engine.Mathematics;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.RuleBook;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Draws a plasma lance's tail after its head; a stopped lance ends once its tail has caught up.</summary>
public sealed class PlasmaLanceTailSystem : ProjectileCompensationSystemBase<Projectile, PlasmaLance>
{
    private ITable<DestroyOnStop> _destroyOnStop = null!;

    public override void OnCreate(GameState gs, bool isServer) => _destroyOnStop = Worlds.Of(gs).GetTable<DestroyOnStop>();

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref PlasmaLance lance)
    {
        DropTeamPlasmaLance rules = ProjectileRules.Of(PresentState).DropTeamPlasmaLance[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamPlasmaLance row.");
        // Uses the speed left by the previous run, since the new speed is only set below.
        lance.TailPosition = Vectors.MoveTowards(lance.TailPosition, projectile.Position, lance.TailSpeed);
        if (projectile.IsStopped)
        {
            // Compares squares to spare a root: with a MinLength of 2, a gap of 1.5 gives 2.25 <=
            // 4 and ends the lance.
            if (Vectors.LengthSquared(projectile.Position - lance.TailPosition) <= rules.MinLength * rules.MinLength)
            {
                _destroyOnStop.AddDefaultComponent(entity);
            }
            else
            {
                lance.TailSpeed = rules.TailSpeedMin;
            }

            return;
        }

        // Math.Clamp throws when its minimum exceeds its maximum, so the upper bound is raised to
        // at least TailSpeedMin.
        lance.TailSpeed = Math.Clamp(lance.TailSpeed + rules.TailAcceleration, rules.TailSpeedMin, MathF.Max(rules.TailSpeedMin, rules.TailSpeedMax));
    }
}
