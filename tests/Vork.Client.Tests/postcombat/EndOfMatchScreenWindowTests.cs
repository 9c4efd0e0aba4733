/*
 * Runs the end-of-match windows in one real 960 by 540 window and judges them by screenshots, once
 * per language. One test walks the screens in sequence over a single window stack: post-combat
 * rewards, the statistics page, the battle tutorial, the how-to-play slides and the welcome-back
 * popup. Each screen is shown, given some frames to settle, photographed, and compared with a
 * background image taken before anything was shown. The three windows are hidden again before the
 * next screen, so that leftovers do not count as its drawing. Parts does the shared check of place
 * and pixels for named nodes.
 */
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vantor.Domain.Model;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using Vork.Client.Tests.App;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.PostCombat;

/// <summary>The post-combat screen, the battle tutorial, the welcome back and the how-to-play screen from the packed bundles, drawn and checked by pixels.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class EndOfMatchScreenWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    [WindowTheory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_end_of_match_and_tutorial_screens_draw_their_parts_inside_the_window(string language)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(960, 540);
        using var packed = new PackedWindows(harness);
        using var scope = LanguageScope.Use(language, harness.Host.Log);
        // The English run keeps plain image names and the other adds its language, as in
        // "post-combat-rewards-Russian", so the two runs do not overwrite each other's pictures.
        string suffix = language == "English" ? string.Empty : "-" + language;
        UiRootProvider root = packed.Root;
        // The reward cards name their achievements from the content, as in the running client.
        WindowServices services = packed.Services with
        {
            AchievementDb = global::Client.Scripts.Settings.Db.ContentLoader.LoadAchievementDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content")),
            VorkDb = new global::Client.Scripts.Settings.Db.ScriptableVorkDb(
                global::Client.Scripts.Settings.Db.ContentLoader.LoadVorkDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content"))),
        };
        // The factory gets the changed copy of the services: the with expression leaves
        // packed.Services as it was, so windows built from that one would not see the two
        // databases set above.
        var stack = new WindowsStack(new WindowFactory(services), harness.Host.Log);
        IPostCombatStatisticWindow postCombat = stack.RegisterWindowForUsage<IPostCombatStatisticWindow>();
        IBattleTutorialWindow tutorial = stack.RegisterWindowForUsage<IBattleTutorialWindow>();
        ITutorialWindow howTo = stack.RegisterWindowForUsage<ITutorialWindow>();
        ITutorialWelcomeBackPopup welcome = stack.RegisterPopupForUsage<ITutorialWelcomeBackPopup>();
        // The windows become ready over some frames, so the stack is applied only after this wait.
        // A window that does not get ready fails here and not later as a missing node.
        Assert.True(harness.WaitUntil(() => stack.IsReady, 2000));
        harness.Frames(2);
        // This picture must be taken before any window is shown. Every later DiffersFrom compares
        // with it, and a window already visible here would make its own parts look undrawn.
        ScreenImage background = harness.Screenshot();
        stack.ApplyStack();
        stack.HideAll();

        // The last state received lags behind the match's end; the backend's stored result stands over it.
        postCombat.Update(4, 2);
        // The player's team is also the winner, so StoredScores has to give the winner's 100000 as
        // the ally score and 35000 as the enemy score. With another WinnerTeam the two would have
        // to change sides.
        var stored = new Vork.Meta.GameResults.RizidUdirozuvGameSummary { Team = "blue", WinnerTeam = "blue", WinnerTeamScores = 100000, LoseTeamScores = 35000 };
        (int storedAlly, int storedEnemy) = global::Client.Scripts.View.PostCombat.PostCombatRules.StoredScores(stored);
        // The stored scores are set between two equal live updates of 4 to 2. The second update
        // must not put the live numbers back, which the score texts checked below prove.
        postCombat.SetStoredScores(storedAlly, storedEnemy);
        postCombat.Update(4, 2);
        postCombat.SetRewards(130, 7);
        // Three achievements fill Card1 to Card3. The last one pays nothing, so a card without
        // money also has to draw.
        postCombat.SetAchievements([], [new TopKillsAchievement(5, [new Money(VorkCurrency.Soft, 100)]), new MvpAchievement([new Money(VorkCurrency.Hard, 7)]),
            new PlaceInTeamAchievement(1, [])]);
        // A first-level vork whose bar the match filled, as after a new player's first match.
        postCombat.SetExpUpdates([new Vork.Meta.GameResults.VorkExpReward(Lobby.DropTeamPlayer.VeloId, 1, 100, 100)], new Lobby.DropTeamPlayer(1).Build(), Players.Catalog);
        postCombat.Show();
        harness.Frames(20);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("post-combat-rewards" + suffix);
        Assert.Empty(RawKeys.Shown(root.UiRoot));
        Parts(root, shot, background, "MatchResult", "AllyScore", "EnemyScore", "SoftReward", "HardReward", "Card1", "Card2", "Card3", "Slot1", "Continue", "SwitchToStatistic");
        Assert.Equal(stored.WinnerTeamScores.ToString(System.Globalization.CultureInfo.InvariantCulture), root.UiRoot.FindDescendant("AllyScore")!.GetComponent<UiText>()!.Text);
        Assert.Equal(stored.LoseTeamScores.ToString(System.Globalization.CultureInfo.InvariantCulture), root.UiRoot.FindDescendant("EnemyScore")!.GetComponent<UiText>()!.Text);
        // The match's rewards are the player's own: one row in the middle, each amount with its currency's icon, under
        // neither team's score (an amount under a score reads as that team's).
        var renderer = harness.Ui.Renderer!;
        UiRect allyScore = renderer.TextRect(root.UiRoot.FindDescendant("AllyScore")!.GetComponent<UiText>()!);
        UiRect enemyScore = renderer.TextRect(root.UiRoot.FindDescendant("EnemyScore")!.GetComponent<UiText>()!);
        // The rectangles of the rendered text are used here, since a node's own rectangle may be
        // wider than the words in it and would not tell where the amount is seen.
        foreach (string reward in new[] { "SoftReward", "HardReward" })
        {
            SceneNode amount = root.UiRoot.FindDescendant(reward)!;
            UiRect text = renderer.TextRect(amount.GetComponent<UiText>()!);
            UiRect icon = amount.FindDescendant("Icon")!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(shot.DiffersFrom(background, icon) && icon.Right <= text.X && Math.Abs(icon.Center.Y - text.Center.Y) < 4f, reward + "'s icon " + icon + " stands left of its amount " + text);
            // Two spans overlap when each starts before the other ends. Either comparison being
            // false means the amount and the score share no column of pixels.
            foreach (UiRect score in new[] { allyScore, enemyScore })
                Assert.False(text.X < score.Right && score.X < text.Right, reward + " " + text + " stands under the score " + score);
            Assert.True(text.Y > allyScore.Bottom, reward + " stands below the scores");
        }

        // The statistics page: three players a side, best first, the own row in its own look.
        foreach ((bool ally, string name, uint kills, bool self) in new[] { (true, "Ann", 3u, true), (true, "Bob", 5u, false), (true, "Cy", 1u, false),
            (false, "Dee the Destroyer", 4u, false), (false, "Eve", 0u, false), (false, "Fay", 2u, false) })
        {
            // The rows are made in the order Ann, Bob, Cy, which is not their order by kills, so
            // the page has to sort them itself.
            PlayerStatisticRow row = postCombat.CreateStatsElement(ally, name, "account-" + name)!;
            row.SetColor(self);
            // Deaths and assists are the same for everybody, which leaves kills and the damage of
            // ten per kill to decide the order.
            row.SetData(kills, 2, 1, self, 10f * kills);
            postCombat.Refresh(row, -1, 0);
        }
        ((PostCombatStatisticWindow)postCombat).SwitchPage();
        postCombat.Update(4, 3);
        harness.Frames(10);
        shot = harness.Screenshot();
        shot.Keep("post-combat-statistics" + suffix);
        Assert.Empty(RawKeys.Shown(root.UiRoot));
        Parts(root, shot, background, "AllyRow1", "AllyRow3", "EnemyRow1", "AllyHeader", "SwitchToRewards");
        // Bob's 5 kills beat Ann's 3 and Cy's 1, so he takes the first row although Ann was added
        // first and is the local player.
        Assert.Equal("Bob", root.UiRoot.FindDescendant("AllyRow1")!.FindDescendant("Name")!.GetComponent<UiText>()!.Text);
        postCombat.Hide();

        tutorial.Show();
        tutorial.ShowFlag(TutorialFlagType.Running);
        harness.Frames(20);
        shot = harness.Screenshot();
        shot.Keep("battle-tutorial" + suffix);
        Assert.Empty(RawKeys.Shown(root.UiRoot));
        Parts(root, shot, background, "Running", "SkipButton");
        tutorial.Hide();

        howTo.Show();
        harness.Frames(10);
        shot = harness.Screenshot();
        shot.Keep("how-to-play" + suffix);
        Assert.Empty(RawKeys.Shown(root.UiRoot));
        Parts(root, shot, background, "Slide1", "Vork", "ButtonLeft", "ButtonRight", "Close", "Dot1");
        howTo.Hide();

        stack.ShowPopup(welcome);
        welcome.SetDaysSinceLastLogin(45);
        harness.Frames(5);
        shot = harness.Screenshot();
        shot.Keep("tutorial-welcome-back" + suffix);
        Assert.Empty(RawKeys.Shown(root.UiRoot));
        Parts(root, shot, background, "Header", "Reset", "Cancel");
        // Asked once at the end, so a line logged by any of the screens above fails the test, even
        // when that screen's pixels were right.
        Assert.Empty(harness.TakeLogLines());
    }

    /// <summary>
    /// Finds each named node and checks its rectangle and its pixels. A missing name fails with a
    /// null reference at the lookup, before either message below can be given.
    /// </summary>
    private static void Parts(UiRootProvider root, ScreenImage shot, ScreenImage background, params string[] names)
    {
        foreach (string name in names)
        {
            UiRect rect = root.UiRoot.FindDescendant(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // More than 8 pixels each way rules out a collapsed layout, whose empty rectangle
            // would otherwise count as inside the window. Touching the right or bottom edge is
            // allowed.
            Assert.True(rect.Width > 8 && rect.Height > 8 && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= shot.Width && rect.Y + rect.Height <= shot.Height,
                name + " lies inside the window: " + rect);
            Assert.True(shot.DiffersFrom(background, rect), name + " draws over the background");
        }
    }
}
