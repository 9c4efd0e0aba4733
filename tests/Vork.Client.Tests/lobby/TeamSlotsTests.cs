/*
 * Checks the team slot strip by feeding it slot data, running frames and reading back the scene
 * nodes, styles and texts that result. Most tests take a shown window from Create, while the two
 * about portraits build one themselves with the shared VorkDb. A strip test makes its own
 * UiFixture and adds the plain layouts before the window exists, then calls SetSlots before it
 * looks up a slot, because slot nodes are named from that data. Where a test ends on an empty
 * ui.Log, a reported problem fails it even if the looks are right.
 */
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The slot strip over its layout: its looks, its names and its taps.</summary>
public class TeamSlotsTests
{
    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(19, "XIX")]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    [InlineData(40, "XXXX")]
    public void Slot_numbers_are_named_by_roman_numerals_of_I_V_and_X(int number, string name)
    {
        var slot = new SlotNumber(number);
        Assert.Equal((number, name), (slot.Number, slot.Name));
    }

    /// <summary>
    /// Three open slots of different ranks, the next one to buy, and one beyond it. Levels 7, 123
    /// and 1 cover the padding to two digits and a number longer than that. Only trex is ready to
    /// level up, so a mark shown on every slot would be noticed.
    /// </summary>
    private static SmallSlotData[] ThreeOpen(bool affordable) =>
    [
        new(1, true, "Velo", "velo", VorkRank.C, 7),
        new(2, true, "Carno", "carno", VorkRank.B, 123),
        new(3, true, "Trex", "trex", VorkRank.A, 1, IsReadyToLevelUp: true),
        new(4, false, null, IsNextSlot: true, HaveMoneyToBuy: affordable),
        new(5, false, null, HaveMoneyToBuy: affordable),
    ];

    [Theory]
    [InlineData(true, "HaveMoney")]
    [InlineData(false, "HaveNoMoney")]
    public void With_three_of_five_open_the_fourth_is_the_next_slot_and_the_fifth_shows_the_lock(bool affordable, string nextLook)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        TeamSlotsWindow strip = Create(ui);
        strip.SetSlots(ThreeOpen(affordable));
        // Setting the same data again must leave five children, not ten. The exact lists below
        // would show any leftover of the first call.
        strip.SetSlots(ThreeOpen(affordable));
        SceneNode Slot(string name) => strip.Widget!.FindNode(name)!;

        // An open slot's node is named by the vork's id and the slot number, a closed one by the
        // number alone, so a lookup by name depends on the slot's state.
        Assert.Equal(["velo_slot1", "carno_slot2", "trex_slot3", "Slot4", "Slot5"], strip.Widget!.Node.Find("Strip")!.Children.Select(c => c.Name));
        Assert.Equal(["07", "123", "01"], new[] { "velo_slot1", "carno_slot2", "trex_slot3" }.Select(n => Slot(n).Find("Level")!.GetComponent<UiText>()!.Text));
        // An open slot's style is its rank letter. The next slot is styled Locked just like the
        // fifth; what sets it apart is which of its NextSlot and Lock children is active.
        Assert.Equal(["C", "B", "A", "Locked", "Locked"], strip.Widget.Node.Find("Strip")!.Children.Select(c => c.GetComponent<BaseStyleComponent>()!.CurrentName));
        Assert.Equal(["I", "II", "III", "IV", "V"], strip.Widget.Node.Find("Strip")!.Children.Select(c => c.Find("Numeral")!.GetComponent<UiText>()!.Text));
        Assert.True(Slot("Slot4").Find("NextSlot")!.ActiveSelf);
        Assert.False(Slot("Slot4").Find("Lock")!.ActiveSelf);
        Assert.Equal(nextLook, Slot("Slot4").Find("NextSlot")!.GetComponent<BaseStyleComponent>()!.CurrentName);
        Assert.True(Slot("Slot5").Find("Lock")!.ActiveSelf);
        Assert.False(Slot("Slot5").Find("NextSlot")!.ActiveSelf);
        Assert.Equal([false, false, true], new[] { "velo_slot1", "carno_slot2", "trex_slot3" }.Select(n => Slot(n).Find("LevelUp")!.ActiveSelf));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Slot 0 selects nothing. Slot 4 is not open, yet it can be selected, and its style then
    /// changes from Locked to Selected.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new int[0])]
    [InlineData(4, new[] { 4 })]
    public void Init_selects_its_slot_and_a_tap_selects_the_tapped_one_and_raises_its_number(int initSlot, int[] selected)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        TeamSlotsWindow strip = Create(ui);
        strip.SetSlots(ThreeOpen(true));
        strip.Init(isDropteam: true, initSlot);
        Assert.Equal(selected, strip.SelectedSlots);
        Assert.Equal(initSlot == 4 ? "Selected" : "Locked", strip.Widget!.FindNode("Slot4")!.GetComponent<BaseStyleComponent>()!.CurrentName);

        var raised = new List<int>();
        // The data is set again after Init, so the tap lands on a strip that was refreshed while
        // it already had a selection.
        strip.SetSlots(ThreeOpen(true));
        ui.Click(strip.Widget.FindNode("carno_slot2")!, then: () =>
        {
            // Each number read from the command is collected, so the result [2] proves both which
            // slot was raised and that it was read just once.
            if (strip.SelectSlotCommand.TryGet(out int slot))
                raised.Add(slot);
        });
        Assert.Equal([2], raised);
        Assert.Equal([2], strip.SelectedSlots);
        Assert.True(strip.Widget.FindNode("carno_slot2")!.Find("SelectedFrame")!.ActiveSelf);
        strip.Reinit();
        Assert.Empty(strip.SelectedSlots);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// The strip can be hidden by a fade after it was shown, or by an Init straight into the
    /// profile, which gets a single frame. Both roads must end in the same state.
    /// </summary>
    [Theory]
    [InlineData("faded out into the profile")]
    [InlineData("entered in the profile's form")]
    public void In_the_profile_the_strip_is_hidden_and_a_press_where_it_lay_reaches_what_lies_beneath(string road)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        TeamSlotsWindow strip = Create(ui);
        strip.SetSlots(ThreeOpen(true));
        if (road == "faded out into the profile")
        {
            strip.Init(isDropteam: true, 1);
            strip.Swipe(true);
            // The first swipe gets frames of its own, so that the second one fades a strip that
            // has already come in.
            ui.Frames(30);
            strip.Swipe(false);
            ui.Frames(30);
        }
        else
        {
            strip.Init(isDropteam: false, 1);
            ui.Frames(1);
        }

        Assert.Equal(0f, strip.Widget!.Node.GetComponent<UiGroup>()!.Alpha);
        SceneNode slot = strip.Widget.FindNode("carno_slot2")!;
        // Alpha 0 alone would not prove that presses pass through: the slot still exists and has a
        // rectangle, so the hit test at its centre must find nothing.
        Assert.Null(ui.Ui.Events.HitTest(slot.GetComponent<RectTransform>()!.ScreenRect.Center));
        bool raised = false;
        ui.ClickWhere(slot, then: () => raised = strip.SelectSlotCommand.TryGet(out _));
        Assert.False(raised, "a hidden strip took a press");
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_level_up_mark_pulses_on_unscaled_time_for_ever_while_shown()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        TeamSlotsWindow strip = Create(ui);
        strip.SetSlots(ThreeOpen(true));
        SceneNode mark = strip.Widget!.FindNode("trex_slot3")!.Find("LevelUp")!;
        var pulse = mark.GetComponent<LevelUpSlotAnimation>()!;
        RectTransform rect = mark.GetComponent<RectTransform>()!;
        // With the time scale at 0 only unscaled time moves on, so the heights measured below can
        // come from no other clock.
        ui.Host.TimeScale = 0;
        ui.Frames(1000, 0.1);
        Assert.True(pulse.IsPlaying, "still looping after 100 s");
        // 100 s is 62.5 loops: the mark stands at its top; at a loop's start it is down, 0.4 s later it has risen part way.
        Assert.InRange(rect.AnchoredY, 4f, 5.01f);
        // 100.8 s is 63 whole loops of 1.6 s, so the mark is back at a loop's start. The slightly
        // negative lower bound leaves room for rounding.
        ui.Frames(8, 0.1);
        Assert.InRange(rect.AnchoredY, -0.01f, 1f);
        ui.Frames(4, 0.1);
        Assert.InRange(rect.AnchoredY, 1.5f, 5f);
        // The loop did not end by itself in the time above; new data without the readiness has to
        // stop it.
        strip.SetSlots([.. ThreeOpen(true).Select(s => s with { IsReadyToLevelUp = false })]);
        ui.Frames(1, 0.1);
        Assert.False(pulse.IsPlaying);
        Assert.Empty(ui.Log.Lines);
    }

    // Ready to level up, at the last level, at the last grade → the pulse, then the glow and the mark.
    [Theory]
    [InlineData(false, false, false, 0.4f, false, false)]
    [InlineData(true, false, false, 1f, true, true)]
    [InlineData(false, true, false, 1f, true, false)]
    [InlineData(false, true, true, 1f, false, false)]
    public void An_open_slot_pulses_when_it_can_level_up_or_rank_up_and_marks_a_level_up_ready(bool ready, bool maxLevel, bool maxGrade, float progress, bool pulse, bool marked)
    {
        // The LevelUp node shows when the vork is ready, or when it is at its last level with a
        // grade still to gain. The last level together with the last grade gives nothing. Glow and
        // Notify follow readiness alone, which is why marked is compared twice.
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // Built directly, so that the window looks up pictures in the VorkDb loaded from the
        // repository's content.
        var strip = new TeamSlotsWindow(ui.Templates, ui.Root, VorkDb, ui.Log);
        Assert.True(strip.IsReady);
        strip.Show();
        strip.SetSlots([new(1, true, "Velo", "velo", VorkRank.C, 3, IsReadyToLevelUp: ready, LevelUpProgress: progress, IsMaxLevel: maxLevel, IsMaxGrade: maxGrade),
            new(2, false, null, IsNextSlot: true)]);
        ui.Frames(1);
        SceneNode slot = strip.Widget!.FindNode("velo_slot1")!;
        Assert.Equal((pulse, marked, marked), (slot.Find("LevelUp")!.ActiveSelf, slot.Find("Glow")!.ActiveSelf, slot.Find("Notify")!.ActiveSelf));
        Assert.Equal(progress, slot.Find("Progress/Fill")!.GetComponent<UiImage>()!.FillAmount, 3);
        // The portrait is the vork's picture; a closed slot shows neither picture nor progress.
        UiImage icon = slot.Find("Portrait/Icon")!.GetComponent<UiImage>()!;
        Assert.Equal(("images/vorks/velo.png", true), (icon.Image, icon.Node.ActiveSelf));
        // The image path is relative to the assets folder. Without this check a well-formed path
        // to a missing file would pass.
        Assert.True(File.Exists(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", icon.Image!)));
        // The name is the stand-by for a missing picture, so it stays empty while there is one.
        Assert.Equal(string.Empty, slot.Find("Portrait/Name")!.GetComponent<UiText>()!.Text);
        SceneNode closed = strip.Widget.FindNode("Slot2")!;
        Assert.Equal((false, false, false), (closed.Find("Portrait")!.ActiveSelf, closed.Find("Progress")!.ActiveSelf, closed.Find("Glow")!.ActiveSelf));
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_vork_without_a_render_entry_shows_its_name_and_reports_the_missing_picture_once()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // Installed before the window is built, so that an error from any later step is recorded.
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        var strip = new TeamSlotsWindow(ui.Templates, ui.Root, VorkDb, ui.Log);
        Assert.True(strip.IsReady);
        strip.Show();
        SmallSlotData[] slots = [new(1, true, "Ghost", "ghost", VorkRank.B, 1)];
        strip.SetSlots(slots);
        strip.Init(isDropteam: true, 1);
        // The same vork is shown again after Init, which gives the window a chance to repeat its
        // error; Assert.Single fails on a second one.
        strip.SetSlots(slots);
        SceneNode slot = strip.Widget!.FindNode("ghost_slot1")!;
        Assert.False(slot.Find("Portrait/Icon")!.ActiveSelf);
        Assert.Equal("Ghost", slot.Find("Portrait/Name")!.GetComponent<UiText>()!.Text);
        Assert.Single(log.Entries, e => e.Level == "Error" && (e.Text ?? string.Empty).Contains("Drop team slot sprite for 'ghost' (rank 2) is not found in VorkDB", StringComparison.Ordinal));
    }

    /// <summary>
    /// Loaded once for the class, since xUnit creates a new instance for each test case. The tests
    /// share it and must leave it unchanged.
    /// </summary>
    private static readonly IVorkDb VorkDb = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content")));

    /// <summary>
    /// The flag's slot number counts from 0, so 2 points at the third slot. ToBattle gets no
    /// pointer although it carries a slot index too, and its flag is not marked as shown.
    /// </summary>
    [Theory]
    [InlineData(TutorialFlagType.VorkPurchase, 2, "tutorial.buyvork.1")]
    [InlineData(TutorialFlagType.VorkLevelUp, 0, "tutorial.levelup")]
    [InlineData(TutorialFlagType.SlotPurchase, 3, "tutorial.slot")]
    [InlineData(TutorialFlagType.ToBattle, 1, null)]
    public void A_slot_flags_pointer_stands_over_its_slot_with_its_caption_and_other_flags_show_none(TutorialFlagType type, int slotIndex, string? caption)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        TeamSlotsWindow strip = Create(ui);
        strip.SetSlots(ThreeOpen(affordable: true));
        var flag = new TutorialFlag(new FlagData { Type = type });
        flag.MetaSettings.SlotNumber = slotIndex;
        strip.ShowTutorialFlag(flag);
        SceneNode pointer = strip.Widget!.FindNode("TutorialPointer")!;
        Assert.Equal(caption is not null, pointer.ActiveSelf);
        Assert.Equal(caption is not null, flag.IsShown);
        if (caption is not null)
        {
            Assert.Equal(caption, pointer.Find("Text")!.GetComponent<UiText>()!.Text);
            // The pointer is a child of the slot it points at, so its parent's place among the
            // slots gives the index. Both pointer nodes are left out of the count, or one lying
            // directly in the strip could shift it.
            Assert.Equal(slotIndex, Array.IndexOf([.. strip.Widget.Node.Find("Strip")!.Children.Where(c => c.Name != "TutorialPointer" && c.Name != "NewVorkPointer")], pointer.Parent));
        }
        strip.ShowNewVorkTooltip(4);
        Assert.True(strip.Widget.FindNode("NewVorkPointer")!.ActiveSelf);
        strip.HideAllTutorialFlags();
        Assert.False(pointer.ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Both directions end with the strip at its home position, so only the alpha tells the two
    /// outcomes apart.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_strip_slides_in_for_the_drop_team_and_fades_out_for_the_profile(bool isDropteam, float alpha)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        TeamSlotsWindow strip = Create(ui);
        RectTransform rect = strip.Widget!.Part<RectTransform>("Strip");
        // Read before Swipe, because the slide moves the strip away from this place first.
        float home = rect.AnchoredX;
        strip.Swipe(isDropteam);
        ui.Frames(1, 0.05);
        if (isDropteam)
            Assert.True(rect.AnchoredX < home - 50f, "the strip waits left of its place");
        // Together with the first frame this makes 0.55 s, by which time the slide or the fade
        // must be over.
        ui.Frames(10, 0.05);
        Assert.Equal(alpha, strip.Widget.Node.GetComponent<UiGroup>()!.Alpha, 3);
        Assert.Equal(home, rect.AnchoredX, 3);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Takes the window from the factory's table, so its registration is tested along the way:
    /// Single throws if ITeamSlotsWindow has no row or more than one. The layouts must be in the
    /// fixture before this call. One frame runs after Show, before a test measures or taps
    /// anything.
    /// </summary>
    private static TeamSlotsWindow Create(UiFixture ui)
    {
        var window = (TeamSlotsWindow)WindowFactory.Table.Single(r => r.Interface == typeof(ITeamSlotsWindow)).Create(ui.Services);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        return window;
    }
}
