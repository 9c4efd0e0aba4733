/*
 * Checks the record behind the profile panel and the formatter that turns its numbers into text.
 * The record tests go through Create, which builds a player, picks one vork's showcase row and
 * passes it with the wallet to ProfileVorkData.Create. They then compare panel state, prices,
 * currency exchange, experience and gem bonuses with figures worked out from the authored catalog,
 * so a change of catalog prices or levels changes the expected numbers too. The ProfileText tests
 * need no player and call the formatter directly.
 */
using Client.Scripts.View.Ui;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;

namespace Vork.Client.Tests.Lobby;

/// <summary>
/// The profile's record over the authored catalog: Velo owned (level 1 costs 200 fixed + 500 soft, 10 soft for a hard),
/// Carno for 2000 soft, Trex needing slot 2 (1500 soft).
/// </summary>
public class ProfileVorkDataTests
{
    /// <summary>
    /// The row comes from the same snapshot as the drop team and wallet, so ownership, slots and
    /// balance agree. Single throws if the showcase holds no entry with this prefix or more than
    /// one, which fails the test before any record is made.
    /// </summary>
    private static ProfileVorkData Create(DropTeamPlayer player, string prefix)
    {
        VorkPlayerSnapshot snapshot = player.Build();
        ShowcaseVorkEntry row = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == prefix);
        return ProfileVorkData.Create(row, snapshot.DropTeam, snapshot.Wallet, null);
    }

    /// <summary>
    /// Trex shows how affordability works without a shown price: 5000 soft covers the slot's 1500
    /// and gives HaveMoney, while 1000 soft gives HaveNoMoney even with 100,000 hard, and Price
    /// stays 0 in both rows.
    /// </summary>
    [Theory]
    // Locked by slot 2: no price, affordability of the slot's own (soft) price.
    [InlineData(5000, 100, 1, "trex", ProfileVorkState.SlotNotBought, 2, 0, false, PriceColor.HaveMoney, 0, 0, false)]
    [InlineData(1000, 100_000, 1, "trex", ProfileVorkState.SlotNotBought, 2, 0, false, PriceColor.HaveNoMoney, 0, 0, false)]
    // Not bought: the blueprint's price in soft, whatever the hard balance.
    [InlineData(5000, 100, 1, "carno", ProfileVorkState.VorkNotBought, 0, 2000, true, PriceColor.HaveMoney, 0, 0, false)]
    [InlineData(100, 100_000, 1, "carno", ProfileVorkState.VorkNotBought, 0, 2000, true, PriceColor.HaveNoMoney, 0, 0, false)]
    // Owned: the upgrade's 700 soft; a shortage of 400 is ceil(400 / 10) = 40 hard, convertible with 40 hard or more.
    [InlineData(5000, 100, 1, "velo", ProfileVorkState.Default, 0, 700, true, PriceColor.HaveMoney, -4300, 0, false)]
    [InlineData(300, 40, 1, "velo", ProfileVorkState.Default, 0, 700, true, PriceColor.HaveNoMoney, 400, 40, true)]
    [InlineData(305, 40, 1, "velo", ProfileVorkState.Default, 0, 700, true, PriceColor.HaveNoMoney, 395, 40, true)]
    [InlineData(300, 39, 1, "velo", ProfileVorkState.Default, 0, 700, true, PriceColor.HaveNoMoney, 400, 0, false)]
    // The last level: fully upgraded, nothing to pay.
    [InlineData(5000, 100, 5, "velo", ProfileVorkState.MaxRank, 0, 0, false, PriceColor.HaveMoney, 0, 0, false)]
    public void The_price_part_takes_the_first_case_that_applies_each_price_in_its_own_currency(int soft, int hard, int veloLevel, string prefix, ProfileVorkState panel,
        int requiredSlot, int price, bool isSoft, PriceColor canBuy, int lackOfSoft, int convertedHard, bool canConvert)
    {
        // The Velo level goes into the player in every row, but it affects the result only where
        // the prefix selects velo.
        ProfileVorkData data = Create(new DropTeamPlayer(1, Soft: soft, Hard: hard, VeloLevel: veloLevel), prefix);

        Assert.Equal((panel, requiredSlot, price, isSoft, canBuy), (data.PanelState, data.RequiredSlotNumber, data.Price, data.IsSoft, data.CanBuy));
        // LackOfSoft is price less balance and keeps its sign: 700 - 5000 gives -4300. A part-used
        // hard rounds up, so a lack of 395 still costs 40. With 39 hard the lack stays 400, but
        // ConvertedHard falls to 0 along with CanConvert. Carno expects 0 here even when 100 soft
        // faces a price of 2000.
        Assert.Equal((lackOfSoft, convertedHard, canConvert), (data.LackOfSoft, data.ConvertedHard, data.CanConvert));
        // The blueprint id is filled only for a vork that can be bought now; an owned or
        // slot-locked one leaves it null.
        Assert.Equal(panel == ProfileVorkState.VorkNotBought ? prefix : null, data.VorkBlueprintId);
    }

    [Fact]
    public void An_owned_vork_shows_its_experience_stats_and_the_next_level_and_a_maxed_one_has_no_next_level()
    {
        ProfileVorkData velo = Create(new DropTeamPlayer(1), "velo");
        Assert.Equal((1, 0, 100, ProfileLevelState.Default, ProfileVorkState.Default), (velo.Level, velo.CurrentExp, velo.MaxExp, velo.LevelState, velo.RankState));
        Assert.NotNull(velo.NextLevelStats);
        // Comparing the two levels instead of fixed numbers lets the health be rebalanced, as long
        // as level 2 still has more than level 1.
        Assert.True(velo.NextLevelStats!.HP > velo.CurrentLevelStats.HP);
        Assert.Equal(velo.CurrentLevelStats.ClipSize.IsExists, velo.HasClip);
        Assert.Equal(0f, velo.ExpFraction);

        // Level 5 is Velo's last, so level and rank are both at their maximum and the next level's
        // stats are null. A caller must check for that null before it works out a gain.
        ProfileVorkData maxed = Create(new DropTeamPlayer(1, VeloLevel: 5), "velo");
        Assert.Equal((true, true, 0, 0, null), (maxed.MaxLevel, maxed.MaxRank, maxed.CurrentExp, maxed.MaxExp, maxed.NextLevelStats));
        Assert.Equal(ProfileLevelState.MaxGrade, maxed.LevelState);
        // 0 of 0 experience is not a full bar.
        Assert.Equal(0f, maxed.ExpFraction);

        ProfileVorkData carno = Create(new DropTeamPlayer(1), "carno");
        // An unowned vork has no inventory item to point to, so its item id is 0.
        Assert.Equal((ProfileLevelState.CanLevelUpAfterPurchase, ProfileVorkState.VorkNotBought, 0), (carno.LevelState, carno.RankState, carno.ItemBlueprintId));
    }

    [Theory]
    [InlineData(PerkGemKind.Red, 2, 50, 0)]
    [InlineData(PerkGemKind.Green, 3, 0, 15)]
    public void Gems_in_the_perks_of_unlocked_slots_add_their_health_and_damage(PerkGemKind kind, int size, int hp, int dps)
    {
        // Each gem colour feeds one stat: a Red of size 2 gives 50 health and no damage, a Green
        // of size 3 gives 15 damage and no health. The second call keeps the same gem and only
        // takes the perk out.
        Assert.Equal(new GemStats(hp, dps), Create(new DropTeamPlayer(1, RapidFireGem: (kind, size)), "velo").StatsFromGems);
        // A perk that is not installed counts for nothing.
        Assert.Equal(default, Create(new DropTeamPlayer(1, RapidFireInstalled: false, RapidFireGem: (kind, size)), "velo").StatsFromGems);
    }

    /// <summary>
    /// Halves round away from zero: 0.25 becomes +0.3, where rounding to even would give +0.2. A
    /// gain that rounds to nothing, such as 0.001, is written as a single space, not as an empty
    /// string or "+0".
    /// </summary>
    [Theory]
    [InlineData(0.25, "+0.3")]
    [InlineData(-0.25, "-0.3")]
    [InlineData(12, "+12")]
    [InlineData(0, " ")]
    [InlineData(0.001, " ")]
    [InlineData(1.04, "+1")]
    public void A_next_level_gain_is_written_with_its_sign_and_one_decimal_at_most(double delta, string text) => Assert.Equal(text, ProfileText.Delta(delta));

    /// <summary>
    /// The value 2.125 is exact in binary, so it truly tests the half: 2.13 means away from zero,
    /// where rounding to even would give 2.12.
    /// </summary>
    [Theory]
    [InlineData(12.0, "12")]
    [InlineData(0.349, "0.35")]
    [InlineData(1.5, "1.5")]
    [InlineData(2.125, "2.13")]
    public void A_stat_is_rounded_to_two_decimals_in_the_shortest_invariant_form(double value, string text) => Assert.Equal(text, ProfileText.Value(value));

    /// <summary>
    /// Two digits is a minimum width, not a limit, so 100 keeps all three.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(100, "100")]
    public void Levels_show_with_at_least_two_digits(int level, string text) => Assert.Equal(text, ProfileText.Level(level));

    /// <summary>
    /// Confirmation and MaxRank share one name, so the name alone cannot tell these states apart.
    /// </summary>
    [Theory]
    [InlineData(ProfileVorkState.NewRankAvailable, "rang_up")]
    [InlineData(ProfileVorkState.VorkNotBought, "buy_vork")]
    [InlineData(ProfileVorkState.Default, "level_up")]
    [InlineData(ProfileVorkState.Confirmation, "big_button")]
    [InlineData(ProfileVorkState.MaxRank, "big_button")]
    public void The_big_button_is_named_by_its_state(ProfileVorkState state, string name) => Assert.Equal(name, ProfileText.BigButtonName(state));
}
