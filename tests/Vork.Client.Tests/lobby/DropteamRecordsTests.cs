using Client.Scripts.View.Ui;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Vork.Client.Tests.Lobby;

/// <summary>The drop-team screens' records of a shop row over the authored catalog (Velo in slot 1; Carno and Trex for sale, Trex needs slot 2).</summary>
public class DropteamRecordsTests
{
    public enum Player
    {
        /// <summary>Velo in slot 1, 5000 soft, 100 hard.</summary>
        Default,

        /// <summary>Velo in slot 1, Carno in open slot 2.</summary>
        TwoSlots,

        /// <summary>Velo in slot 1, 100 soft and plenty of hard.</summary>
        PoorInSoft,

        /// <summary>Two open slots and 1000 soft: Trex (400) is affordable, slot 2 (1500) is not.</summary>
        TwoSlotsMidSoft,

        /// <summary>Two open slots and 300 soft: both too dear.</summary>
        TwoSlotsLowSoft,
    }

    private static DropTeamPlayer Make(Player player) => player switch
    {
        Player.Default => new DropTeamPlayer(1),
        Player.TwoSlots => new DropTeamPlayer(1, CarnoInSlot2: true),
        Player.PoorInSoft => new DropTeamPlayer(1, Soft: 100, Hard: 100_000),
        Player.TwoSlotsMidSoft => new DropTeamPlayer(1, Soft: 1000, CarnoInSlot2: true),
        Player.TwoSlotsLowSoft => new DropTeamPlayer(1, Soft: 300, CarnoInSlot2: true),
        _ => throw new ArgumentOutOfRangeException(nameof(player)),
    };

    private static (VorkPlayerSnapshot Snapshot, ShowcaseVorkEntry Row) Row(Player player, string prefix)
    {
        VorkPlayerSnapshot snapshot = Make(player).Build();
        Showcase showcase = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory);
        return (snapshot, showcase.Entries.Single(e => e.VorkShowcase.BalancePrefix == prefix));
    }

    [Theory]
    // Installed vorks, seen from their own slot, another slot, and no slot.
    [InlineData(Player.Default, "velo", 1, SelectedVorkButtonState.InCurrentSlot, 1, 0, PriceColor.HaveMoney, null, 0)]
    [InlineData(Player.TwoSlots, "velo", 2, SelectedVorkButtonState.InAnotherSlot, 1, 0, PriceColor.HaveMoney, null, 0)]
    [InlineData(Player.TwoSlots, "carno", 2, SelectedVorkButtonState.InCurrentSlot, 2, 0, PriceColor.HaveMoney, null, 0)]
    [InlineData(Player.Default, "velo", 0, SelectedVorkButtonState.InInventory, 0, 0, PriceColor.HaveMoney, null, 0)]
    // Locked by the slot it needs, from a slot and from none.
    [InlineData(Player.Default, "trex", 1, SelectedVorkButtonState.HaveToBuySlot, 0, 2, PriceColor.HaveMoney, null, 0)]
    [InlineData(Player.Default, "trex", 0, SelectedVorkButtonState.HaveToBuySlot, 0, 2, PriceColor.HaveMoney, null, 0)]
    // For sale: the vork's own price in its own currency (soft), whatever the hard balance.
    [InlineData(Player.Default, "carno", 0, SelectedVorkButtonState.CanBuy, 0, 0, PriceColor.HaveMoney, "carno", 2000)]
    [InlineData(Player.PoorInSoft, "carno", 0, SelectedVorkButtonState.CanBuy, 0, 0, PriceColor.HaveNoMoney, "carno", 2000)]
    // With a current slot the money style is the slot's price's: slot 2 costs 1500 soft.
    [InlineData(Player.TwoSlotsMidSoft, "trex", 2, SelectedVorkButtonState.CanBuy, 0, 0, PriceColor.HaveNoMoney, "trex", 400)]
    [InlineData(Player.TwoSlotsMidSoft, "trex", 0, SelectedVorkButtonState.CanBuy, 0, 0, PriceColor.HaveMoney, "trex", 400)]
    [InlineData(Player.TwoSlotsLowSoft, "trex", 2, SelectedVorkButtonState.CanBuy, 0, 0, PriceColor.HaveNoMoney, "trex", 400)]
    [InlineData(Player.TwoSlotsLowSoft, "trex", 0, SelectedVorkButtonState.CanBuy, 0, 0, PriceColor.HaveNoMoney, "trex", 400)]
    // Slot 1 has no price: nothing to pay, so the vork's own price decides nothing and the style is HaveMoney.
    [InlineData(Player.PoorInSoft, "carno", 1, SelectedVorkButtonState.CanBuy, 0, 0, PriceColor.HaveMoney, "carno", 2000)]
    public void The_preview_record_takes_the_first_state_that_applies(Player player, string prefix, int currentSlot, SelectedVorkButtonState state, int slotNumber,
        int requiredSlot, PriceColor moneyStyle, string? blueprintId, int price)
    {
        var (snapshot, row) = Row(player, prefix);

        SelectedVorkData data = SelectedVorkData.Create(row, snapshot.DropTeam, snapshot.Wallet, currentSlot, null);

        Assert.Equal((state, slotNumber, requiredSlot, moneyStyle, blueprintId, price, currentSlot),
            (data.ButtonState, data.SlotNumber, data.RequiredSlotNumber, data.MoneyStyle, data.VorkBlueprintId, data.Price, data.GiftSlot));
        Assert.Equal(prefix, data.BalancePrefix);
        Assert.Equal(row.IsBought ? row.VorkShowcase.Owned!.Id.Value : 0, data.ItemBlueprintId);
        Assert.Equal(currentSlot == 0 ? 0 : snapshot.DropTeam.GetSlotDescription(currentSlot).Value.SpawnPrice, data.SpawnPrice);
    }

    // Level 1 with no experience: the fixed 200 soft plus the whole experience price (500 soft).
    [Theory]
    [InlineData(5000, true)]
    [InlineData(700, true)]
    [InlineData(699, false)]
    public void An_owned_vork_can_level_up_when_the_wallet_pays_its_upgrade(int soft, bool canLevelUp)
    {
        VorkPlayerSnapshot player = new DropTeamPlayer(1, Soft: soft).Build();
        ShowcaseVorkEntry row = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");

        SelectedVorkData data = SelectedVorkData.Create(row, player.DropTeam, player.Wallet, 1, null);

        Assert.Equal((canLevelUp, false, false), (data.CanLevelUp, data.LevelUpNotify, data.MaxRank));
    }

    [Theory]
    [InlineData(Player.Default, "velo", 1, false, true, 0, 0)]
    [InlineData(Player.Default, "carno", null, false, false, 2000, 0)]
    [InlineData(Player.Default, "trex", null, true, false, 400, 2)]
    [InlineData(Player.TwoSlots, "trex", null, false, false, 400, 2)]
    public void A_showcase_icon_shows_its_lock_price_and_slot(Player player, string prefix, int? inSlot, bool locked, bool bought, int price, int requiredSlot)
    {
        var (_, row) = Row(player, prefix);

        DropteamIconData icon = DropteamIconData.Create(row, selected: true, inSlot);

        Assert.Equal((locked, bought, price, requiredSlot, inSlot, prefix, true), (icon.Locked, icon.IsBought, icon.Price, icon.RequiredSlotNumber, icon.InSlot,
            icon.BalancePrefix, icon.Selected));
        Assert.Equal(row.VorkShowcase.Balance.Size, icon.Size);
        Assert.Equal(icon.MaxLevel ? 1f : row.VorkShowcase.Progress, icon.Progress);
    }

    [Fact]
    public void A_gift_names_its_blueprint_and_the_grade_of_its_first_balance()
    {
        VorkBlueprint gift = Players.Catalog.SlotDescriptions.Single(d => d.Number == 2).Gifts.First();

        Assert.Equal(new GiftIconData("carno", "carno", 1), GiftIconData.From(gift));
    }
}
