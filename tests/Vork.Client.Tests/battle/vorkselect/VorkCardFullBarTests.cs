/*
 * Fills one card of a real vork choice window from a table row, shows it for one frame and reads
 * the badge from the card's MaxExp node. The English scope is opened before the window is built,
 * because the expected words are compared literally. A null badge in a row means that the node
 * must stay hidden, so its text is looked up only for the other rows.
 */
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.VorkSelect;

/// <summary>The badge over a vork card's full experience bar, on the shipped layout, in the player's language.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class VorkCardFullBarTests
{
    public static TheoryData<string, int, float, bool, bool, string?> Cards => new()
    {
        // case, level, experience share, last level of its grade, last grade, what the badge reads (none: no badge)
        { "a first-level vork whose bar the first match filled", 1, 1f, false, false, "Level up" },
        { "a first-level vork on the way", 1, 0.5f, false, false, null },
        { "the last level of a grade below the last", 10, 1f, true, false, "Max" },
        { "the last level of the last grade", 30, 1f, true, true, null },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_full_bar_reads_as_ready_to_level_up_below_the_grades_last_level_and_as_max_at_it(string name, int level, float share, bool maxLevel,
        bool maxRank, string? badge)
    {
        Assert.NotNull(name);
        using var ui = new UiFixture();
        using var language = LanguageScope.Use("English", ui.Log);
        ui.AddPlainLayouts();
        var window = new VorkSelectWindow(ui.Templates, ui.Root, Vork.Testing.Common.Systems.MatchFixture.VorkDb, ui.Log);
        Assert.True(window.IsReady);
        window.InitCard(0, 50, "velo", 1, level, share, 100, maxLevel, maxRank);
        window.Show();
        ui.Frames(1);

        VorkCardWidget card = window.CardWidget(0)!;
        Assert.Equal(badge is not null, card.MaxExp.ActiveInHierarchy);
        if (badge is not null)
            Assert.Equal(badge, card.MaxExp.FindDescendant("MaxExpText")!.GetComponent<UiText>()!.Text);
        // Checked last, so that an error logged while the layout, the card or the frame was
        // handled fails the row even when the badge was right.
        Assert.DoesNotContain(ui.Log.Lines, l => l.Contains("Error", StringComparison.Ordinal));
    }
}
