using Vork.Common.WorldState;

namespace Vork.Common.Projectiles;

/// <summary>Turns the counted shots of projectile weapons into projectiles: every shot on the server, the newest predicted one on a client.</summary>
public sealed class ProjectileSpawnSystem : ProjectileSystemBase
{
    private readonly Factory.IProjectileFactory _factory;

    public ProjectileSpawnSystem(Factory.IProjectileFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    protected override void OnExecute()
    {
        GameState gs = State;
        WorldState.TableSet ws = gs.WorldState;
        var shots = ws.WeaponShot;
        for (int i = 0; i < shots.Count; i++)
        {
            WeaponShot shot = shots.CmpAt(i);
            if (shot.ShotsHandled >= shot.ShotsFired)
            {
                continue;
            }

            uint weaponId = shots.IdAt(i);
            Weapon weapon = ws.Weapon[weaponId] ?? throw new InvalidOperationException($"Weapon {weaponId} has no Weapon row.");
            if (ws.CTransform[weapon.OwnerId] is null)
            {
                // A shooter without a body (a client that does not see it, or one already stripped) makes no
                // projectiles; its shots count as handled so they are not made later from a stale aim.
                shot.ShotsHandled = shot.ShotsFired;
                continue;
            }

            if (!IsServer)
            {
                if (gs.RuleBook?.DropTeamProjectile[weapon.StatsId] is not { IsPredicted: true })
                {
                    continue;
                }

                shot.ShotsHandled = shot.ShotsFired - 1;
            }

            while (shot.ShotsHandled < shot.ShotsFired)
            {
                _factory.SpawnProjectiles(gs, weaponId, weapon, shot, IsServer, IsServer ? 0 : ClientId);
                shot.ShotsHandled++;
            }
        }
    }
}
