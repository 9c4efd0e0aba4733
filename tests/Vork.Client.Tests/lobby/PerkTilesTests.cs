/*
 * Checks the state that perk tiles and slots hold for drawing, read straight from the widgets
 * without a scene or frames. PerkWidget.SetPerk turns a PerkData record into level text, pips,
 * marks and frames, and UiPerkSlot switches its PerkSlotWidget between locked, empty and installed
 * looks. PerkButtons first reduces a record to state flags with StateOf and then maps the flags to
 * visible buttons with Of, so the two halves are tested apart. Most cases are copies of one base
 * record, and selection and gem badges also depend on a NotifyHelper.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Vork.Meta.Model;
using UiPerkSlot = Client.Scripts.View.Ui.PerkSlot;

namespace Vork.Client.Tests.Lobby;

/// <summary>The perk tile, the perk slot tile, their tap names, the info panel's buttons and the gem dropdown's order.</summary>
public class PerkTilesTests
{
    /// <summary>
    /// The base record: below its top level and open to gems. Slot is left unset, which counts as
    /// being in no slot, as the first of StateCases shows. Tests change it through "with", which
    /// makes a copy and leaves this shared one alone.
    /// </summary>
    private static readonly PerkData Unlocked = new() { Id = 7, MetaId = "rapid_fire", IsUnlocked = true, Level = 3, MaxLevel = 10, SortingOrder = 2, IsCanInstallGem = true, Rarity = PerkRarity.Epic };

    /// <summary>
    /// A new helper over its own fake prefs on each call, so marks added by one test are not seen
    /// by another.
    /// </summary>
    private static NotifyHelper Notify()
    {
        var prefs = new FakePrefsDataProvider();
        prefs.LoadPlayer("p1");
        return new NotifyHelper(prefs);
    }

    /// <summary>
    /// Short levels are padded with a zero, 7 to "07", and longer ones are not cut, so 120 stays
    /// "120".
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(0, "00")]
    [InlineData(120, "120")]
    public void The_level_shows_at_least_two_digits(int level, string shown)
    {
        var tile = new PerkWidget(5);
        tile.SetPerk(Unlocked with { Level = level }, null, false, false, false, -1);
        Assert.Equal(shown, tile.Level);
    }

    /// <summary>
    /// The widget's constructor argument is its number of pips. With 5 pips and gem size 2, the
    /// first two are filled and the other three are empty; no pip is both.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void Gem_pips_fill_up_to_the_gem_size_in_its_colour(int gemSize, int filled)
    {
        var tile = new PerkWidget(5);
        tile.SetPerk(Unlocked with { GemSize = gemSize, GemColor = PerkGemKind.Green }, null, false, false, false, -1);

        Assert.Equal(filled, tile.Pips.Count(p => p.Filled && !p.Empty && p.Color == PerkGemKind.Green));
        Assert.Equal(5 - filled, tile.Pips.Count(p => p.Empty && !p.Filled));
        Assert.All(tile.Pips.Take(filled), p => Assert.True(p.Filled));
    }

    /// <summary>
    /// The mark needs both a slot for the perk and a current slot; -1 on either side hides it. The
    /// colour is then only what was left or compared behind a hidden mark, so read it together with
    /// EquippedShown.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, ChooseIconColor.ChoosenInAnotherSlot)]
    [InlineData(1, 1, true, ChooseIconColor.Choosen)]
    [InlineData(1, -1, false, ChooseIconColor.ChoosenInAnotherSlot)]
    [InlineData(-1, 0, false, ChooseIconColor.Choosen)]
    public void The_equipped_mark_tells_this_slot_from_another(int slot, int currentSlot, bool shown, ChooseIconColor color)
    {
        var tile = new PerkWidget(5);
        tile.SetPerk(Unlocked with { Slot = slot }, null, false, false, false, currentSlot);
        Assert.Equal(shown, tile.EquippedShown);
        Assert.Equal(color, tile.EquippedColor);
    }

    /// <summary>
    /// The last two values are the expected gem mark and new mark. The new mark displaces the gem
    /// mark when both are asked for, and a locked perk shows neither. The gem mark also needs
    /// IsCanInstallGem. The locked icon has no column, as the test derives it from the record.
    /// </summary>
    public static TheoryData<PerkData, bool, bool, bool, bool, bool> MarkCases => new()
    {
        // record, in a slot, notify, new → gem mark, new mark, locked icon
        { Unlocked, false, true, false, true, false },
        { Unlocked, false, true, true, false, true },
        { Unlocked with { IsCanInstallGem = false }, false, true, false, false, false },
        { Unlocked with { IsUnlocked = false }, false, true, true, false, false },
        { Unlocked, true, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(MarkCases))]
    public void Marks_follow_the_record(PerkData data, bool inSlot, bool notify, bool isNew, bool gemMark, bool newMark)
    {
        var tile = new PerkWidget(3);
        tile.SetPerk(data, "icon", inSlot, notify, isNew, -1);
        Assert.Equal((gemMark, newMark), (tile.NotifyShown, tile.NotifyNewShown));
        Assert.Equal((!data.IsUnlocked, data.IsUnlocked), (tile.LockedIconShown, tile.LevelShown));
        // Inside a slot the tile lets the pointer through and wears the slot frame; in the list it
        // blocks the pointer and wears the chosen frame instead.
        Assert.Equal((!inSlot, inSlot, !inSlot), (tile.BlocksPointer, tile.SlotFrameShown, tile.ChosenFrameShown));
        Assert.Equal(data.IsUnlocked, tile.IsUnlocked);
    }

    /// <summary>
    /// The first selection removes both 7s and leaves the 3. A 7 added afterwards survives a second
    /// selection, because the tile has already reported itself. Deactivating resets that memory
    /// along with IsSelected and IsUnlocked, so the next selection clears the list again.
    /// </summary>
    [Fact]
    public void Only_the_first_selection_takes_the_perk_off_the_new_perks_until_the_tile_is_deactivated()
    {
        NotifyHelper notify = Notify();
        notify.NewPerks.AddRange([7, 3, 7]);
        var tile = new PerkWidget(5) { Id = 7 };
        tile.SetPerk(Unlocked, null, false, false, true, -1);

        tile.Select(true, false, notify);
        Assert.Equal([3], notify.NewPerks);
        Assert.False(tile.NotifyNewShown);
        Assert.Equal((PerkChooseFrameColor.Chosen, 1f), (tile.ChosenFrame, tile.Alpha));

        notify.NewPerks.Add(7);
        tile.Select(true, false, notify);
        Assert.Equal([3, 7], notify.NewPerks);

        tile.SetActive(false);
        Assert.False(tile.IsSelected || tile.IsUnlocked);
        tile.SetActive(true);
        tile.Select(true, false, notify);
        Assert.Equal([3], notify.NewPerks);
    }

    /// <summary>
    /// The second argument of Select says that no tile is selected at all. An unselected tile fades
    /// to 0.5 only when it is false, so a list without a choice stays fully opaque.
    /// </summary>
    [Theory]
    [InlineData(true, false, PerkChooseFrameColor.Chosen, 1f)]
    [InlineData(false, false, PerkChooseFrameColor.Unchosen, 0.5f)]
    [InlineData(false, true, PerkChooseFrameColor.Unchosen, 1f)]
    public void Tiles_not_selected_fade_while_another_is(bool selected, bool noneSelected, PerkChooseFrameColor frame, float alpha)
    {
        var tile = new PerkWidget(5);
        tile.Select(selected, noneSelected, Notify());
        Assert.Equal((frame, alpha), (tile.ChosenFrame, tile.Alpha));
    }

    /// <summary>
    /// Lock may be called repeatedly while the slot stays locked, so the suffix must not pile up:
    /// three calls still give "Slot_1_closed". Taps are found by this name, and Unlock has to
    /// restore the plain one.
    /// </summary>
    [Fact]
    public void A_locked_slot_name_ends_in_closed_exactly_once_and_unlocking_removes_it()
    {
        var slot = new UiPerkSlot(new PerkSlotWidget(5, "Slot_1"), null, Notify());
        for (int i = 0; i < 3; i++)
            slot.Lock(4);
        Assert.Equal("Slot_1_closed", slot.Widget.SlotName);
        Assert.Equal((true, true, 4, PerkSlotState.Locked), (slot.IsLocked, slot.IsEmpty, slot.UnlockLevel, slot.Widget.State));
        Assert.True(slot.Widget.LockedSlotShown && !slot.Widget.EmptySlotShown && !slot.Widget.PerkSlotShown);

        slot.Unlock(Unlocked);
        Assert.Equal("Slot_1", slot.Widget.SlotName);
        Assert.Equal((false, false), (slot.IsLocked, slot.IsEmpty));
        Assert.True(slot.Widget.PerkSlotShown);
    }

    /// <summary>
    /// A previewed slot is empty and locked at once and takes the other empty colour, 1 instead of
    /// 0. The starting name has "_closed" in the middle and at the end, and both are removed,
    /// leaving "Slot_2".
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_empty_slot_in_preview_counts_as_locked(bool preview, int look)
    {
        var slot = new UiPerkSlot(new PerkSlotWidget(5, "Slot_closed_2_closed"), null, Notify());
        slot.Empty(preview);
        Assert.Equal((preview, true, look), (slot.IsLocked, slot.IsEmpty, slot.Widget.EmptySlotColor));
        Assert.Equal("Slot_2", slot.Widget.SlotName);
    }

    /// <summary>
    /// Either the record's CaretNotify or a new gem in the helper lights the badge. The equipped
    /// mark stays off although the record has Slot 0, since the tile already stands in that slot.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_slot_tile_shows_the_installed_perk_with_its_gem_badge(bool caret, bool newGem, bool badge)
    {
        NotifyHelper notify = Notify();
        if (newGem)
            notify.NewGems.Add(new GemData(0, 1));
        var slot = new UiPerkSlot(new PerkSlotWidget(5, "Slot_1"), null, notify);
        slot.Unlock(Unlocked with { CaretNotify = caret, Slot = 0 });

        PerkWidget tile = slot.Widget.Perk;
        Assert.Equal((badge, false, false, true), (tile.NotifyShown, tile.NotifyNewShown, tile.EquippedShown, tile.SlotFrameShown));
        Assert.Null(tile.Icon);

        slot.SetSelected(true);
        Assert.True(slot.IsSelected && slot.Widget.SelectFrameShown);
        // Reinit drops the selection in the slot and in its widget together.
        slot.Reinit();
        Assert.False(slot.IsSelected || slot.Widget.SelectFrameShown);
    }

    /// <summary>
    /// The number in the name is SortingOrder, not Id or Slot: the base record has Id 7, yet the
    /// name says 3. Being in a slot takes precedence over "unlocked".
    /// </summary>
    [Theory]
    [InlineData(0, true, "Perk_0_equipped")]
    [InlineData(-1, true, "Perk_3_unlocked")]
    [InlineData(-1, false, "Perk_3_locked")]
    public void Tiles_are_named_by_order_and_state(int slot, bool unlocked, string name)
    {
        PerkData data = Unlocked with { Slot = slot, IsUnlocked = unlocked, SortingOrder = slot >= 0 ? 0 : 3 };
        Assert.Equal(name, PerkTileNames.Tile(data));
    }

    /// <summary>
    /// The first row names its arguments and so gives the column order for the rest. Upgrade goes
    /// away at the top level, while Equip remains there for a perk in no slot. Confirmation hides
    /// the other buttons, and combined with MaxLevel it shows nothing, as there is no further step
    /// to confirm.
    /// </summary>
    public static TheoryData<PerkButtonState, PerkButtons> VisibilityCases => new()
    {
        { PerkButtonState.None, new PerkButtons(Buy: false, Upgrade: true, Equip: true, Unequip: false, LockedByLevel: false, InAnotherSlot: false, MaxLevel: false, Confirmation: false) },
        { PerkButtonState.NotBought, new PerkButtons(true, false, false, false, false, false, false, false) },
        { PerkButtonState.LockedByLevel, new PerkButtons(false, false, false, false, true, false, false, false) },
        { PerkButtonState.EquippedInThisSlot, new PerkButtons(false, true, false, true, false, false, false, false) },
        { PerkButtonState.EquippedInAnotherSlot, new PerkButtons(false, true, false, false, false, true, false, false) },
        { PerkButtonState.EquippedInThisSlot | PerkButtonState.MaxLevel, new PerkButtons(false, false, false, true, false, false, true, false) },
        { PerkButtonState.EquippedInAnotherSlot | PerkButtonState.MaxLevel, new PerkButtons(false, false, false, false, false, true, true, false) },
        { PerkButtonState.MaxLevel, new PerkButtons(false, false, true, false, false, false, true, false) },
        { PerkButtonState.Confirmation, new PerkButtons(false, false, false, false, false, false, false, true) },
        { PerkButtonState.Confirmation | PerkButtonState.MaxLevel, new PerkButtons(false, false, false, false, false, false, false, false) },
    };

    [Theory]
    [MemberData(nameof(VisibilityCases))]
    public void The_info_panel_shows_what_its_state_allows(PerkButtonState state, PerkButtons shown) => Assert.Equal(shown, PerkButtons.Of(state));

    /// <summary>
    /// A vork level equal to the required one is enough: 4 of 4 is NotBought, 3 of 4 is
    /// LockedByLevel. MaxLevel is added to the slot state as a flag. Confirming replaces the slot
    /// state, so an equipped perk gives Confirmation alone.
    /// </summary>
    public static TheoryData<PerkData, int, bool, PerkButtonState> StateCases => new()
    {
        { Unlocked, 0, false, PerkButtonState.None },
        { Unlocked with { Slot = 0 }, 0, false, PerkButtonState.EquippedInThisSlot },
        { Unlocked with { Slot = 1 }, 0, false, PerkButtonState.EquippedInAnotherSlot },
        { Unlocked with { Slot = 1, Level = 10 }, 1, false, PerkButtonState.EquippedInThisSlot | PerkButtonState.MaxLevel },
        { Unlocked with { IsUnlocked = false, RequiredLevel = 4, VorkLevel = 3 }, 0, false, PerkButtonState.LockedByLevel },
        { Unlocked with { IsUnlocked = false, RequiredLevel = 4, VorkLevel = 4 }, 0, false, PerkButtonState.NotBought },
        { Unlocked with { Slot = 0 }, 0, true, PerkButtonState.Confirmation },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void The_info_panel_state_follows_the_record(PerkData data, int currentSlot, bool confirming, PerkButtonState state) =>
        Assert.Equal(state, PerkButtons.StateOf(data, currentSlot, confirming));

    /// <summary>
    /// Size is compared before kind, so Blue 3 precedes Red 1, and Red, Green, Blue order only
    /// equal sizes. An item with null kind and size must get the largest key to end up last in the
    /// ascending sort.
    /// </summary>
    [Fact]
    public void The_gem_dropdown_puts_larger_sizes_first_then_red_green_blue_and_empty_items_last()
    {
        (PerkGemKind? Kind, int? Size)[] items =
            [(PerkGemKind.Blue, 1), (null, null), (PerkGemKind.Red, 1), (PerkGemKind.Green, 5), (PerkGemKind.Red, 5), (PerkGemKind.Blue, 3)];
        var sorted = items.OrderBy(i => PerkTileNames.GemOrder(i.Kind, i.Size)).ToArray();
        Assert.Equal([(PerkGemKind.Red, 5), (PerkGemKind.Green, 5), (PerkGemKind.Blue, 3), (PerkGemKind.Red, 1), (PerkGemKind.Blue, 1), (null, null)], sorted);
    }
}
