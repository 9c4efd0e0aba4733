/*
 * Builds the vork choice from the packed layouts through the windows stack, fills it, and judges
 * both the cards' rectangles and the pixels of one screenshot. The order of calls matters: the
 * stack becomes ready, the slots are filled, then the window is shown, updated and preselected.
 * The picture is taken only after the opening animation, so that positions and colours come from
 * settled cards. The test runs for teams of two and three, with the remaining slots filled as
 * empty.
 */
using Client.Scripts.View;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Raylib_cs;
using Vork.Client.Tests.App;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.VorkSelect;

/// <summary>The vork choice from the packed layout in a real window, as the player sees it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class VorkSelectScreenTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    public static TheoryData<int> Teams => new() { 2, 3 };

    [WindowTheory]
    [MemberData(nameof(Teams))]
    public void The_cards_of_the_drop_team_stand_in_a_row_with_their_portraits_and_the_empty_slots_fade(int vorks)
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720);
        // The screen speaks the player's language, as in the game: a key on screen fails its screenshot.
        using var english = global::Vork.Client.Tests.App.LanguageScope.Use("English", harness.Host.Log);
        using var packed = new PackedWindows(harness);
        var services = packed.Services with { VorkDb = Vork.Testing.Common.Systems.MatchFixture.VorkDb };
        var stack = new WindowsStack(new WindowFactory(services), harness.Host.Log);
        IVorkSelectWindow window = stack.RegisterWindowForUsage<IVorkSelectWindow>();
        Assert.True(harness.WaitUntil(() => stack.IsReady, 1000));
        string[] prefixes = ["velo", "carno", "trex"];
        // Card 0 gets a full bar and card 1 a price of zero; levels run 3, 4, 5 and the power 150,
        // 200, 250.
        for (int i = 0; i < vorks; i++)
            window.InitCard(i, i == 1 ? 0 : 120, prefixes[i], 1, 3 + i, i == 0 ? 1f : 0.4f, 150 + (50 * i), false, false);
        for (int i = vorks; i < VorkSelectWindow.Slots; i++)
            window.InitEmptyCard(i);
        window.Show();
        window.Update("Player One", 100);
        // Only a third card is too dear; in a team of two both can be afforded.
        for (int i = 0; i < vorks; i++)
            window.UpdateCard(i, i != 2, i == 1 ? 0 : 120, i == 1 ? TimeSpan.Zero : TimeSpan.FromSeconds(83));
        window.SetActiveSelectButton(true);
        // The preselection works on what UpdateCard has just marked as affordable, so it has to
        // come after the updates.
        window.SetPreselect();
        window.SetTutorial(true, false);
        var own = (VorkSelectWindow)window;
        // The cards open one after another, so the last slot is the one to wait for.
        Assert.True(harness.WaitUntil(() => !own.CardWidget(VorkSelectWindow.Slots - 1)!.IsOpening, 300), "the cards open");
        harness.Frames(2);
        ScreenImage shot = harness.Screenshot();
        shot.Keep("vork-select-" + vorks);

        UiRect[] cards = [.. Enumerable.Range(0, VorkSelectWindow.Slots).Select(i => own.CardWidget(i)!.Node.GetComponent<RectTransform>()!.ScreenRect)];
        for (int i = 0; i < cards.Length; i++)
        {
            UiRect card = cards[i];
            Assert.True(card.X >= 0 && card.Right <= shot.Width && card.Y >= 0 && card.Bottom <= shot.Height && card.Width > 150, "card " + i + " lies on the screen: " + card);
            if (i > 0)
                Assert.True(card.X > cards[i - 1].Right && MathF.Abs(card.Y - cards[i - 1].Y) < 1f, "card " + i + " stands right of the one before");
        }
        // A full card shows its portrait; an empty slot's plus mark is drawn faded over the dark screen.
        for (int i = 0; i < vorks; i++)
        {
            // More than a quarter of the portrait's pixels must differ from this dark colour,
            // which leaves room for see-through parts of the picture.
            UiRect portrait = own.CardWidget(i)!.Vork.Rect!.ScreenRect;
            Assert.True(shot.CountDiffering(portrait, new Color(30, 39, 64, 255)) > portrait.Width * portrait.Height / 4, "card " + i + "'s portrait is drawn in " + portrait);
        }
        // Index vorks is the first empty slot; it exists because both team sizes are below the
        // slot count.
        Color empty = shot.At(cards[vorks].Center);
        Assert.True(empty.R < 90 && empty.G < 90 && empty.B < 110, "the empty slot is faded: " + empty);
        Assert.True(own.GetCardSelection(0) && !own.GetCardSelection(1), "the first affordable card is preselected");
        Assert.True(own.CardWidget(0)!.Tutorial.ActiveInHierarchy, "the hint points at an affordable card");
        Assert.Empty(harness.TakeLogLines());
    }
}
