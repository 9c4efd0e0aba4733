/*
 * Drives the post-combat window and the battle tutorial overlay without a real display, through
 * simulated clicks and counted frames. Open builds a window over its plain layout and shows it,
 * and Node then reaches into its widget tree by name, so the tests read what the player would see:
 * active nodes, texts, fills and scales. Messages raised by buttons are read with TryGet inside
 * the click's callback. Each test makes its own UiFixture, so no window state passes from one to
 * another.
 */
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vantor.Domain.Model;
using Vork.Client.Tests.App;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;
using Vork.Testing;

namespace Vork.Client.Tests.PostCombat;

/// <summary>The post-combat screen and the battle tutorial overlay over their shipped layouts, in a headless UI.</summary>
public class EndOfMatchWindowTests
{
    /// <summary>
    /// Without a create function, T must be the interface listed in the factory table, since Single
    /// throws when no entry or several match it. A test that opens the concrete class, or needs
    /// other dependencies, passes its own function. The layouts are added first because the window
    /// has to be ready and hold its widget as soon as it is built.
    /// </summary>
    private static T Open<T>(UiFixture ui, Func<WindowServices, IExtendedWindow>? create = null)
        where T : class, IExtendedWindow
    {
        ui.AddPlainLayouts();
        IExtendedWindow window = (create ?? WindowFactory.Table.Single(r => r.Interface == typeof(T)).Create)(ui.Services);
        Assert.True(((IWindow)window).IsReady);
        Assert.True(((ILayoutWindow)window).HasWidget);
        window.Show();
        ui.Frames(1);
        return (T)window;
    }

    /// <summary>
    /// The Widget property is read by reflection from the concrete type, as the tests often hold
    /// only an interface that does not offer it. An unknown name gives null and fails at the
    /// caller's first use.
    /// </summary>
    private static SceneNode Node(IExtendedWindow window, string name) => ((WindowWidget)window.GetType().GetProperty(nameof(BaseWindow<WindowWidget>.Widget))!.GetValue(window)!).FindNode(name)!;

    [Fact]
    public void The_post_combat_screen_shows_scores_rewards_cards_that_flip_and_switches_pages_raising_its_messages()
    {
        using var ui = new UiFixture();
        AchievementDb db = ContentLoader.LoadAchievementDb(Path.Combine(RepositoryRoot.Path, "assets", "content"));
        var window = Open<PostCombatStatisticWindow>(ui, s => new PostCombatStatisticWindow(s.Templates, s.UiRoot, null, db, s.Log));
        // A lost match of 2 to 5: the ally bar fills to 2 / 5 = 0.4 and the losing background and
        // icon come on.
        window.Update(2, 5);
        Assert.Equal("5", Node(window, "EnemyScore").GetComponent<UiText>()!.Text);
        Assert.Equal(0.4f, Node(window, "AllyFill").GetComponent<UiImage>()!.FillAmount, 3);
        Assert.True(Node(window, "BgFxLose").ActiveSelf);
        Assert.False(Node(window, "BgFxWin").ActiveSelf);
        Assert.True(Node(window, "AllyLose").ActiveSelf);
        // A reward of zero hides its amount and does not print "0", while the 5 beside it is
        // shown.
        window.SetRewards(0, 5);
        Assert.False(Node(window, "SoftReward").ActiveSelf);
        Assert.Equal("5", Node(window, "HardReward").GetComponent<UiText>()!.Text);
        Achievement[] own = [new TopKillsAchievement(3, [new Money(VorkCurrency.Soft, 40)]), new MvpAchievement([new Money(VorkCurrency.Hard, 1)])];
        window.SetAchievements([], own);
        Assert.True(Node(window, "Card2").ActiveSelf);
        Assert.False(Node(window, "Card3").ActiveSelf);
        // The first achievement pays soft money only, so the card has no hard amount to show.
        Assert.False(Node(window, "CardHard").ActiveSelf);

        // The rewards slide in over 0.25 s; then a tap turns a card over in 0.3 s of real time and a second tap turns it back.
        ui.Frames(15);
        ui.Click(Node(window, "Card1"));
        // Edge-on by 0.15 s of real time, still showing the front just before.
        ui.Frames(3);
        Assert.False(window.CardShowsBack(0));
        // The width has reached 0.41 at half of the first turn and gets to 0 at 0.15 s. A scale of
        // at most 0.3 with the front still showing therefore places this moment late in the first
        // half.
        Assert.InRange(Node(window, "Card1").GetComponent<RectTransform>()!.Scale.X, 0f, 0.3f);
        ui.Frames(9);
        Assert.True(window.CardShowsBack(0));
        Assert.True(Node(window, "Card1").FindDescendant("Back")!.ActiveSelf);
        Assert.Equal(1f, Node(window, "Card1").GetComponent<RectTransform>()!.Scale.X, 3);
        ui.Click(Node(window, "Card1"));
        ui.Frames(12);
        Assert.False(window.CardShowsBack(0));

        bool toStatistic = false, proceed = false;
        // The click turns the page and also raises a message for the caller, and both are checked:
        // the message in the callback, the active pages after it.
        ui.Click(Node(window, "SwitchToStatistic"), () => toStatistic = window.ToStatistic.TryGet());
        Assert.True(toStatistic);
        Assert.True(Node(window, "StatisticsPage").ActiveSelf);
        Assert.False(Node(window, "RewardsPage").ActiveSelf);
        ui.Click(Node(window, "Continue"), () => proceed = window.Continue.TryGet());
        Assert.True(proceed);
        Assert.DoesNotContain(ui.Log.Lines, l => l.Contains("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_post_combat_hints_show_and_hide_and_other_flag_types_show_nothing()
    {
        using var ui = new UiFixture();
        var window = Open<IPostCombatStatisticWindow>(ui);
        window.ShowTutorialFlag(TutorialFlagType.ToStatistic);
        // This type belongs to the battle overlay. Here it must neither open a hint nor close the
        // one already open.
        window.ShowTutorialFlag(TutorialFlagType.Running);
        Assert.True(Node(window, "ToStatisticFlag").ActiveSelf);
        Assert.False(Node(window, "ToMainMenuFlag").ActiveSelf);
        window.HideAllTutorialFlags();
        Assert.False(Node(window, "ToStatisticFlag").ActiveSelf);
    }

    [Fact]
    public void Skip_raises_skip_at_every_press_and_skip_all_with_the_disabled_tooltip_exactly_at_the_skip_count()
    {
        using var ui = new UiFixture();
        var window = Open<IBattleTutorialWindow>(ui);
        window.SkipFlagCount = 3;
        var presses = new List<(bool Skip, bool SkipAll)>();
        for (int i = 0; i < 4; i++)
            ui.Click(Node(window, "SkipButton"), () => presses.Add((window.Skip.TryGet(), window.SkipAll.TryGet())));
        // With a count of 3, the third press alone raises SkipAll. The fourth raises only Skip, so
        // the count is compared for equality and the message of the third press does not linger.
        Assert.Equal([(true, false), (true, false), (true, true), (true, false)], presses);
        Assert.True(Node(window, "TutorialDisabledTooltip").ActiveSelf);
    }

    [Fact]
    public void The_overlay_shows_one_widget_per_flag_and_hides_or_ticks_off_what_it_showed()
    {
        using var ui = new UiFixture();
        var window = (BattleTutorialWindow)Open<IBattleTutorialWindow>(ui);
        // The widget's name differs from the flag's: this type opens EnemyOnPoint, and OpenedFlags
        // lists widget names.
        window.ShowFlag(TutorialFlagType.HealingOnPointWithEnemy);
        Assert.True(Node(window, "EnemyOnPoint").ActiveSelf);
        // ToBattle has no widget on this overlay, so the list of opened flags stays as it was.
        window.ShowFlag(TutorialFlagType.ToBattle);
        Assert.Equal(["EnemyOnPoint"], window.OpenedFlags);
        // A completed flag is ticked off before it goes, so frames have to run before it is
        // checked as hidden. The uncompleted hide further down is checked with no frame between.
        window.HideAll(isCompleted: true);
        ui.Frames(30);
        Assert.False(Node(window, "EnemyOnPoint").ActiveSelf);
        Assert.Empty(window.OpenedFlags);

        window.ShowFlag(TutorialFlagType.KillTarget);
        global::Client.Scripts.View.Tutorial.ITargetTutorialFlagWidget marker = window.CreateTargetEnemyFlag();
        marker.SetActive(true);
        Assert.Contains(Node(window, "KillTargets").Children, c => c.Name == "Target" && c.ActiveSelf);
        Assert.True(Node(window, "KillTargetsTooltip").ActiveSelf);
        window.HideAll(isCompleted: false);
        Assert.False(Node(window, "KillTargets").ActiveSelf);
        // The marker is hidden through its parent, which is why ActiveInHierarchy is asked and not
        // the marker's own flag.
        Assert.False(Node(window, "KillTargets").FindDescendant("Target")!.ActiveInHierarchy);
        // A world tooltip without a camera, or inactive, is hidden.
        window.ShowFlag(TutorialFlagType.Lava);
        // Active is true here, so the missing camera alone has to hide the tooltip that ShowFlag
        // asked for.
        window.LavaFlagSetPosition(System.Numerics.Vector3.Zero, null, null, active: true);
        Assert.False(Node(window, "LavaFlag").ActiveSelf);
    }
}
