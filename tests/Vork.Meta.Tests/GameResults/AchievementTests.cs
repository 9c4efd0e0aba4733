/*
 * Checks the achievement objects and the achievement type tokens, the two vocabularies for rewards
 * after a match. An achievement is one earned result with a name, priority, kind and reward; an
 * AchievementType token is looked up by text and names a category. The two do not share all their
 * texts: the achievement "top_kill_streak" goes with the token "top_kill_streaks", and "place_3"
 * with "place_in_team". Both are double-dispatched through visitors, so the nested visitors at the
 * end report which overload ran and the tests compare that with the runtime type name.
 */
using Vantor.Domain.Model;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.GameResults;

public class AchievementTests
{
    /// <summary>
    /// One array serves all the rows below, so a single comparison in the theory checks that each
    /// constructor passes its reward on.
    /// </summary>
    private static readonly Money[] Reward = [new Money(VorkCurrency.Soft, 5)];

    /// <summary>Every achievement class with its fixed name, priority and kind, and the visit it asks for.</summary>
    public static TheoryData<Achievement, string, int, AchievementKind> Achievements => new()
    {
        { new MvpAchievement(Reward), "mvp", 1, AchievementKind.Mvp },
        { new WinTeamAchievement(Reward), "win", 1, AchievementKind.None },
        { new ParticipationAchievement(Reward), "participation", 1, AchievementKind.None },
        { new BestInTeamAchievement(Reward), "best_in_team", 2, AchievementKind.Gold },
        { new PlaceInTeamAchievement(2, Reward), "place_3", 2, AchievementKind.None },
        { new TopKillStreakAchievement(4, Reward), "top_kill_streak", 3, AchievementKind.Gold },
        { new TopKillsAchievement(4, Reward), "top_kills", 4, AchievementKind.Silver },
        { new TopDamageAchievement(4, Reward), "top_damage", 5, AchievementKind.Silver },
        { new TopTowerDestroyerAchievement(4, Reward), "top_tower_destroyer", 6, AchievementKind.Silver },
        { new TopTowerDamageAchievement(4, Reward), "top_tower_damage", 7, AchievementKind.Silver },
        { new TopAssistsAchievement(4, Reward), "top_assists", 8, AchievementKind.Copper },
        { new TopTowersCapturedAchievement(4, Reward), "top_towers_captured", 9, AchievementKind.Copper },
        { new LeastDeathAchievement(4, Reward), "least_death", 10, AchievementKind.Copper },
        { new TopTokensAchievement(4, Reward), "top_tokens", 11, AchievementKind.Copper },
    };

    /// <summary>
    /// Each row goes through the base type Achievement, so the checks see what callers holding the
    /// base type see. A new achievement class needs a row above and an overload in NamingVisitor.
    /// </summary>
    [Theory]
    [MemberData(nameof(Achievements))]
    public void Each_achievement_has_its_fixed_name_priority_and_kind_and_visits_its_own_overload(
        Achievement achievement, string name, int priority, AchievementKind kind)
    {
        // A fresh visitor per row starts with Visited null, so an Accept that visits nothing fails
        // instead of passing on an earlier row's name.
        var visitor = new NamingVisitor();
        achievement.Accept(visitor);

        Assert.Equal(name, achievement.Name);
        Assert.Equal(priority, achievement.Priority);
        Assert.Equal(kind, achievement.Kind);
        Assert.Equal(Reward, achievement.Reward);
        // The runtime type is the expected value, so an Accept that reached another class's
        // overload would show up here as a different name.
        Assert.Equal(achievement.GetType().Name, visitor.Visited);
    }

    /// <summary>
    /// The constructor takes a zero-based index, while PlaceInTeam and the name count from one:
    /// index 2 gives place 3 and "place_3". An empty reward list is accepted and stays empty.
    /// </summary>
    [Fact]
    public void A_place_counts_from_one_and_names_itself_by_it()
    {
        var place = new PlaceInTeamAchievement(2, []);

        Assert.Equal(3, place.PlaceInTeam);
        Assert.Equal("place_3", place.Name);
        Assert.Empty(place.Reward);
    }

    /// <summary>
    /// The caller's list grows after construction. If the achievement held that same list it would
    /// now show two entries; a single one proves the items were copied out.
    /// </summary>
    [Fact]
    public void An_achievement_keeps_its_own_copy_of_the_reward()
    {
        var reward = new List<Money> { new(VorkCurrency.Soft, 5) };
        var achievement = new WinTeamAchievement(reward);
        reward.Add(new Money(VorkCurrency.Hard, 1));

        Assert.Single(achievement.Reward);
    }

    /// <summary>
    /// The comparison is sensitive to order as well as content, so adding, renaming or moving a
    /// token breaks it. The order is not alphabetical: "win" comes before "participation".
    /// </summary>
    [Fact]
    public void The_type_tokens_are_fourteen_texts_in_their_fixed_order()
    {
        Assert.Equal(
            [
                "least_death", "mvp", "win", "participation", "best_in_team", "place_in_team", "top_assists", "top_damage", "top_kills",
                "top_kill_streaks", "top_tokens", "top_tower_damage", "top_tower_destroyer", "top_towers_captured",
            ],
            AchievementType.TypesByName.Keys);
        // A token's text must equal the key it is stored under, so a token turned to text can be
        // parsed back to itself.
        Assert.All(AchievementType.TypesByName, pair => Assert.Equal(pair.Key, pair.Value.ToString()));
    }

    /// <summary>
    /// Lookup ignores case, but the token found prints its own lower-case text: "TOP_KILLS" comes
    /// back as "top_kills".
    /// </summary>
    [Theory]
    [InlineData("TOP_KILLS", "top_kills", "TopKillsType")]
    [InlineData("top_kill_streaks", "top_kill_streaks", "TopKillStreaksType")]
    [InlineData("Place_In_Team", "place_in_team", "PlaceInTeamType")]
    [InlineData("win", "win", "WinTeamType")]
    public void A_type_text_in_any_case_finds_its_token_and_visits_its_own_overload(string text, string token, string visited)
    {
        Assert.True(AchievementType.TryParse(text, out AchievementType? type));
        Assert.Equal(token, type.ToString());
        Assert.Equal(visited, type.Accept(new TypeNamingVisitor()));
    }

    /// <summary>
    /// The first two texts are names of achievements, not of types, and must not be taken for
    /// tokens. Empty and null text give false and a null result rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("top_kill_streak")]
    [InlineData("place_3")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_type_text_finds_nothing(string? text)
    {
        Assert.False(AchievementType.TryParse(text, out AchievementType? type));
        Assert.Null(type);
    }

    /// <summary>
    /// Covers all registered tokens, where the theory above samples four. Type.Name of a nested
    /// class leaves out the enclosing class, as nameof does, so both sides read like
    /// "TopKillsType".
    /// </summary>
    [Fact]
    public void Every_token_visits_its_own_overload()
    {
        Assert.Equal(
            AchievementType.TypesByName.Values.Select(t => t.GetType().Name),
            AchievementType.TypesByName.Values.Select(t => t.Accept(new TypeNamingVisitor())));
    }

    /// <summary>
    /// Records the overload that ran. Inside each Accept the overload is bound at compile time to
    /// the class that declares it, so the recorded name shows whether that class has its own Accept
    /// or shares one.
    /// </summary>
    private sealed class NamingVisitor : IAchievementVisitor
    {
        /// <summary>
        /// Visit returns nothing in this interface, so the name is kept here for the test to read
        /// after Accept; null means no visit has happened.
        /// </summary>
        public string? Visited { get; private set; }

        public void Visit(LeastDeathAchievement achievement) => Visited = nameof(LeastDeathAchievement);

        public void Visit(MvpAchievement achievement) => Visited = nameof(MvpAchievement);

        public void Visit(WinTeamAchievement achievement) => Visited = nameof(WinTeamAchievement);

        public void Visit(ParticipationAchievement achievement) => Visited = nameof(ParticipationAchievement);

        public void Visit(PlaceInTeamAchievement achievement) => Visited = nameof(PlaceInTeamAchievement);

        public void Visit(BestInTeamAchievement achievement) => Visited = nameof(BestInTeamAchievement);

        public void Visit(TopAssistsAchievement achievement) => Visited = nameof(TopAssistsAchievement);

        public void Visit(TopDamageAchievement achievement) => Visited = nameof(TopDamageAchievement);

        public void Visit(TopKillsAchievement achievement) => Visited = nameof(TopKillsAchievement);

        public void Visit(TopKillStreakAchievement achievement) => Visited = nameof(TopKillStreakAchievement);

        public void Visit(TopTokensAchievement achievement) => Visited = nameof(TopTokensAchievement);

        public void Visit(TopTowerDamageAchievement achievement) => Visited = nameof(TopTowerDamageAchievement);

        public void Visit(TopTowerDestroyerAchievement achievement) => Visited = nameof(TopTowerDestroyerAchievement);

        public void Visit(TopTowersCapturedAchievement achievement) => Visited = nameof(TopTowersCapturedAchievement);
    }

    /// <summary>
    /// Counterpart for tokens. This interface is generic in its result, so the name travels back
    /// through Accept and the visitor needs no state.
    /// </summary>
    private sealed class TypeNamingVisitor : IAchievementTypeVisitor<string>
    {
        public string Visit(AchievementType.LeastDeathType type) => nameof(AchievementType.LeastDeathType);

        public string Visit(AchievementType.MvpType type) => nameof(AchievementType.MvpType);

        public string Visit(AchievementType.WinTeamType type) => nameof(AchievementType.WinTeamType);

        public string Visit(AchievementType.ParticipationType type) => nameof(AchievementType.ParticipationType);

        public string Visit(AchievementType.BestInTeamType type) => nameof(AchievementType.BestInTeamType);

        public string Visit(AchievementType.PlaceInTeamType type) => nameof(AchievementType.PlaceInTeamType);

        public string Visit(AchievementType.TopAssistsType type) => nameof(AchievementType.TopAssistsType);

        public string Visit(AchievementType.TopDamageType type) => nameof(AchievementType.TopDamageType);

        public string Visit(AchievementType.TopKillsType type) => nameof(AchievementType.TopKillsType);

        public string Visit(AchievementType.TopTokensType type) => nameof(AchievementType.TopTokensType);

        public string Visit(AchievementType.TopTowerDamageType type) => nameof(AchievementType.TopTowerDamageType);

        public string Visit(AchievementType.TopTowerDestroyerType type) => nameof(AchievementType.TopTowerDestroyerType);

        public string Visit(AchievementType.TopTowersCapturedType type) => nameof(AchievementType.TopTowersCapturedType);

        public string Visit(AchievementType.TopKillStreaksType type) => nameof(AchievementType.TopKillStreaksType);
    }
}
