/*
 * Checks how VorkLives.AddVork turns the state of an avatar into life records, calling it by hand
 * over a TestMatch world. Each test inserts the avatar's components, calls AddVork as successive
 * ticks would, and reads the result from the PlayerCache stored under the avatar's id. VorkMetrics
 * carries the state between calls: AddVork leaves VorkType at -1 once it has dealt with a vork, so
 * a new life begins only when the test sets the type again.
 */
using Scripts.Server.Meta;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Statistics;

/// <summary>Vork lives: one per death and one per living vork at the end, with the per-second values of short lives at 0.</summary>
public class VorkLivesTests
{
    private static readonly DateTime Now = new(2026, 12, 27, 20, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Three_deaths_and_a_vork_alive_at_the_end_make_four_lives()
    {
        var m = new TestMatch(tick: 1000);
        uint a = m.AddAvatar();
        uint killer = m.AddAvatar(TestMatch.TeamB);
        m.World.Client.Insert(a).AccountId = "p";
        m.World.PlayerMetrics.Insert(a);
        VorkMetrics vm = m.World.VorkMetrics.Insert(a);
        m.MemberOf(a).DropTeamMember!.MinSpawnPrice = 50;
        m.MemberOf(a).DropTeamMember!.DropTeamSlotIndex = 1;
        var players = new Dictionary<uint, PlayerCache> { [a] = new PlayerCache { PlayerId = "p", TeamId = TestMatch.TeamA } };
        var match = new MatchAnalyticsHelper();
        var player = new PlayerAnalyticsHelper();

        for (int death = 0; death < 3; death++)
        {
            vm.VorkType = 1;
            vm.DamageWithWeapon = 400f;
            // Ten ticks are the half second checked below, at 20 ticks a second, so the lifetime
            // in whole seconds is 0.
            m.World.Avatar[a]!.LastSpawnTick = m.Tick - 10;
            VorkLives.AddVork(m.State, false, players, match, player, Now);
            // The vork is alive and the end flag is false, so the call above adds nothing and only
            // the earlier deaths are counted.
            Assert.Equal(death, players[a].BattlePvpCustom.Count);
            m.World.Dead.Insert(a).KillerId = killer;
            VorkLives.AddVork(m.State, false, players, match, player, Now);
            // A second call while the avatar is still dead must not record the same death twice.
            VorkLives.AddVork(m.State, false, players, match, player, Now);
            m.World.Dead.Delete(a);
            m.Tick += 100;
        }

        vm.VorkType = 1;
        // 100 ticks are 5 seconds, which gives 400 / 5 = 80 damage per second.
        m.World.Avatar[a]!.LastSpawnTick = m.Tick - 100;
        vm.DamageWithWeapon = 400f;
        // The true flag closes the life of a vork that has not died, with the reason finish.
        VorkLives.AddVork(m.State, true, players, match, player, Now);

        PlayerCache pc = players[a];
        Assert.Equal(4, pc.VorkSpawns);
        // Four spawns at the MinSpawnPrice of 50.
        Assert.Equal(200, pc.TokenSpent);
        Assert.Equal([1, 2, 3, 4], pc.BattlePvpCustom.Select(l => l.SpawnCount));
        Assert.Equal([VorkFinishReason.death, VorkFinishReason.death, VorkFinishReason.death, VorkFinishReason.finish], pc.BattlePvpCustom.Select(l => l.Reason));
        // The recorded slot counts from one, so DropTeamSlotIndex 1 becomes 2.
        Assert.All(pc.BattlePvpCustom, l => Assert.Equal(2, l.VorkSlot));

        // A life of half a second has no whole second to divide by; one of five seconds does.
        Assert.Equal((0, 0), (pc.BattlePvpCustom[0].Lifetime, pc.BattlePvpCustom[0].Dps));
        Assert.Equal((5, 80), (pc.BattlePvpCustom[3].Lifetime, pc.BattlePvpCustom[3].Dps));
        Assert.Equal(-1, vm.VorkType);
    }

    [Fact]
    public void A_dead_vork_without_its_drop_team_member_is_logged_and_left_out_once()
    {
        using var scope = RecordingLogger.Install(out var log);
        var m = new TestMatch(tick: 1000);
        uint a = m.AddAvatar();
        m.World.Client.Insert(a);
        m.World.PlayerMetrics.Insert(a);
        m.World.VorkMetrics.Insert(a).VorkType = 1;
        m.World.AvatarVolatile[a]!.TokenCount = 70f;
        m.World.Dead.Insert(a);
        m.World.Avatar[a]!.SelectedDropTeamMemberId = 4242;
        var players = new Dictionary<uint, PlayerCache> { [a] = new PlayerCache { PlayerId = "p" } };

        for (int tick = 0; tick < 3; tick++)
            VorkLives.AddVork(m.State, false, players, new MatchAnalyticsHelper(), new PlayerAnalyticsHelper(), Now);

        Assert.Empty(players[a].BattlePvpCustom);
        // The vork is not counted as a spawn, yet its type is cleared and its 70 tokens are noted.
        // With the type at -1 the two later calls log nothing more.
        Assert.Equal((0, -1, 70f), (players[a].VorkSpawns, m.World.VorkMetrics[a]!.VorkType, m.World.VorkMetrics[a]!.TokensOnPrevVorkDeath));
        var entry = Assert.Single(log.Entries);
        Assert.Equal("Error", entry.Level);
        Assert.Contains("player p", entry.Text, StringComparison.Ordinal);
        Assert.Contains("4242", entry.Text, StringComparison.Ordinal);
    }
}
