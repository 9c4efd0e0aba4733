// What the post-combat screen shows, as plain values: the team scores' styling, a drop-team slot's experience state,
// and the reward card and medal of each achievement kind.
using System.Globalization;
using Engine.Tweening;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Vantor.Domain.Model;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;

namespace Client.Scripts.View.PostCombat;

/// <summary>Sub-styles of the experience bars.</summary>
public enum XpProgressColor
{
    Progress = 0,
    Done = 1,
    Delta = 2,
}

/// <summary>Sub-styles of the level-up arrows.</summary>
public enum LevelUpColor
{
    LevelUp = 0,
    RankUp = 1,
}

/// <summary>Sub-styles of a team's score.</summary>
public enum MatchTeamsScoreColor
{
    WinScore = 0,
    LoseScore = 1,
}

/// <summary>Sub-styles of the result glow.</summary>
public enum MatchResultColor
{
    Victory = 0,
    Defeat = 1,
    Draw = 2,
}

/// <summary>The grade names the slot styles take.</summary>
public enum VorkRank
{
    C = 1,
    B = 2,
    A = 3,
}

/// <summary>How the final scores are shown: icons, styles, fills, background and header.</summary>
public readonly record struct ScoreView(
    bool AllyWinIcon, bool AllyLoseIcon, bool EnemyWinIcon, bool EnemyLoseIcon,
    MatchTeamsScoreColor AllyStyle, MatchTeamsScoreColor EnemyStyle,
    float AllyFill, float EnemyFill, MatchResultColor Glow, string HeaderKey)
{
    public bool BgFxWin => Glow == MatchResultColor.Victory;

    public bool BgFxLose => Glow == MatchResultColor.Defeat;

    public bool BgFxDraw => Glow == MatchResultColor.Draw;
}

/// <summary>The four experience states of a slot with a vork and a reward.</summary>
public enum SlotExpState
{
    /// <summary>Last level of the highest grade.</summary>
    Maxed = 0,

    /// <summary>Last level of a lower grade: the next step is a grade-up.</summary>
    NeedsGradeUp = 1,

    /// <summary>The experience for the next level is full.</summary>
    LevelUp = 2,

    /// <summary>Experience on the way to the next level.</summary>
    Progress = 3,
}

/// <summary>
/// One drop-team slot on the rewards page. Without a vork (or without a reward) the slot is locked and names its
/// number; otherwise the state decides the bars, labels and styles. <see cref="AfterTarget"/> is where the after bar
/// moves to once the bars animate (the same as <see cref="AfterBar"/> except in the progress state).
/// </summary>
public sealed record SlotView(
    bool Locked, SlotExpState State, float BeforeBar, float AfterBar, float AfterTarget, bool AfterShown,
    bool MaxedLabel, bool DeltaGlow, bool UpgradeArrow, XpProgressColor LevelStyle, XpProgressColor BaseFillStyle,
    XpProgressColor GlowStyle, LevelUpColor ArrowStyle, string LevelText, string ExpGainedText, bool ExpGainedShown,
    string? ExpValueText, bool MaxEvoWarn, bool MaxGradeWarn, bool MaxLevelWarn, int SlotNumber)
{
    /// <summary>The locked look of slot <paramref name="slotNumber"/> (one-based).</summary>
    public static SlotView LockedSlot(int slotNumber) => new(true, SlotExpState.Progress, 0f, 0f, 0f, false, false, false, false,
        XpProgressColor.Progress, XpProgressColor.Progress, XpProgressColor.Progress, LevelUpColor.LevelUp, string.Empty, string.Empty, false,
        null, false, false, false, slotNumber);
}

/// <summary>The card of one own achievement.</summary>
public sealed record RewardCard(AchievementItem Item, string NameKey, string Value, int? Soft, int? Hard);

/// <summary>The medal of one achievement on a player row: 1 for a gold name, 0 for a plain one.</summary>
public sealed record MedalLine(AchievementItem Item, int NameStyle, bool ShowsMvpLabel);

/// <summary>The post-combat screen's rules, free of any window.</summary>
public static class PostCombatRules
{
    /// <summary>The highest grade a vork reaches.</summary>
    public const int HighestGrade = 3;

    /// <summary>Seconds before the experience bars move, and how long they take.</summary>
    public const float BarDelay = 5.5f;

    public const float BarDuration = 2f;

    /// <summary>
    /// The own team's and the other team's final scores as the backend stored them with the player's result: the
    /// winners' scores go to the own team when it won; without a winner (a draw) the two stored scores stand in their order.
    /// </summary>
    public static (int Ally, int Enemy) StoredScores(Vork.Meta.GameResults.RizidUdirozuvGameSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        int won = summary.WinnerTeamScores, lost = summary.LoseTeamScores;
        return summary.WinnerTeam is null || string.Equals(summary.Team, summary.WinnerTeam, StringComparison.Ordinal) ? (won, lost) : (lost, won);
    }

    /// <summary>The score styling: equal scores are a draw; otherwise the higher one wins.</summary>
    public static ScoreView Score(int ally, int enemy)
    {
        bool allyWinIcon = ally >= enemy, allyLoseIcon = ally < enemy, enemyWinIcon = enemy >= ally, enemyLoseIcon = ally > enemy;
        if (ally == enemy)
        {
            return new ScoreView(allyWinIcon, allyLoseIcon, enemyWinIcon, enemyLoseIcon, MatchTeamsScoreColor.WinScore, MatchTeamsScoreColor.WinScore,
                1f, 1f, MatchResultColor.Draw, "postcombat.draw.header");
        }
        bool win = ally > enemy;
        int winner = win ? ally : enemy, loser = win ? enemy : ally;
        float loserFill = winner < 1 ? 0f : (float)loser / winner;
        return new ScoreView(allyWinIcon, allyLoseIcon, enemyWinIcon, enemyLoseIcon,
            win ? MatchTeamsScoreColor.WinScore : MatchTeamsScoreColor.LoseScore, win ? MatchTeamsScoreColor.LoseScore : MatchTeamsScoreColor.WinScore,
            win ? 1f : loserFill, win ? loserFill : 1f, win ? MatchResultColor.Victory : MatchResultColor.Defeat,
            win ? "postcombat.win.header" : "postcombat.lose.header");
    }

    /// <summary>
    /// A slot with a vork and its reward: maxed at the last level of grade 3, a grade-up at the last level of a lower
    /// grade, a level-up when the experience after the match equals what the level needs, else progress.
    /// </summary>
    public static SlotView Slot(int slotNumber, int level, int grade, bool maxLevel, int expForUpgrade, int after, int amount)
    {
        bool maxed = maxLevel && grade == HighestGrade;
        bool needGradeUp = maxLevel && grade != HighestGrade;
        string levelText = level.ToString("00", CultureInfo.InvariantCulture);
        string gained = KeyTexts.Localize("postcombat.exp.gained", amount.ToString(CultureInfo.InvariantCulture));
        bool gainedShown = amount > 0;
        if (maxed)
        {
            return new SlotView(false, SlotExpState.Maxed, 1f, 0f, 0f, false, false, false, false, XpProgressColor.Done, XpProgressColor.Done,
                XpProgressColor.Done, LevelUpColor.LevelUp, levelText, gained, gainedShown, null, true, false, false, slotNumber);
        }
        if (needGradeUp)
        {
            return new SlotView(false, SlotExpState.NeedsGradeUp, 1f, 1f, 1f, true, true, true, true, XpProgressColor.Progress, XpProgressColor.Done,
                XpProgressColor.Done, LevelUpColor.RankUp, levelText, gained, gainedShown, null, false, true, false, slotNumber);
        }
        if (expForUpgrade == after)
        {
            return new SlotView(false, SlotExpState.LevelUp, 0f, 1f, 1f, true, true, true, true, XpProgressColor.Progress, XpProgressColor.Progress,
                XpProgressColor.Progress, LevelUpColor.LevelUp, levelText, gained, gainedShown, null, false, false, true, slotNumber);
        }
        float before = expForUpgrade == 0 ? 0f : (float)(after - amount) / expForUpgrade;
        float target = expForUpgrade == 0 ? 0f : (float)after / expForUpgrade;
        string value = KeyTexts.Localize("postcombat.exp.progress",
            after.ToString(CultureInfo.InvariantCulture), expForUpgrade.ToString(CultureInfo.InvariantCulture));
        return new SlotView(false, SlotExpState.Progress, before, before, target, true, false, true, false, XpProgressColor.Progress,
            XpProgressColor.Progress, XpProgressColor.Progress, LevelUpColor.LevelUp, levelText, gained, gainedShown, value, false, false, false, slotNumber);
    }

    /// <summary>The after bar at <paramref name="seconds"/> of real time since the slot was filled (out-quartic).</summary>
    public static float AfterBarAt(SlotView slot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.State != SlotExpState.Progress || seconds <= BarDelay)
            return slot.AfterBar;
        float t = Math.Min(1f, (seconds - BarDelay) / BarDuration);
        float eased = 1f - MathF.Pow(1f - t, 4f);
        return slot.AfterBar + ((slot.AfterTarget - slot.AfterBar) * eased);
    }

    /// <summary>Half a reward card's turn: edge-on at its end, where the faces change.</summary>
    public const float FlipHalf = 0.15f;

    /// <summary>
    /// A reward card's turn about its upright axis at <paramref name="seconds"/> into it, drawn as a squeeze: the card
    /// turns to 90° while growing to 1.1 over the first 0.15 s, shows its other face, and turns back to 0° while settling
    /// to 1 over the next 0.15 s (both halves the tweens' default easing). The width is the size times the cosine of the
    /// angle, so the card is edge-on (width 0) at 0.15 s; <c>Swapped</c> is true from then on.
    /// </summary>
    public static (float ScaleX, float ScaleY, bool Swapped) FlipAt(float seconds)
    {
        bool swapped = seconds >= FlipHalf;
        float k = Easing.Evaluate(Ease.Default, swapped ? (seconds - FlipHalf) / FlipHalf : seconds / FlipHalf);
        float angle = swapped ? 90f * (1f - k) : 90f * k;
        float size = swapped ? 1.1f - (0.1f * k) : 1f + (0.1f * k);
        float width = size * MathF.Cos(angle * MathF.PI / 180f);
        return (Math.Max(0f, width), size, swapped);
    }

    /// <summary>The card of <paramref name="achievement"/>: item, name key, value and the first soft and hard amounts.</summary>
    public static RewardCard Card(Achievement achievement, AchievementDb db)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        ArgumentNullException.ThrowIfNull(db);
        var filler = new RewardCardFiller(db);
        achievement.Accept(filler);
        (AchievementItem item, string value, bool bonusName) = filler.Result;
        return new RewardCard(item, bonusName ? "achievement.bonus" : item.NameKey, value, FirstAmount(achievement.Reward, VorkCurrency.Soft),
            FirstAmount(achievement.Reward, VorkCurrency.Hard));
    }

    /// <summary>The medal of <paramref name="achievement"/> on a row; none when its item has no small icon (the MVP label still shows).</summary>
    public static MedalLine Medal(Achievement achievement, AchievementDb db)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        ArgumentNullException.ThrowIfNull(db);
        var visitor = new AchievementStatsVisitor(db);
        achievement.Accept(visitor);
        return visitor.Result!;
    }

    /// <summary>The amount of the first money of <paramref name="currency"/>; none when there is none.</summary>
    public static int? FirstAmount(IEnumerable<Money> reward, Currency currency)
    {
        ArgumentNullException.ThrowIfNull(reward);
        foreach (Money money in reward)
        {
            if (money.Currency.Name == currency.Name)
                return money.Amount;
        }
        return null;
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Fills a reward card: the database item, the value shown, and whether the name is the bonus name.</summary>
public sealed class RewardCardFiller(AchievementDb db) : IAchievementVisitor
{
    private readonly AchievementDb _db = db ?? throw new ArgumentNullException(nameof(db));

    public (AchievementItem Item, string Value, bool BonusName) Result { get; private set; }

    public void Visit(LeastDeathAchievement achievement) => Result = (_db.TopDeaths, PostCombatRules.Number(achievement.DeathsCount), false);

    public void Visit(MvpAchievement achievement) => Result = (_db.MvP, "MvP", false);

    public void Visit(WinTeamAchievement achievement) => Result = (_db.Bonus, KeyTexts.Localize(_db.Bonus.NameKey), true);

    public void Visit(ParticipationAchievement achievement) =>
        Result = (_db.Participation, KeyTexts.Localize(_db.Participation.NameKey), true);

    public void Visit(PlaceInTeamAchievement achievement) => Result = (_db.TeamPlace, "№" + PostCombatRules.Number(achievement.PlaceInTeam), false);

    public void Visit(BestInTeamAchievement achievement) => Result = (_db.BestInTeam, "№1", false);

    public void Visit(TopAssistsAchievement achievement) => Result = (_db.TopAssists, PostCombatRules.Number(achievement.AssistCount), false);

    public void Visit(TopDamageAchievement achievement) => Result = (_db.TopDamage, PostCombatRules.Number(achievement.Damage), false);

    public void Visit(TopKillsAchievement achievement) => Result = (_db.TopKills, PostCombatRules.Number(achievement.KillsCount), false);

    public void Visit(TopKillStreakAchievement achievement) => Result = (_db.TopKillStreak, PostCombatRules.Number(achievement.KillStreakSize), false);

    public void Visit(TopTokensAchievement achievement) => Result = (_db.TopTokens, PostCombatRules.Number(achievement.TokensCount), false);

    public void Visit(TopTowerDamageAchievement achievement) => Result = (_db.TopTowerDamage, PostCombatRules.Number(achievement.Damage), false);

    public void Visit(TopTowerDestroyerAchievement achievement) => Result = (_db.TowerDestroyer, PostCombatRules.Number(achievement.TowersCount), false);

    public void Visit(TopTowersCapturedAchievement achievement) => Result = (_db.TopTowerCapture, PostCombatRules.Number(achievement.TowersCount), false);
}

/// <summary>Finds the medal of an achievement on a player row: its item and name style (1 gold, 0 plain).</summary>
public sealed class AchievementStatsVisitor(AchievementDb db) : IAchievementVisitor
{
    private readonly AchievementDb _db = db ?? throw new ArgumentNullException(nameof(db));

    public MedalLine? Result { get; private set; }

    public void Visit(LeastDeathAchievement achievement) => Result = new(_db.TopDeaths, 0, false);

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
