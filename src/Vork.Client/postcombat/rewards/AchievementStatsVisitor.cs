/*
 * Turns an achievement into the medal line for a player row by way of the visitor pattern. The
 * achievement's type selects the Visit overload, which pairs an item from the achievement database
 * with a name style and the MVP label flag. The outcome is left in Result, so a caller visits
 * first and reads afterwards.
 */
using Client.Scripts.Settings.Db;
using Vork.Meta.GameResults.Achievements;

namespace Client.Scripts.View.PostCombat;

/// <summary>Finds the medal of an achievement on a player row: its item and name style (1 gold, 0 plain).</summary>
public sealed class AchievementStatsVisitor(AchievementDb db) : IAchievementVisitor
{
    private readonly AchievementDb _db = db ?? throw new ArgumentNullException(nameof(db));

    /// <summary>
    /// Null until the first visit. Each visit replaces the previous value, so a reused instance
    /// must be read before the next one.
    /// </summary>
    public MedalLine? Result { get; private set; }

    public void Visit(LeastDeathAchievement achievement) => Result = new(_db.TopDeaths, 0, false);

    /// <summary>
    /// The one kind that sets the MVP label flag. Gold style alone does not imply it: a team win
    /// also gets style 1, but with false.
    /// </summary>
    public void Visit(MvpAchievement achievement) => Result = new(_db.MvP, 1, true);

    public void Visit(WinTeamAchievement achievement) => Result = new(_db.Bonus, 1, false);

    public void Visit(ParticipationAchievement achievement) => Result = new(_db.Participation, 0, false);

    public void Visit(PlaceInTeamAchievement achievement) => Result = new(_db.TeamPlace, 0, false);

    public void Visit(BestInTeamAchievement achievement) => Result = new(_db.BestInTeam, 1, false);

    public void Visit(TopAssistsAchievement achievement) => Result = new(_db.TopAssists, 0, false);

    public void Visit(TopDamageAchievement achievement) => Result = new(_db.TopDamage, 0, false);

    public void Visit(TopKillsAchievement achievement) => Result = new(_db.TopKills, 0, false);

    public void Visit(TopKillStreakAchievement achievement) => Result = new(_db.TopKillStreak, 0, false);

    public void Visit(TopTokensAchievement achievement) => Result = new(_db.TopTokens, 0, false);

    public void Visit(TopTowerDamageAchievement achievement) => Result = new(_db.TopTowerDamage, 0, false);

    public void Visit(TopTowerDestroyerAchievement achievement) => Result = new(_db.TowerDestroyer, 0, false);

    public void Visit(TopTowersCapturedAchievement achievement) => Result = new(_db.TopTowerCapture, 0, false);
}
