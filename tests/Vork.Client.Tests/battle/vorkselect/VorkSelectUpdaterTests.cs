/*
 * Drives the vork choice's updater inside a battle harness and reads what it told the window from
 * a journal of calls written as text. Some tests change the world state and call PostUpdate
 * directly; the tutorial tests run whole frames and raise the window's messages instead. Calls
 * picks the journal lines of one window method, so the assertions compare both the arguments and
 * the order of the calls.
 */
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.VorkSelect;

/// <summary>The vork choice's cards, prices, countdowns, confirm button and tutorial hint, through the window's twin.</summary>
public class VorkSelectUpdaterTests
{
    [Fact]
    public void Three_drop_team_vorks_fill_three_cards_and_leave_two_empty_and_a_vork_missing_from_the_showcase_gets_none_and_one_warning()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        // The recording logger is installed around both harnesses, so the single warning expected
        // at the end covers the complete team as well as the one with a gap.
        using (var h = new BattleHarness())
        {
            Assert.Equal(3, h.Updaters.VorkSelectUpdater.CardCount);
            // Only the first four arguments are compared. InitEmptyCard has a single part after
            // the split, and the Math.Min keeps the range from running past its end.
            Assert.Equal(["InitCard(0,50,velo,1", "InitCard(1,50,carno,1", "InitCard(2,50,trex,1", "InitEmptyCard(3)", "InitEmptyCard(4)"],
                Calls(h, "Init").Select(c => c.Split(",")[..Math.Min(4, c.Split(",").Length)]).Select(p => string.Join(",", p)));
        }
        using (var h = new BattleHarness(withoutShowcase: "carno"))
        {
            // The cards close up over the missing vork: trex moves from slot 2 to slot 1, and
            // three slots are left empty.
            Assert.Equal(["InitCard(0,50,velo,1", "InitCard(1,50,trex,1", "InitEmptyCard(2)", "InitEmptyCard(3)", "InitEmptyCard(4)"],
                Calls(h, "Init").Select(c => string.Join(",", c.Split(",")[..Math.Min(4, c.Split(",").Length)])));
            h.Updaters.VorkSelectUpdater.PostUpdate(h.State, BattleHarness.Client);
            Assert.Equal(["UpdateCard(0,True,50,00:00:00)", "UpdateCard(1,True,50,00:00:00)"], Calls(h, "UpdateCard"));
        }
        Assert.Single(log.Entries, e => e.Level == "Warning" && e.Text!.Contains("carno", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == "Error");
    }

    /// <summary>
    /// A full cooldown of 600 ticks reads as 30 seconds, so 20 ticks make a second and the
    /// countdown drops fractions: 19 ticks show 0 seconds, 20 show 1.
    /// </summary>
    public static TheoryData<string, int, float, string> Cooldowns => new()
    {
        // name, respawn tick relative to now, tokens, the card's update
        { "cooled down a tick ago: the least price", -1, 1000, "UpdateCard(0,True,50,00:00:00)" },
        { "a full cooldown: the full price and its countdown", 600, 1000, "UpdateCard(0,True,100,00:00:30)" },
        { "a full cooldown the tokens cannot pay", 600, 99, "UpdateCard(0,False,100,00:00:30)" },
        { "respawn at this tick still cools: the countdown is zero", 0, 1000, "UpdateCard(0,True,50,00:00:00)" },
        { "19 ticks left: no whole second", 19, 1000, "UpdateCard(0,True,50,00:00:00)" },
        { "20 ticks left: one second", 20, 1000, "UpdateCard(0,True,50,00:00:01)" },
        { "tokens equal to the price afford it", -1, 50, "UpdateCard(0,True,50,00:00:00)" },
        { "a token short does not", -1, 49.5f, "UpdateCard(0,False,50,00:00:00)" },
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void A_card_shows_the_spawn_price_of_its_cooldown_and_whether_the_tokens_afford_it(string name, int respawn, float tokens, string update)
    {
        using var h = new BattleHarness(vorks: 1);
        h.State.Time = 120;
        // The respawn tick is absolute: with the time at 120, the row with -1 gives 119 (already
        // over) and the one with 600 gives 720.
        h.State.WorldState.SpawnCooldowns.Insert(BattleHarness.Client).Add().RespawnTick = h.State.Time + respawn;
        h.State.WorldState.AvatarVolatile[BattleHarness.Client]!.TokenCount = tokens;

        h.Updaters.VorkSelectUpdater.PostUpdate(h.State, BattleHarness.Client);

        Assert.Equal([update], Calls(h, "UpdateCard"));
        _ = name;
    }

    [Fact]
    public void The_confirm_button_changes_only_when_the_affordable_cards_move_between_none_and_some()
    {
        using var h = new BattleHarness();
        // With prices of 50 the affordable cards go some, some, some, none, none, some. Only the
        // first update and the two changes reach the button, while the preselection is asked for
        // on all six.
        var tokens = new[] { 1000f, 60f, 1000f, 0f, 10f, 50f };
        foreach (float t in tokens)
        {
            h.State.WorldState.AvatarVolatile[BattleHarness.Client]!.TokenCount = t;
            h.Updaters.VorkSelectUpdater.PostUpdate(h.State, BattleHarness.Client);
        }

        Assert.Equal(["SetActiveSelectButton(True)", "SetActiveSelectButton(False)", "SetActiveSelectButton(True)"], Calls(h, "SetActiveSelectButton"));
        Assert.Equal(tokens.Length, Calls(h, "SetPreselect").Count);
    }

    [Fact]
    public void A_shown_tutorial_hint_counts_one_view_per_battle_and_a_confirm_finishes_the_choice_flag()
    {
        using var h = new BattleHarness();
        var flag = new TutorialFlag(new FlagData { Type = TutorialFlagType.ChooseVork }) { CanBeShown = true };
        h.F.Tutorial.Flag = flag;
        h.Start();
        // Enters the selecting state again three times within one battle; the view count must
        // still end at 1 and be saved once.
        for (int i = 0; i < 3; i++)
        {
            h.Frame(() => h.VorkSelect.Message("IsSelectionChanged").Set());
            h.Machine.SetNewState(h.Factory.CreateVorkSelectingState());
        }
        h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());

        Assert.Equal(1, flag.CurrentViewCount);
        Assert.Single(h.F.Tutorial.Calls, c => c == "SaveViewCount");
        Assert.Contains("SetTutorial(True,True)", Calls(h, "SetTutorial"));
        Assert.Contains(h.F.Tutorial.Calls, c => c.StartsWith("SetFlagAsFinished(ChooseVork,", StringComparison.Ordinal));
    }

    [Fact]
    public void A_confirm_with_no_card_selected_yields_nothing_and_finishes_no_flag()
    {
        using var h = new BattleHarness();
        h.F.Tutorial.Flag = new TutorialFlag(new FlagData { Type = TutorialFlagType.ChooseVork }) { CanBeShown = true };
        h.Start();
        // Makes the window report no selected card, so the confirm that follows has no vork to act
        // on.
        h.VorkSelect.Answer("GetCardSelection", false);
        h.Frame(() => h.VorkSelect.Message("IsConfirmed").Set());

        Assert.Empty(h.F.Model.Operations);
        Assert.DoesNotContain(h.F.Tutorial.Calls, c => c.StartsWith("SetFlagAsFinished", StringComparison.Ordinal));
    }

    /// <summary>
    /// Matches by the start of the method's name, so "Init" returns both InitCard and
    /// InitEmptyCard. The window's name is cut off, which leaves entries such as
    /// "InitEmptyCard(3)".
    /// </summary>
    private static List<string> Calls(BattleHarness h, string method) =>
        [.. h.F.Journal.Where(j => j.StartsWith("VorkSelectWindow." + method, StringComparison.Ordinal)).Select(j => j["VorkSelectWindow.".Length..])];
}
