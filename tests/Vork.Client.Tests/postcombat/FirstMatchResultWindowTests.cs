using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vantor.Domain.Model;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Lobby;
using Vork.Meta.GameResults;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.PostCombat;

/// <summary>
/// The rewards page over its shipped layout, fed the result a new player's first match gives: its first-level vork's
/// experience and the achievements every player gets (participation, the place among the team-mates, the fewest deaths).
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public class FirstMatchResultWindowTests
{
    private static readonly IVorkDb Vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    private static readonly AchievementDb Achievements = ContentLoader.LoadAchievementDb(Path.Combine(RepositoryRoot.Path, "assets", "content"));

    private static PostCombatStatisticWindow Open(UiFixture ui)
    {
        ui.AddPlainLayouts();
        var window = new PostCombatStatisticWindow(ui.Services.Templates, ui.Services.UiRoot, Vorks, Achievements, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        return window;
    }

    private static SceneNode Node(PostCombatStatisticWindow window, string name) => window.Widget!.FindNode(name)!;

    public static TheoryData<string, int, int, int, string?> Slots => new()
    {
        // case, vork level, experience after the match, experience gained, what the label over the bar reads (none: no label)
        // The first level needs 100; the match offers 100 for the battle and 50 a life, of which the vork takes what the level needs.
        { "a new player's first match fills the first level", 1, 100, 100, "LEVEL UP" },
        { "a first match that fills part of the first level", 1, 80, 80, null },
        { "the last level of the vork's grade", 5, 0, 0, "MAX" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_label_over_a_full_bar_asks_for_the_level_up_and_says_max_only_at_the_grades_last_level(string name, int level, int after, int gained, string? label)
    {
        Assert.NotNull(name);
        using var ui = new UiFixture();
        using var language = LanguageScope.Use("English", ui.Log);
        PostCombatStatisticWindow window = Open(ui);
        VorkPlayerSnapshot player = new DropTeamPlayer(1, VeloLevel: level).Build();
        window.SetExpUpdates([new VorkExpReward(DropTeamPlayer.VeloId, 1, after, gained)], player, Players.Catalog);
        ui.Frames(1);

        SceneNode slot = Node(window, "Slot1");
        Assert.True(slot.FindDescendant("Unlocked")!.ActiveInHierarchy, "the slot shows its vork");
        Assert.Equal(level.ToString("00", System.Globalization.CultureInfo.InvariantCulture), slot.FindDescendant("Level")!.GetComponent<UiText>()!.Text);
        SceneNode full = slot.FindDescendant("MaxedLabel")!;
        Assert.Equal(label is not null, full.ActiveInHierarchy);
        if (label is not null)
            Assert.Equal(label, full.GetComponent<UiText>()!.Text);
        Assert.DoesNotContain(ui.Log.Lines, l => l.Contains("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_team_place_card_names_the_place_on_its_front_while_the_other_cards_keep_their_names()
    {
        using var ui = new UiFixture();
        using var language = LanguageScope.Use("English", ui.Log);
        PostCombatStatisticWindow window = Open(ui);
        // The second place of the team pays nothing, so the front has no amount to show either.
        window.SetAchievements([], [new ParticipationAchievement([new Money(VorkCurrency.Soft, 20)]), new PlaceInTeamAchievement(1, []),
            new LeastDeathAchievement(0, [new Money(VorkCurrency.Soft, 50)])]);
        ui.Frames(1);

        string[] fronts = [.. new[] { "Card1", "Card2", "Card3" }.Select(c => Node(window, c).FindDescendant("CardName")!.GetComponent<UiText>()!.Text)];
        Assert.Equal(["Bonus", "Team place №2", "Survivor"], fronts);
        SceneNode place = Node(window, "Card2");
        Assert.False(place.FindDescendant("CardSoft")!.ActiveSelf || place.FindDescendant("CardHard")!.ActiveSelf, "the place's card has no amount");
        Assert.Equal("№2", place.FindDescendant("CardValue")!.GetComponent<UiText>()!.Text);
        Assert.DoesNotContain(ui.Log.Lines, l => l.Contains("Error", StringComparison.Ordinal));
    }
}
