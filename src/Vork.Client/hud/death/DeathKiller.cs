using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui;

/// <summary>Who defeated a vork, read from the match's kill events (the killer credited on the server is not sent).</summary>
public static class DeathKiller
{
    /// <summary>
    /// The vork that made the newest kill of <paramref name="clientId"/> in its current death, or none (no such
    /// event yet, the vork fell by its own hand, or the killer has no client row: a tower or a zone). Its kind is the
    /// one the killer's avatar plays now, as the kill log reads it.
    /// </summary>
    public static DeathKillerInfo? Of(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        var world = gs.WorldState;
        if (world.Dead[clientId] is not { } dead)
            return null;
        int ticks = gs.RuleBook?.GamePlay[1]?.TicksToRespawn ?? 0;
        int deathTick = unchecked(dead.RespawnTick - ticks);
        KillEvent? newest = null;
        var kills = world.KillEvents;
        for (int t = 0; t < kills.Count; t++)
        {
            ReadOnlySpan<KillEvent> events = kills.ListAt(t).Items;
            for (int i = 0; i < events.Length; i++)
            {
                KillEvent e = events[i];
                if (e.VictimId == clientId && (ticks <= 0 || e.Time >= deathTick) && (newest is null || e.Time >= newest.Time))
                    newest = e;
            }
        }
        if (newest is null || newest.KillerId == clientId || world.Client[newest.KillerId] is not { } killer)
            return null;
        int vorkType = world.Avatar[newest.KillerId] is { } avatar && gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc ? desc.VorkType : -1;
        return new DeathKillerInfo(newest.KillerId, killer.Name ?? string.Empty, vorkType);
    }
}
