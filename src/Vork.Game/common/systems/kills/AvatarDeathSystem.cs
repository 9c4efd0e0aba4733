using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>
/// Turns every vork killed in this tick, and every vork a developer kill names, into a dead avatar: the respawn
/// wait starts, the slot's spawn cooldown restarts, and the vork's rows are stripped. Server only, in combat.
/// </summary>
public sealed class AvatarDeathSystem : ExecutableSystem
{
    private readonly VorkBuilder _builder = new();

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        var world = gs.WorldState;
        var kills = world.Kill;
        for (int i = 0; i < kills.Count; i++)
        {
            Die(gs, kills.IdAt(i), kills.CmpAt(i).KillerId);
        }

        var cheatKills = world.CheatKill;
        for (int i = 0; i < cheatKills.Count; i++)
        {
            uint target = cheatKills.CmpAt(i).Target;

            // A vork killed in this tick has died already; dying again would credit it with its own death.
            if (world[target] is not null && world.Kill[target] is null)
            {
                Die(gs, target, target);
            }
        }
    }

    private void Die(GameState gs, uint victim, uint killer)
    {
        var world = gs.WorldState;
        int now = gs.Time;
        Dead dead = world.Dead.Insert(victim);
        Avatar? avatar = world.Avatar[victim];
        if (avatar is not null
            && gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] is { } member
            && world.SpawnCooldowns[victim] is { } cooldowns
            && (uint)member.DropTeamSlotIndex < (uint)cooldowns.Count)
        {
            cooldowns.CmpAt(member.DropTeamSlotIndex).RespawnTick = unchecked(now + member.SpawnCooldownDuration);
        }

        dead.RespawnTick = unchecked(now + SingletonUtils.GetGamePlaySettings(gs).TicksToRespawn);
        dead.KillerId = killer;
        if (world.CTransform[victim] is { } transform)
        {
            dead.Position = transform.Position;
        }

        if (avatar is not null)
        {
            avatar.VorkDescId = 0;
            avatar.BodyIndex = -1;
        }

        if (world[victim] is { } entity)
        {
            _builder.Strip(gs, entity);
        }
    }
}
