/*
 * Turns a projectile's direction a little on each run, by a pitch and a yaw that Wave derives from
 * the projectile's own tick counter and its drop-team member's rules.
 */
using System.Numerics;
using Engine.Mathematics;
using Vork.Common.Projectiles.Components;
using Vork.Common.RuleBook;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Wobbles a projectile's direction by sine waves in pitch and yaw.</summary>
public sealed class ProjectileOscillationSystem : ProjectileCompensationSystemBase<Projectile, ProjectileOscillation>
{
    /// <summary>The angle of a wave at <paramref name="ticks"/>: amplitude × sin(ticks / coefficient); none without a coefficient.</summary>
    public static float Wave(int ticks, float timeCoef, float amplitude) =>
        timeCoef > 0 ? MathF.Sin(ticks / timeCoef) * amplitude : 0f;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileOscillation oscillation)
    {
        DropTeamProjectileOscillation rules = ProjectileRules.Of(PresentState).DropTeamProjectileOscillation[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamProjectileOscillation row.");
        // A uniform axis ignores the projectile's offset, so shots of equal tick count swing
        // together. Otherwise the offset shifts the wave: 10 ticks passed with an offset of 4 are
        // read as 6.
        int tV = rules.OscillateUniformV ? oscillation.TicksPassed : oscillation.TicksPassed - oscillation.TimeOffset;
        int tH = rules.OscillateUniformH ? oscillation.TicksPassed : oscillation.TicksPassed - oscillation.TimeOffset;
        float pitch = Wave(tV, rules.TimeCoefV, rules.AmplitudeV);
        float yaw = Wave(tH, rules.TimeCoefH, rules.AmplitudeH);
        // The turn applies to the direction as it already stands, so turns add up over the ticks
        // rather than swinging around the launch direction.
        Quaternion turn = Rotations.Multiply(Rotations.AboutY(yaw), Rotations.AboutX(pitch));
        projectile.Direction = Rotations.Rotate(turn, projectile.Direction);
        oscillation.TicksPassed++;
    }
}
