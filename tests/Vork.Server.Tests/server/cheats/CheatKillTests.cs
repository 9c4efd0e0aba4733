using Engine.Randomness;
using Vork.Common.AbstractInterfaces;
using Vork.Common.WorldState;
using Vork.Server.GameManagement;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Cheats;

/// <summary>
/// The kill cheat ends a vork in play and says how many it ended: a vork still held at its spawn point has no body in
/// the arena yet, so the cheat queues nothing for it and says so, instead of a kill that never comes.
/// </summary>
public class CheatKillTests
{
    [Fact]
    public void A_vork_held_at_its_spawn_point_is_not_killed_and_the_cheat_says_so_one_in_play_dies()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var match = MatchFixture.WithTwoPlayers(out uint victim, out _);
        var cheats = new CheatHandler(match.State, MatchFixture.VorkDb, new DeterministicRandom(7));
        TickUntil(match, () => match.Ws.Match[1]!.StateId == MatchState.Combat, choose: false);

        // Chosen and held at its spawn point: the kind is set, the body not in the arena.
        TickUntil(match, () => match.Ws.BlockedTransform[victim] is not null);
        Assert.NotEqual(0u, match.Ws.Avatar[victim]!.VorkDescId);
        Assert.Null(match.Ws.CTransform[victim]);
        Assert.Equal(0, cheats.Kill(victim, CheatKillCommandType.Self));
        Assert.Equal(0, match.Ws.CheatKill.Count);

        // Let go by its spawn: the same cheat ends it in the next tick.
        TickUntil(match, () => match.Ws.CTransform[victim] is not null);
        Assert.Equal(1, cheats.Kill(victim, CheatKillCommandType.Self));
        Tick(match, victim, choose: false);
        Assert.NotNull(match.Ws.Dead[victim]);
        Assert.Equal(victim, match.Ws.Dead[victim]!.KillerId);

        // Dead: nothing in play to kill again.
        Assert.Equal(0, cheats.Kill(victim, CheatKillCommandType.Self));
        Assert.DoesNotContain(log.Entries, e => e.Level is "Exception" or "Error");

        void TickUntil(MatchFixture m, Func<bool> done, bool choose = true)
        {
            for (int i = 0; i < 2000 && !done(); i++)
                Tick(m, victim, choose);
            Assert.True(done());
        }
    }

    private static void Tick(MatchFixture match, uint avatar, bool choose)
    {
        match.Input(avatar).ClientTick = match.State.Time;
        if (choose && match.Ws.Avatar[avatar]!.VorkDescId == 0)
            match.Input(avatar).SelectedVorkItemId = match.Members(avatar)[0];
        match.Tick();
    }
}
