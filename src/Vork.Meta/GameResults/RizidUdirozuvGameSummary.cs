using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vork.Meta.Exceptions;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using Vork.Meta.Utils;

namespace Vork.Meta.GameResults;

/// <summary>
/// One participant's result of a match as the player sees it afterwards: a typed view over the attribute
/// bundle that is stored and sent as the participant's scoreline. The backend writes one over a new
/// bundle; the client reads one over the scoreline it fetched.
/// </summary>
public sealed partial class RizidUdirozuvGameSummary
{
    public const string AchievementPrefix = "achievement";
    public const string AchievementTypeAttr = "type";
    public const string VorkExpPrefix = "vork_exp";

    private const string SoftKey = "soft";
    private const string HardKey = "hard";

    private readonly BundleUnion _bundle;
    private readonly Func<IReadOnlyList<Achievement>> _achievements;
    private readonly Func<IReadOnlyList<VorkExpReward>> _vorkExp;

    /// <summary>A summary to compose, over a new bundle of its own.</summary>
    public RizidUdirozuvGameSummary()
        : this(new BundleUnion(new DetachedMutableBundle()))
    {
    }

    /// <summary>A summary to read, over a stored scoreline.</summary>
    public RizidUdirozuvGameSummary(IReadonlyBundle data)
        : this(new BundleUnion(data))
    {
    }

    private RizidUdirozuvGameSummary(BundleUnion bundle)
    {
        _bundle = bundle;
        _achievements = MemoCompanion.Memo(ReadAchievements, bundle.IsReadonly, bundle);
        _vorkExp = MemoCompanion.Memo(ReadVorkExp, bundle.IsReadonly, bundle);
    }

    /// <summary>The backend's id of the participant's team; a summary without one cannot be read.</summary>
    public string Team
    {
        get => _bundle.Get("team").AsString();
        set => _bundle.Set("team", Ensure.NotNull(value, nameof(value)));
    }

    /// <summary>The winning team's id as the match reported it; null when the summary has none.</summary>
    public string? WinnerTeam
    {
        get => _bundle.GetStringOptional("win_team").GetOrElse(null!);
        set
        {
            if (value is null)
                _bundle.Remove("win_team");
            else
                _bundle.Set("win_team", value);
        }
    }

    public int WinnerTeamScores
    {
        get => _bundle.GetInt("win_team_scores", 0);
        set => _bundle.Set("win_team_scores", value);
    }

    public int LoseTeamScores
    {
        get => _bundle.GetInt("lose_team_scores", 0);
        set => _bundle.Set("lose_team_scores", value);
    }

    public int KillsCount
    {
        get => _bundle.GetInt("kills", 0);
        set => _bundle.Set("kills", value);
    }

    public int DeathsCount
    {
        get => _bundle.GetInt("deaths", 0);
        set => _bundle.Set("deaths", value);
    }

    public int AssistsCount
    {
        get => _bundle.GetInt("assists", 0);
        set => _bundle.Set("assists", value);
    }

    public int LongestKillStreak
    {
        get => _bundle.GetInt("kill_streak_size", 0);
        set => _bundle.Set("kill_streak_size", value);
    }

    /// <summary>The place within the team by KDA, counted from 1; a summary without one cannot be read.</summary>
    public int PlaceInTeam
    {
        get => _bundle.Get("place_in_team").AsInt();
        set
        {
            Ensure.That(value > 0, nameof(value), "Place in team should be greater then zero.");
            _bundle.Set("place_in_team", value);
        }
    }

    [Obsolete("The result screens take a match's rewards from its achievements.")]
    public IReadOnlyCollection<Money> FinishGameReward
    {
        get => ReadMoney(_bundle, "reward_soft_finish_game", "reward_hard_finish_game");
        set => WriteMoney(_bundle, "reward_soft_finish_game", "reward_hard_finish_game", value);
    }

    [Obsolete("The result screens take a match's rewards from its achievements.")]
    public IReadOnlyCollection<Money> KillStreakReward
    {
        get => ReadMoney(_bundle, "reward_soft_kill_streak", "reward_hard_kill_streak");
        set => WriteMoney(_bundle, "reward_soft_kill_streak", "reward_hard_kill_streak", value);
    }

    [Obsolete("The result screens take a match's rewards from its achievements.")]
    public IReadOnlyCollection<Money> PlaceInTeamReward
    {
        get => ReadMoney(_bundle, "reward_soft_place_in_team", "reward_hard_place_in_team");
        set => WriteMoney(_bundle, "reward_soft_place_in_team", "reward_hard_place_in_team", value);
    }

    /// <summary>The achievements earned, stored by priority; items of an unknown type are left out on reading.</summary>
    public IReadOnlyList<Achievement> Achievements
    {
        get => _achievements();
        set => WriteAchievements(Ensure.NotNull(value, nameof(value)));
    }

    /// <summary>The experience granted to the vorks of the drop team, in the order written.</summary>
    public IReadOnlyList<VorkExpReward> VorkExp
    {
        get => _vorkExp();
        set => WriteVorkExp(Ensure.NotNull(value, nameof(value)));
    }

    /// <summary>The summary's bundle, read-only: the participant's scoreline.</summary>
    public IReadonlyBundle ToBundle() => _bundle.ToReadonly();

    private static List<Money> ReadMoney(IBundleAttributeProvider bundle, BundlePath softKey, BundlePath hardKey)
    {
        int soft = bundle.GetInt(softKey, 0);
        int hard = bundle.GetInt(hardKey, 0);
        var money = new List<Money>(2);
        if (soft > 0)
            money.Add(new Money(VorkCurrency.Soft, soft));
        if (hard > 0)
            money.Add(new Money(VorkCurrency.Hard, hard));
        return money;
    }

    private static void WriteMoney(BundleUnion bundle, BundlePath softKey, BundlePath hardKey, IReadOnlyCollection<Money> value)
    {
        Ensure.NotNull(value, nameof(value));
        bundle.Set(softKey, 0);
        bundle.Set(hardKey, 0);
        foreach (Money money in value)
            bundle.Set(MoneyKey(money, softKey, hardKey), money.Amount);
    }

    /// <summary>The key of a reward's currency; a currency other than soft and hard cannot be stored.</summary>
    private static BundlePath MoneyKey(Money money, BundlePath softKey, BundlePath hardKey)
    {
        if (money.Currency == VorkCurrency.Soft)
            return softKey;
        if (money.Currency == VorkCurrency.Hard)
            return hardKey;
        throw new VorkException("Unexpected reward currency '" + money.Currency.Name + "'");
    }
}
