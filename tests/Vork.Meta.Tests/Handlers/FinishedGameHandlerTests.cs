/*
 * Checks what a finished match does to its players, from the scoring helpers up to the stored
 * result. The smaller tests call the KDA and achievement selection directly. The larger ones
 * create players in a MetaEngine, build match statistics around their snapshots and pass each
 * player through HandleFinishedGameResults. They then compare two outputs that must agree: the
 * summary read from the returned scoreline, and the player's saved wallet, profile and vork
 * experience. Values from before the match have to be taken ahead of that call, since it changes
 * the stored player.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Handlers;
using Vork.Meta.Model;
using Vork.Meta.Tests.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;

namespace Vork.Meta.Tests.Handlers;

public class FinishedGameHandlerTests
{
    /// <summary>
    /// The rows fit 100 per kill plus 50 per assist minus 1 per death: 3 kills, 2 deaths and 4
    /// assists give 300 + 200 - 2 = 498. Deaths thus mostly break ties, and with no kills or
    /// assists the result may drop below zero.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, 498)]
    [InlineData(0, 1, 0, -1)]
    [InlineData(1, 1, 0, 99)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-5, -3, -2, 0)] // counts from a game server: negatives read as 0
    [InlineData(2, -4, 1, 250)]
    public void Kda_of_final_totals(int kills, int deaths, int assists, int kda) =>
        Assert.Equal(kda, RizidUdirozuvGameUtils.Kda(GameStatisticsFixture.Player("p", "A", kills, deaths, assists)));

    /// <summary>
    /// With a limit of 3, the win and the best in team place take two positions, and the one left
    /// goes to the kill streak ahead of top kills and least deaths, whatever order they were earned
    /// in.
    /// </summary>
    [Fact]
    public void At_most_the_configured_achievements_are_kept_participation_and_place_always_first_then_by_medal_weight()
    {
        var config = GameStatisticsFixture.Config(("max_achievements", 3L));
        Money[] reward = [new Money(VorkCurrency.Soft, 1)];
        Achievement[] earned =
        [
            new LeastDeathAchievement(0, reward), new WinTeamAchievement(reward), new TopKillsAchievement(3, reward),
            new BestInTeamAchievement(reward), new TopKillStreakAchievement(5, reward),
        ];

        var kept = RizidUdirozuvGameFinishedHandler.PickAchievements(config, earned);

        Assert.Equal(["win", "best_in_team", "top_kill_streak"], kept.Select(a => a.Name));
        // A negative limit leaves no room for medals but does not cut the two leading entries, so
        // a player still gets both.
        var none = RizidUdirozuvGameFinishedHandler.PickAchievements(GameStatisticsFixture.Config(("max_achievements", -1L)), earned);
        Assert.Equal(["win", "best_in_team"], none.Select(a => a.Name));
    }

    /// <summary>
    /// Runs twelve players through the handler one by one, with the same game object shared by all,
    /// and looks closely at the best player, one loser and the bot.
    /// </summary>
    [Fact]
    public void A_full_match_of_two_teams_pays_each_player_and_writes_the_summary()
    {
        var meta = new MetaEngine();
        string[] teamA = ["a1", "a2", "a3", "a4", "a5", "a6"];
        string[] teamB = ["b1", "b2", "b3", "b4", "b5", "bot:6"];
        var snapshots = new Dictionary<PlayerId, PlayerSnapshot>();
        foreach (var id in teamA.Concat(teamB).Where(id => !id.StartsWith("bot:", StringComparison.Ordinal)))
        {
            meta.NewPlayer(id);
            snapshots[new PlayerId(id)] = meta.Stored(id);
        }
        snapshots[new PlayerId("bot:6")] = meta.Stored("b5"); // a bot plays on empty data of its own
        // The ids come from the stored drop team because the statistics must name vorks that the
        // player really has installed.
        var a1Vorks = meta.Player("a1").DropTeam.FindAllOpenSlots().Select(s => s.InstalledVorkId.Value).ToArray();
        // Team A kills run from 6 down to 1 and team B kills from 0 up to 5, so a1 leads the match
        // in kills and, through Stats, in damage.
        var players = teamA.Select((id, i) => Stats(id, "A", kills: 6 - i, deaths: i, assists: 1))
            .Concat(teamB.Select((id, i) => Stats(id, "B", kills: i, deaths: 3, assists: 0)))
            .ToList();
        // a1 spawned its first vork twice and its second once; a hostile count must not hurt it.
        players[0].Vork = [new VorkStatistics { Id = a1Vorks[0] }, new VorkStatistics { Id = a1Vorks[0] }, new VorkStatistics { Id = a1Vorks[1] }];
        players[0].LongestKillStreak = 5;
        // Index 6 is b1, the first player after the six of team A. The last period entry is
        // changed because the final totals are read from it.
        players[6].StatisticsOnPeriod![^1].DeathsCount = -40;
        var game = new FinishedGame<RizidUdirozuvGameStatistics>(new GameId("match-1"), snapshots,
            new RizidUdirozuvGameStatistics { WinnerTeam = "A", WinnerTeamScores = 3, LoseTeamScores = -2, Players = players });
        // Taken before the handler runs, as the baseline for the wallet comparison.
        var before = meta.Player("a1");

        // ToDictionary runs the handler at once and just once per player; a lazy query here could
        // pay players again on each enumeration.
        var results = teamA.Concat(teamB).ToDictionary(id => id,
            id => meta.Engine.HandleFinishedGameResults(meta.State(id), OperationSource.GameServerApi, game));

        var summary = new RizidUdirozuvGameSummary(results["a1"].Scoreline.Data);
        // The losing score of -2 went in and reads as 0, the same treatment that negative player
        // counts get.
        Assert.Equal(("A", "A", 3, 0), (summary.Team, summary.WinnerTeam, summary.WinnerTeamScores, summary.LoseTeamScores));
        Assert.Equal((6, 0, 1, 5, 1), (summary.KillsCount, summary.DeathsCount, summary.AssistsCount, summary.LongestKillStreak, summary.PlaceInTeam));
        Assert.Equal(["win", "best_in_team", "top_kill_streak", "top_kills", "top_damage", "top_assists"], summary.Achievements.Select(a => a.Name));
        var exp = summary.VorkExp.ToDictionary(e => e.VorkId);
        Assert.Equal(100, exp[a1Vorks[0]].Amount); // 100 + 2 × 50 offered, the level needs 100 only
        Assert.Equal(100, exp[a1Vorks[1]].Amount);
        // Ties the summary together: the amount reported is what was really added, not what was
        // offered.
        Assert.All(summary.VorkExp, e => Assert.Equal(e.After, e.Before + e.Amount));

        var after = meta.Player("a1");
        // The reward is summed over all achievements in soft currency, so the wallet must have
        // grown by exactly what the summary shows.
        var paid = summary.Achievements.SelectMany(a => a.Reward).Where(m => m.Currency == VorkCurrency.Soft).Sum(m => m.Amount);
        Assert.True(paid > 0);
        Assert.Equal(before.Wallet.Soft + paid, after.Wallet.Soft);
        Assert.Equal((1, 1), (after.Profile.GamesCount, after.Profile.WinGamesCount));
        Assert.True(after.Profile.PreviousGearScore.IsExists);
        Assert.Equal(1, after.BattleChest.BattlesPlayed);
        Assert.Equal(exp[a1Vorks[0]].After, after.Inventory.GetVork(Vantor.Domain.Model.Items.ItemId.ValueOf(a1Vorks[0])).Exp);

        var loser = new RizidUdirozuvGameSummary(results["b1"].Scoreline.Data);
        Assert.Equal("participation", loser.Achievements[0].Name);
        Assert.Equal(0, loser.DeathsCount); // -40 read as 0
        Assert.Equal((1, 0), (meta.Player("b1").Profile.GamesCount, meta.Player("b1").Profile.WinGamesCount));
        // A bot gets a scoreline like the others, but its transaction is the shared empty one, so
        // nothing is saved for it.
        Assert.Same(FinishedGameHandler.EmptyTransaction, results["bot:6"].Transaction);
        Assert.All(results.Values, r => Assert.InRange(new RizidUdirozuvGameSummary(r.Scoreline.Data).Achievements.Count, 2, 6));
    }

    /// <summary>
    /// Each number in the first array is one life in that slot. Every slot earns 10 for the battle,
    /// plus 7 per life: lives in slots 2, 3 and 3 give 10, 10 + 7 = 17 and 10 + 14 = 24.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 10, 10, 10 })]
    [InlineData(new[] { 1, 1 }, new[] { 24, 10, 10 })]
    [InlineData(new[] { 2, 3, 3 }, new[] { 10, 17, 24 })]
    [InlineData(new[] { 0, 0 }, new[] { 10, 10, 10 })] // lives of a made-up drop team (item id 0) pay no vork
    [InlineData(new[] { -1 }, new[] { 10, 10, 10 })] // nor does a vork the player does not own
    public void Each_vork_of_the_drop_team_gets_the_battle_experience_and_only_a_vork_with_lives_the_spawn_experience(int[] livesBySlot,
        int[] expBySlot)
    {
        var meta = new MetaEngine(s =>
        {
            s["vork_exp_for_battle"] = 10L;
            s["vork_exp_for_spawn"] = 7L;
            // A player who starts with a full team of three, so every slot has a vork to pay.
            s["initial/vork"] = "velo,carno,trex";
        });
        meta.NewPlayer("p");
        // Sorted by number so that slot n is found at index n - 1, which the life records and the
        // expected arrays both rely on.
        var slots = meta.Player("p").DropTeam.FindAllOpenSlots().OrderBy(s => s.Number).ToList();
        // The experience is copied out as numbers now, giving a baseline that the match can't
        // alter.
        var before = slots.Select(s => s.InstalledVork.Exp).ToList();
        var player = Stats("p", "A", kills: 1, deaths: 0, assists: 0);
        // A life as the game server records it: the item id, level and grade of the vork of its slot.
        player.Vork = [.. livesBySlot.Select(slot => slot switch
        {
            0 => new VorkStatistics { Id = 0, DropTeamSlotNumber = 1 },
            -1 => new VorkStatistics { Id = 999, Level = 1, Grade = 1, DropTeamSlotNumber = 1 },
            _ => new VorkStatistics
            {
                Id = slots[slot - 1].InstalledVorkId.Value, Level = slots[slot - 1].InstalledVork.Level, Grade = slots[slot - 1].InstalledVork.Grade,
                DropTeamSlotNumber = slot,
            },
        })];
        player.DropTeam = [.. slots.Select(s => s.InstalledVorkId.Value)];
        var game = new FinishedGame<RizidUdirozuvGameStatistics>(new GameId("match-2"),
            new Dictionary<PlayerId, PlayerSnapshot> { [new PlayerId("p")] = meta.Stored("p") },
            new RizidUdirozuvGameStatistics { WinnerTeam = "A", Players = [player] });

        var summary = new RizidUdirozuvGameSummary(meta.Engine.HandleFinishedGameResults(meta.State("p"), OperationSource.GameServerApi, game).Scoreline.Data);

        Assert.Equal(3, slots.Count);
        var after = meta.Player("p").DropTeam.FindAllOpenSlots().OrderBy(s => s.Number).Select(s => s.InstalledVork.Exp).ToList();
        // Compares the growth of the saved vorks, while the next assertion checks that the summary
        // reports the same amounts.
        Assert.Equal(expBySlot, after.Zip(before, (a, b) => a - b));
        // Single also demands one summary entry per vork, even when it lived several times.
        Assert.Equal(expBySlot, slots.Select(s => summary.VorkExp.Single(e => e.VorkId == s.InstalledVorkId.Value).Amount));
    }

    /// <summary>
    /// Damage is tied to kills at 100 each, so rankings by either agree. The vork list starts
    /// empty, meaning no spawn experience unless a test adds lives.
    /// </summary>
    private static PlayerStatistics Stats(string id, string team, int kills, int deaths, int assists)
    {
        var player = GameStatisticsFixture.Player(id, team, kills, deaths, assists, damage: kills * 100);
        player.Vork = [];
        return player;
    }
}
