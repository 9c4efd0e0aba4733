/*
 * Checks that dying during a spawn leaves no row behind or missing. The world-state tables that
 * hold the victim after a normal first spawn are the baseline, and the same list is taken again
 * after a death at a chosen phase of a second spawn. TickUntil drives the match through Tick,
 * which keeps the player's input current and picks a vork again when none is selected; Kill goes
 * through the same path. RowsOf finds the tables by reflection, so a newly added public table
 * field joins the comparison by itself.
 */
using System.Reflection;
using Common.ECS;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Match;

/// <summary>A vork that dies in any phase of its spawn comes back with every row a fresh spawn gives.</summary>
public class RespawnTests
{
    public enum Phase
    {
        PreSpawn,
        FirstLiveTick,
        Combat,
    }

    [Theory]
    [InlineData(Phase.PreSpawn)]
    [InlineData(Phase.FirstLiveTick)]
    [InlineData(Phase.Combat)]
    public void A_respawned_vork_has_the_rows_of_a_fresh_spawn(Phase phase)
    {
        using var scope = RecordingLogger.Install(out var log);
        using var match = MatchFixture.WithTwoPlayers(out uint victim, out _);

        // No player is passed here, so the match runs up to combat without this test choosing a
        // vork.
        TickUntil(match, null, () => match.Ws.Match[1]!.StateId == MatchState.Combat);
        TickUntil(match, victim, () => match.Ws.CTransform[victim] is not null);
        List<string> fresh = RowsOf(match.Ws, victim);

        // Die once more at the chosen phase of a second spawn.
        Kill(match, victim);
        TickUntil(match, victim, () => match.Ws.Dead[victim] is null && match.Ws.BlockedTransform[victim] is not null);
        // PreSpawn has no case: the wait above already stops while the vork is frozen, with
        // BlockedTransform set and CTransform still to come.
        switch (phase)
        {
            case Phase.FirstLiveTick:
                TickUntil(match, victim, () => match.Ws.CTransform[victim] is not null);
                break;
            case Phase.Combat:
                TickUntil(match, victim, () => match.Ws.CTransform[victim] is not null);
                for (var i = 0; i < 40; i++)
                {
                    Tick(match, victim);
                }

                break;
        }

        // Kill ticks once, and the asserts that follow need the death to be handled within that
        // tick.
        Kill(match, victim);
        Assert.NotNull(match.Ws.Dead[victim]);
        Assert.Null(match.Ws.BlockedTransform[victim]);
        TickUntil(match, victim, () => match.Ws.CTransform[victim] is not null);

        Assert.Equal(fresh, RowsOf(match.Ws, victim));
        Assert.NotNull(match.Ws.Health[victim]);
        Assert.NotNull(match.Ws.EffectModifiers[victim]);
        Assert.Contains(match.Ws.Weapon.ComponentIds.ToArray(), w => match.Ws.Weapon[w]!.OwnerId == victim);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Exception" or "Error");
    }

    private static void Choose(MatchFixture match, uint avatar) =>
        match.Input(avatar).SelectedVorkItemId = match.Members(avatar)[0];

    private static void Kill(MatchFixture match, uint avatar)
    {
        var cheat = match.Ws.CreateEntity().AddCheatKill();
        cheat.Source = avatar;
        cheat.Target = avatar;
        Tick(match, avatar);
    }

    private static void Tick(MatchFixture match, uint avatar)
    {
        var input = match.Input(avatar);
        input.ClientTick = match.State.Time;
        if (match.Ws.Avatar[avatar]!.VorkDescId == 0)
        {
            Choose(match, avatar);
        }

        match.Tick();
    }

    // Ticks until done (at most 2,000), the player choosing its vork again whenever it has none.
    private static void TickUntil(MatchFixture match, uint? avatar, Func<bool> done)
    {
        // The condition is tested before each tick, so one that already holds costs no tick, and
        // it is evaluated again after the loop; it must therefore have no side effects.
        for (var i = 0; i < 2000 && !done(); i++)
        {
            if (avatar is { } player)
            {
                Tick(match, player);
            }
            else
            {
                match.Tick();
            }
        }

        Assert.True(done());
    }

    // The names of the world-state tables holding a row of the entity.
    private static List<string> RowsOf(TableSet ws, uint id)
    {
        var rows = new List<string>();
        foreach (FieldInfo field in typeof(TableSet).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(ws) is not ITable table)
            {
                continue;
            }

            for (var i = 0; i < table.Count; i++)
            {
                if (table.IdAt(i) == id)
                {
                    rows.Add(field.Name);
                    // One match is enough: the list holds a table's name once, in field order,
                    // which Assert.Equal compares too.
                    break;
                }
            }
        }

        return rows;
    }
}
