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
            FirstAmount(achievement.Reward, VorkCurrency.Hard)) { ValueOnFront = achievement is PlaceInTeamAchievement };
    }

    /// <summary>The name on a card's front, in the player's language: with the value where the name alone would not tell it.</summary>
    public static string FrontName(RewardCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        string name = KeyTexts.Localize(card.NameKey);
        return card.ValueOnFront ? KeyTexts.Localize("postcombat.card.name_value", name, card.Value) : name;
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
