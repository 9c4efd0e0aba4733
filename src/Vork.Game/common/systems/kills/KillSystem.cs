using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Assets.Scripts.Common.WorldState;

/// <summary>
/// Turns every avatar at zero health into a kill row naming its last damage source, and marks a kill by the
/// victim's needle-gun infector as a death by infection. Server only, in combat.
/// </summary>
public sealed class KillSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        var world = gs.WorldState;
        var avatars = world.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            uint victim = avatars.IdAt(i);
            if (world.Health[victim] is not { } health || health.CurrentHealth > 0f)
            {
                continue;
            }

            uint killer = health.LastDamageSourceId;
            world.Kill.Insert(victim).KillerId = killer;
            if (world.NeedleGunHits[victim] is { } needles && needles.SourceAvatarId == killer)
            {
                DeathByInfection infection = world.DeathByInfection.Insert(victim);
                if (world.CTransform[victim] is { } transform)
                {
                    infection.HitPoint = transform.Position;
                }
            }
        }
    }
}
