using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vantor.Sandbox.GameResults;
using Vork.Meta.Analytics;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;
using GameResult = Vork.Meta.GameResults.PlayerGameResult;

namespace Vork.Meta.Handlers;

/// <summary>
/// Pays out one participant of a finished tower-conquest match and writes the summary the client shows. The
/// statistics come from a game server and are not trusted: every count reads negative as 0, and what the player
/// gets is bounded by the rewards configuration (a fixed reward per achievement, at most the configured number of
/// achievements, vork experience of one battle plus one amount per life, never more than a vork's next level).
/// </summary>
public sealed class RizidUdirozuvGameFinishedHandler : VorkCommandHandlerWithAnalytics, IFinishedGameHandler<RizidUdirozuvGameStatistics>
{
    private static readonly VorkAnalyticsTransaction Transaction = new("game_result", "game_result");

    /// <summary>The rules every participant is judged by; participation and place always give one achievement each.</summary>
    private static readonly IReadOnlyList<IAchievementsFactory> Factories =
    [
        new ParticipationAchievementFactory(), new PlaceInTeamAchievementFactory(), new TopKillStreakAchievementFactory(),
        new TopKillsAchievementFactory(), new TopDamageAchievementFactory(), new TopTowerDestroyerAchievementFactory(),
        new TopTowerDamageAchievementFactory(), new TopAssistsAchievementFactory(), new TopTowersCapturedAchievementFactory(),
        new LeastDeathAchievementFactory(), new TopTokensAchievementFactory(),
    ];

    protected override VorkAnalyticsTransaction AnalyticsTransaction => Transaction;

    public PlayerGameResultScoreline Handle(ICommandContext context, FinishedGame<RizidUdirozuvGameStatistics> game)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(game);
        var playerId = context.PlayerId;
        var statistics = game.Statistics ?? throw new InvalidOperationException("Finished game has no statistics (game_id=" + game.Id + ")");
        var participant = RizidUdirozuvGameUtils.Participant(statistics, playerId);
        var config = RizidUdirozuvGameRewardsConfig.From(Catalog.Raw);

        var achievements = PickAchievements(config, Factories.Select(f => f.Create(playerId, config, game)).Where(a => a.IsExists).Select(a => a.Value));
        GrantRewards(achievements);
        var vorkExp = GrantVorkExp(config, participant);
        var result = RizidUdirozuvGameUtils.GetPlayerGameResult(statistics.WinnerTeam, participant);
        UpdateCounters(result, game, playerId);
        Player.BattleChest.RegisterBattle(Analytics);

        var final = RizidUdirozuvGameStatisticsCompanion.FinalStatistics(participant);
        var summary = new RizidUdirozuvGameSummary
        {
            Team = participant.Team ?? string.Empty,
            WinnerTeam = string.IsNullOrWhiteSpace(statistics.WinnerTeam) ? null : statistics.WinnerTeam,
            WinnerTeamScores = RizidUdirozuvGameUtils.Count(statistics.WinnerTeamScores),
            LoseTeamScores = RizidUdirozuvGameUtils.Count(statistics.LoseTeamScores),
            KillsCount = RizidUdirozuvGameUtils.Count(final.KillsCount),
            DeathsCount = RizidUdirozuvGameUtils.Count(final.DeathsCount),
            AssistsCount = RizidUdirozuvGameUtils.Count(final.AssistsCount),
            LongestKillStreak = RizidUdirozuvGameUtils.Count(participant.LongestKillStreak),
            PlaceInTeam = RizidUdirozuvGameUtils.GetPlaceInTeamIndex(playerId, game, participant) + 1,
            Achievements = achievements,
            VorkExp = vorkExp,
        };
        return new PlayerGameResultScoreline(summary.ToBundle());
    }

    /// <summary>
    /// The achievements kept: participation and place first (they carry the match's base reward), then the others by
    /// medal weight, heaviest first, then by priority; at most the configured number, never fewer than those two.
    /// </summary>
    public static IReadOnlyList<Achievement> PickAchievements(RizidUdirozuvGameRewardsConfig config, IEnumerable<Achievement> earned)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(earned);
        var all = earned.ToList();
        var mandatory = all.Where(IsMandatory).ToList();
        var others = all.Where(a => !IsMandatory(a)).OrderByDescending(config.GetAchievementWeight).ThenBy(a => a.Priority);
        var room = Math.Max(0, config.MaxAchievements - mandatory.Count);
        return [.. mandatory, .. others.Take(room)];
    }

    private static bool IsMandatory(Achievement achievement) =>
        achievement is ParticipationAchievement or WinTeamAchievement or PlaceInTeamAchievement or BestInTeamAchievement;

    private void GrantRewards(IReadOnlyList<Achievement> achievements)
    {
        var totals = new Dictionary<Currency, long>();
        foreach (var money in achievements.SelectMany(a => a.Reward))
        {
            if (money.Amount > 0)
                totals[money.Currency] = totals.GetValueOrDefault(money.Currency) + money.Amount;
        }
        foreach (var (currency, amount) in totals)
        {
            var granted = new Money(currency, (int)Math.Min(amount, int.MaxValue));
            Wallet.Grant(granted, CurrencySource.Gift);
            Analytics.TrackIncome(granted);
        }
    }

    /// <summary>
    /// Each vork of the player's own drop team gets the battle's experience and the spawn amount for each of its
    /// lives in the statistics; a vork takes no more than its next level needs, and the summary shows what it took.
    /// </summary>
    private List<VorkExpReward> GrantVorkExp(RizidUdirozuvGameRewardsConfig config, PlayerStatistics participant)
    {
        var lives = (participant.Vork ?? []).Where(v => v is not null).GroupBy(v => v.Id).ToDictionary(g => g.Key, g => g.Count());
        var rewards = new List<VorkExpReward>();
        foreach (var slot in DropTeam.FindAllOpenSlots())
        {
            var vork = slot.InstalledVork;
            var offered = (long)Math.Max(0, config.VorkExpForBattle) + (long)Math.Max(0, config.VorkExpForSpawn) * lives.GetValueOrDefault(vork.Id.Value);
            var added = vork.AddExp((int)Math.Min(offered, int.MaxValue));
            if (added > 0)
                Analytics.TrackIncome(Resource.VorkExp(added));
            rewards.Add(new VorkExpReward(vork.Id.Value, slot.Number, vork.Exp, added));
        }
        return rewards;
    }

    private void UpdateCounters(GameResult result, FinishedGame<RizidUdirozuvGameStatistics> game, PlayerId playerId)
    {
        Profile.IncGamesCount();
        var won = result == GameResult.Win;
        if (won)
            Profile.IncWinGamesCount();
        Profile.WinHistory.AddEntry(won);
        if (game.Participants.TryGetValue(playerId, out var snapshot))
            Profile.PreviousGearScore = Vantor.Common.Option.Some(new GearScoreCalculator(Catalog).Calculate(snapshot));
    }
}
