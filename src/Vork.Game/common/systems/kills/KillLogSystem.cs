using Common.ECS;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Writes this tick's kills and captures into the feeds every client shows, keeping the latest 6 of each. Server
/// only, every tick (the kill table is empty outside combat).
/// </summary>
public sealed class KillLogSystem : ExecutableSystem
{
    /// <summary>Entries each feed keeps.</summary>
    public const int FeedLength = 6;

    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        int now = gs.Time;
        if (world.KillEvents[1] is { } killFeed)
        {
            var kills = world.Kill;
            for (int i = 0; i < kills.Count; i++)
            {
                uint victim = kills.IdAt(i);
                uint killer = kills.CmpAt(i).KillerId;
                KillEvent entry = AddLatest(killFeed);
                entry.Type = GetKillType(gs, victim, killer);
                entry.VictimId = victim;
                entry.KillerId = killer;
                entry.Time = now;
            }

            Trim(killFeed);
        }

        if (world.CaptureEvents[1] is { } captureFeed)
        {
            var towers = world.CaptureTower;
            for (int i = 0; i < towers.Count; i++)
            {
                uint tower = towers.IdAt(i);
                if (towers.CmpAt(i).OwnerChangedTick == now && world.TeamRef[tower] is { TeamId: not 0 })
                {
                    CaptureEvent entry = AddLatest(captureFeed);
                    entry.TowerId = tower;
                    entry.Time = now;
                }
            }

            Trim(captureFeed);
        }
    }

    /// <summary>
    /// How the kill was made, from the first of this tick's shown, unevaded records of the killer on the victim
    /// that is not zone or reflection damage; <see cref="KillEventType.Other"/> without one.
    /// </summary>
    public static KillEventType GetKillType(GameState gs, uint victim, uint killer)
    {
        var world = gs.WorldState;
        if (world.AvatarDamage[killer] is not { } records)
        {
            return KillEventType.Other;
        }

        for (int i = 0; i < records.Count; i++)
        {
            Damage record = records.CmpAt(i);
            if (record.Tick != gs.Time || record.DontSend || record.IsEvaded || record.Target != victim
                || record.Type is DamageType.DamageZone or DamageType.Reflection)
            {
                continue;
            }

            switch (record.Type)
            {
                case DamageType.Weapon:
                    return KillEventType.Weapon;
                case DamageType.WeaponAbility:
                    return KillEventType.FirstAbilityPhase;
                default:
                    bool rage = world.Avatar[killer] is { } avatar
                        && world.Ability[avatar.AbilityId] is { Stage: AbilityStage.RageMode };
                    return rage ? KillEventType.FirstAbilityPhase : KillEventType.SecondAbilityPhase;
            }
        }

        return KillEventType.Other;
    }

    // The oldest entry makes room before a new one joins a full feed, so a feed never holds more than it keeps: a list
    // past its room would grow, and every history copy of it after it.
    private static T AddLatest<T>(ComponentList<T> feed)
        where T : class, IComponent, new()
    {
        Trim(feed, FeedLength - 1);
        return feed.Add();
    }

    private static void Trim<T>(ComponentList<T> feed, int keep = FeedLength)
        where T : class, IComponent, new()
    {
        while (feed.Count > keep)
        {
            feed.DeleteAt(0);
        }
    }
}
