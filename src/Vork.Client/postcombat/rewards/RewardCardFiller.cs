/*
 * Works out what a reward card shows for an achievement, as the visitor side of a double dispatch.
 * The Visit overload for the achievement's type pairs an item of the AchievementDb with a value
 * text and leaves both in Result. Result is the only state that changes and keeps just the latest
 * visit, so read it before visiting another achievement.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Vork.Meta.GameResults.Achievements;

namespace Client.Scripts.View.PostCombat;

/// <summary>Fills a reward card: the database item, the value shown, and whether the name is the bonus name.</summary>
public sealed class RewardCardFiller(AchievementDb db) : IAchievementVisitor
{
    private readonly AchievementDb _db = db ?? throw new ArgumentNullException(nameof(db));

    /// <summary>
    /// Until the first Visit this is the default tuple, whose Value is null.
    /// </summary>
    public (AchievementItem Item, string Value, bool BonusName) Result { get; private set; }

    public void Visit(LeastDeathAchievement achievement) => Result = (_db.TopDeaths, PostCombatRules.Number(achievement.DeathsCount), false);

    public void Visit(MvpAchievement achievement) => Result = (_db.MvP, "MvP", false);

    /// <summary>
    /// The value is the item's own localized name, with nothing read from the achievement; the true
    /// flag marks it as a name.
    /// </summary>
    public void Visit(WinTeamAchievement achievement) => Result = (_db.Bonus, KeyTexts.Localize(_db.Bonus.NameKey), true);

    public void Visit(ParticipationAchievement achievement) =>
        Result = (_db.Participation, KeyTexts.Localize(_db.Participation.NameKey), true);

    /// <summary>
    /// The sign goes before the formatted place, so place 3 gives "№" and then the text of
    /// Number(3).
    /// </summary>
    public void Visit(PlaceInTeamAchievement achievement) => Result = (_db.TeamPlace, "№" + PostCombatRules.Number(achievement.PlaceInTeam), false);

    /// <summary>
    /// Being best implies first place, so the text is fixed.
    /// </summary>
    public void Visit(BestInTeamAchievement achievement) => Result = (_db.BestInTeam, "№1", false);

    public void Visit(TopAssistsAchievement achievement) => Result = (_db.TopAssists, PostCombatRules.Number(achievement.AssistCount), false);

    public void Visit(TopDamageAchievement achievement) => Result = (_db.TopDamage, PostCombatRules.Number(achievement.Damage), false);

    public void Visit(TopKillsAchievement achievement) => Result = (_db.TopKills, PostCombatRules.Number(achievement.KillsCount), false);

    public void Visit(TopKillStreakAchievement achievement) => Result = (_db.TopKillStreak, PostCombatRules.Number(achievement.KillStreakSize), false);

    public void Visit(TopTokensAchievement achievement) => Result = (_db.TopTokens, PostCombatRules.Number(achievement.TokensCount), false);

    /// <summary>
    /// Reads Damage as the top-damage visit does; only the item tells the two cards apart.
    /// </summary>
    public void Visit(TopTowerDamageAchievement achievement) => Result = (_db.TopTowerDamage, PostCombatRules.Number(achievement.Damage), false);

    public void Visit(TopTowerDestroyerAchievement achievement) => Result = (_db.TowerDestroyer, PostCombatRules.Number(achievement.TowersCount), false);

    public void Visit(TopTowersCapturedAchievement achievement) => Result = (_db.TopTowerCapture, PostCombatRules.Number(achievement.TowersCount), false);
}
