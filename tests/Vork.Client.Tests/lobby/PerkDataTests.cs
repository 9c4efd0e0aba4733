/*
 * Checks how a PerkData record is worked out from a player, a catalog and the notification marks,
 * and the gem arithmetic in GemRules. The record tests go through Make, which builds a player
 * snapshot, finds Velo and the perk in its showcase, and passes them to PerkData.GetPerkData.
 * Tests that need other unlock terms take a changed catalog from WithPaidAccuracy, which keeps the
 * catalogs it builds in a static dictionary shared by the tests. The GemRules tests need no player
 * and pass plain numbers or a hand-made record.
 */
using System.Text.Json.Nodes;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Vork.Client.Tests.App;
using Vork.Meta.Catalogs;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;

namespace Vork.Client.Tests.Lobby;

/// <summary>
/// The perk record over the authored catalog's Velo (Rapid Fire unlocked in slot 1: 300 soft to level 2, gems from
/// level 2; Accuracy locked from vork level 2, or sooner for 10 hard), over a copy whose Accuracy is sold for 100 hard
/// and over one whose Accuracy opens by the vork's level only.
/// </summary>
public class PerkDataTests
{
    /// <summary>
    /// Catalogs already built, by key: the required level, -1 for a paid unlock with no level
    /// given, -2 for the unpaid one. Read and fill it only under its own lock.
    /// </summary>
    private static readonly Dictionary<int, VorkCatalog> PaidAccuracy = [];

    // The authored catalog with Accuracy's unlock payable for 100 hard (the level strategy comes first, the payment after
    // it), or, not paid, with the level strategy alone.
    private static VorkCatalog WithPaidAccuracy(int? requiredLevel, bool paid = true)
    {
        // The lock covers lookup, build and Add together, since Dictionary is not made for
        // concurrent writes and Add throws on a key that is already there.
        lock (PaidAccuracy)
        {
            int key = paid ? requiredLevel ?? -1 : -2;
            if (PaidAccuracy.TryGetValue(key, out VorkCatalog? known))
                return known;
            JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot.Path, "assets", "catalog", "default.json")))!;
            JsonObject accuracy = root["items"]!.AsArray().Single(i => (string?)i!["id"] == "accuracy_base")!["attributes"]!.AsObject();
            accuracy["unlock_price_amount"] = 100;
            accuracy["unlock_price_currency"] = "hard";
            // Only the payment attributes go; the authored level condition stays, which is why the
            // unpaid case expects level 2.
            if (!paid)
            {
                accuracy.Remove("unlock_price_amount");
                accuracy.Remove("unlock_price_currency");
            }
            if (requiredLevel is { } level)
                accuracy["required_vork_level"] = level;
            // A catalog of its own name, so nothing derived from the authored one is taken for it.
            root["id"] = "paid_accuracy_" + key;
            // The changed tree is turned back into text so that it passes through the same loader
            // and checks as a catalog read from JSON.
            VorkCatalog catalog = VorkCatalog.Create(CatalogJsonLoader.Load(root.ToJsonString()));
            PaidAccuracy.Add(key, catalog);
            return catalog;
        }
    }

    /// <summary>
    /// Velo must be in the showcase and owned by the player, and the perk must be on it exactly
    /// once, or Single throws. Without a catalog the shared authored one is used.
    /// </summary>
    private static PerkData Make(DropTeamPlayer player, int perkId, VorkCatalog? catalog = null, Action<INotifyHelper>? notify = null)
    {
        catalog ??= Players.Catalog;
        VorkPlayerSnapshot snapshot = player.Build(catalog);
        ShowcaseVorkEntry velo = catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == "velo");
        Perk perk = velo.VorkShowcase.Owned!.Perks.Single(p => p.Id.AsNumber == perkId);
        var prefs = new FakePrefsDataProvider();
        prefs.LoadPlayer("p1");
        var helper = new NotifyHelper(prefs);
        // Marks are added before the record is made, because GetPerkData takes the helper and
        // works out CaretNotify from it.
        notify?.Invoke(helper);
        return PerkData.GetPerkData(perk, velo, snapshot.Wallet, snapshot.Inventory, helper, catalog);
    }

    /// <summary>
    /// The level strategy alone gives level 2 and no price. With payment after it, the level
    /// becomes the payment's own: 0 when required_vork_level is absent, 4 when it is set to 4.
    /// </summary>
    [Theory]
    [InlineData(false, null, 2, 0, null, null)]
    [InlineData(true, null, 0, 100, "hard", "PaymentUnlockStrategy`1")]
    [InlineData(true, 4, 4, 100, "hard", "PaymentUnlockStrategy`1")]
    public void A_later_unlock_strategy_overwrites_what_an_earlier_one_set(bool paid, int? requiredLevel, int level, int price, string? currency, string? strategy)
    {
        PerkData accuracy = Make(new DropTeamPlayer(1), DropTeamPlayer.AccuracyId, WithPaidAccuracy(requiredLevel, paid));

        Assert.Equal((level, price, currency, strategy), (accuracy.RequiredLevel, accuracy.Price, accuracy.Currency?.Name, accuracy.Strategy));
        // Ties the literal, a generic type name with its arity mark, to the name the production
        // helper gives for perks.
        if (strategy is not null)
            Assert.Equal(UnlockStrategies.NameOfPaymentStrategyFor<Perk>(), strategy);
    }

    /// <summary>
    /// The price is 100 hard, so 100 pays exactly and 99 does not; a million soft changes nothing,
    /// as no conversion is made for an unlock.
    /// </summary>
    [Theory]
    [InlineData(5000, 100, PriceColor.HaveMoney)]
    [InlineData(5000, 99, PriceColor.HaveNoMoney)]
    [InlineData(1_000_000, 99, PriceColor.HaveNoMoney)]
    public void An_unlock_price_is_judged_in_its_own_currency_and_an_equal_balance_pays(int soft, int hard, PriceColor color) =>
        Assert.Equal(color, Make(new DropTeamPlayer(1, Soft: soft, Hard: hard), DropTeamPlayer.AccuracyId, WithPaidAccuracy(null)).PriceColor);

    /// <summary>
    /// With 250 soft 50 are missing, which is 5 hard; with 251 the missing 49 still cost 5, since
    /// the division rounds up. With 4 hard the conversion cannot be paid and shows 0, the same
    /// value as when nothing is missing. The colour stays HaveNoMoney even where hard could cover
    /// the gap.
    /// </summary>
    [Theory]
    // 300 soft to the next level; 10 soft for a hard.
    [InlineData(5000, 100, 1, PriceColor.HaveMoney, 0, 20, 10.0)]
    [InlineData(300, 100, 1, PriceColor.HaveMoney, 0, 20, 10.0)]
    [InlineData(250, 5, 1, PriceColor.HaveNoMoney, 5, 20, 10.0)]
    [InlineData(251, 5, 1, PriceColor.HaveNoMoney, 5, 20, 10.0)]
    [InlineData(250, 4, 1, PriceColor.HaveNoMoney, 0, 20, 10.0)]
    // At the top level nothing is to pay or preview, whatever the wallet.
    [InlineData(0, 0, 3, PriceColor.HaveMoney, 0, 0, 0.0)]
    public void An_unlocked_perk_shows_its_upgrade_price_the_hard_that_buys_the_missing_soft_and_the_next_level(int soft, int hard, int level, PriceColor color,
        int convertedHard, int nextPower, double nextValue)
    {
        PerkData rapidFire = Make(new DropTeamPlayer(1, Soft: soft, Hard: hard, RapidFireLevel: level), DropTeamPlayer.RapidFireId);

        Assert.Equal((color, convertedHard, nextPower, nextValue), (rapidFire.UpgradePriceColor, rapidFire.ConvertedHard, rapidFire.NextPower, rapidFire.NextValue));
        Assert.Equal((true, level, 3, "velo", DropTeamPlayer.VeloId), (rapidFire.IsUnlocked, rapidFire.Level, rapidFire.MaxLevel, rapidFire.VorkId, rapidFire.VorkMetaId));
        Assert.Equal(VorkCurrency.Soft, rapidFire.UpgradeCurrency);
    }

    /// <summary>
    /// Slots count from 0, and -1 means that the perk sits in no slot.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)]
    public void The_slot_index_is_that_of_the_perk_slot_holding_the_perk(bool installed, int slot) =>
        Assert.Equal(slot, Make(new DropTeamPlayer(1, RapidFireInstalled: installed), DropTeamPlayer.RapidFireId).Slot);

    /// <summary>
    /// While the slot is empty, GemColor still reads Red, the enum's zero value, so GemSlotIsEmpty
    /// must be checked before the colour is used. Rapid Fire is at level 2 here, the level from
    /// which it takes gems.
    /// </summary>
    [Fact]
    public void Without_a_gem_the_slot_is_empty_yet_the_fitting_stacks_are_listed_and_with_one_its_stack_and_stats_show()
    {
        (PerkGemKind, int, int)[] bag = [(PerkGemKind.Red, 1, 4), (PerkGemKind.Green, 2, 3)];
        PerkData empty = Make(new DropTeamPlayer(1, RapidFireLevel: 2, Gems: bag), DropTeamPlayer.RapidFireId);
        Assert.Equal((true, 0, PerkGemKind.Red, 0, default(GemStats), true), (empty.GemSlotIsEmpty, empty.GemSize, empty.GemColor, empty.GemCount, empty.GemStats,
            empty.IsCanInstallGem));
        Assert.Equal([(PerkGemKind.Red, 1, 4), (PerkGemKind.Green, 2, 3)], empty.GemsCollection.Select(e => (e.Kind, (int)e.Size, e.Count)));
        Assert.Equal(5, empty.MaxGemSize);

        PerkData withGem = Make(new DropTeamPlayer(1, RapidFireLevel: 2, RapidFireGem: (PerkGemKind.Green, 2), Gems: bag), DropTeamPlayer.RapidFireId);
        // GemCount is 3, the Green size 2 stack left in the bag; the installed gem is not added to
        // it.
        Assert.Equal((false, 2, PerkGemKind.Green, 3, 10, new GemStats(0, 10)), (withGem.GemSlotIsEmpty, withGem.GemSize, withGem.GemColor, withGem.GemCount,
            withGem.GemPower, withGem.GemStats));
    }

    /// <summary>
    /// Each of the three sources lights the badge alone, and with none it stays dark. A new gem
    /// slot is marked by perk id, while new and fused gems are marked by kind and size. The new gem
    /// is Blue although the player's bag holds none, so the mark alone decides.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void The_caret_badge_lights_for_a_new_gem_slot_of_the_perk_a_new_gem_or_a_fuse_increment(bool newSlot, bool newGem, bool fused, bool lit)
    {
        PerkData perk = Make(new DropTeamPlayer(1), DropTeamPlayer.RapidFireId, notify: n =>
        {
            if (newSlot)
                n.NewGemSlots.Add(DropTeamPlayer.RapidFireId);
            if (newGem)
                n.NewGems.Add(new GemData((int)PerkGemKind.Blue, 1));
            if (fused)
                n.FuseGemsIncrement.Add(new GemData((int)PerkGemKind.Red, 2));
        });
        Assert.Equal(lit, perk.CaretNotify);
    }

    /// <summary>
    /// Perks are taken once per type, because the balance is looked up by kind, size and perk type
    /// rather than by vork. Kinds that the catalog does not allow in a perk are passed over.
    /// </summary>
    [Fact]
    public void The_authored_catalog_has_a_gem_balance_for_every_perk_kind_and_size_the_screens_show()
    {
        VorkCatalog catalog = Players.Catalog;
        int maxSize = catalog.PerkGemSettings.MaxGemSize;
        var missing = new List<string>();
        foreach (PerkDescription perk in catalog.Vorks.SelectMany(v => v.Perks).DistinctBy(p => p.PerkType))
        {
            foreach (PerkGemKind kind in Enum.GetValues<PerkGemKind>().Where(k => catalog.IsGemCanBeInstalledInPerk(k, perk.PerkType)))
            {
                // The fuse popup shows the next size too, up to the largest.
                for (int size = 1; size <= maxSize; size++)
                {
                    // A missing balance surfaces as a VorkException. It is noted and the loop goes
                    // on, so a failure lists the gaps together; another kind of exception still
                    // stops the test.
                    try
                    {
                        catalog.GetGemBalanceForPerk(kind, size, perk.PerkType);
                    }
                    catch (VorkException)
                    {
                        missing.Add($"{perk.PerkType} {kind} {size}");
                    }
                }
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Icons lie in runs of maxGemSize per kind, with Red 0, Green 1 and Blue 2. Blue 3 of 5 gives
    /// 3 + 2 * 5 - 1 = 12; with a largest size of 4, Blue 4 gives 4 + 2 * 4 - 1 = 11.
    /// </summary>
    [Theory]
    [InlineData(PerkGemKind.Red, 1, 5, 0)]
    [InlineData(PerkGemKind.Red, 5, 5, 4)]
    [InlineData(PerkGemKind.Green, 1, 5, 5)]
    [InlineData(PerkGemKind.Blue, 3, 5, 12)]
    [InlineData(PerkGemKind.Blue, 4, 4, 11)]
    public void A_gem_icon_is_its_size_plus_kind_times_the_largest_size_less_one(PerkGemKind kind, int size, int maxGemSize, int index) =>
        Assert.Equal(index, GemRules.IconIndex(kind, size, maxGemSize));

    /// <summary>
    /// Three gems make one fuse and the remainder is dropped: 7 give 2, and 2 give none. Nine gems
    /// of size 5 give 0 because there is no larger size to make, and a negative count gives 0 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(9, 5, 0)]
    [InlineData(-1, 1, 0)]
    public void Fuses_count_in_the_catalogs_gems_per_fuse_and_the_largest_size_does_not_fuse(int count, int size, int fuses)
    {
        PerkGemSettings settings = Players.Catalog.PerkGemSettings;
        Assert.Equal(fuses, GemRules.FuseCount(count, size, settings.RequiredGemsCountToMerge, settings.MaxGemSize));
        Assert.Equal(size < 5, GemRules.CanFuseSize(size, settings.MaxGemSize));
    }

    /// <summary>
    /// For an unlocked perk the step under confirmation is the next level, so level 1 with gems
    /// from level 2 previews the slot. For a locked perk the step is the unlock itself and the
    /// level stays: at level 2 the slot is previewed, at level 1 it remains PerkLocked.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2, false, GemSlotState.LockedByPerkLevel)]
    [InlineData(true, 1, 2, true, GemSlotState.Preview)]
    [InlineData(false, 2, 2, true, GemSlotState.Preview)]
    [InlineData(false, 1, 2, true, GemSlotState.PerkLocked)]
    [InlineData(true, 2, 2, false, GemSlotState.Empty)]
    public void The_gem_slot_state_previews_the_slot_a_confirmed_step_opens(bool unlocked, int level, int gemLevel, bool confirmation, GemSlotState state)
    {
        var perk = new PerkData { IsUnlocked = unlocked, Level = level, UnlockGemLevel = gemLevel, IsCanInstallGem = level >= gemLevel, GemSlotIsEmpty = true };
        Assert.Equal(state, GemRules.SlotState(perk, confirmation));
        // The same record with a gem in its slot is Active, whichever case it started from.
        Assert.Equal(GemSlotState.Active, GemRules.SlotState(perk with { IsUnlocked = true, Level = gemLevel, IsCanInstallGem = true, GemSlotIsEmpty = false }, false));
    }

    /// <summary>
    /// Size outranks kind: Green 5 comes before Red 3, and kind decides only between equal sizes,
    /// as with Red 1 before Blue 1. The sort is ascending, so a larger gem must get a smaller key.
    /// </summary>
    [Fact]
    public void The_gem_dropdown_lists_by_kind_with_larger_gems_first()
    {
        (PerkGemKind Kind, int Size)[] gems = [(PerkGemKind.Blue, 1), (PerkGemKind.Red, 1), (PerkGemKind.Red, 5), (PerkGemKind.Green, 5), (PerkGemKind.Red, 3)];
        var sorted = gems.OrderBy(g => GemRules.DropdownOrder(g.Kind, g.Size, 5)).ToList();
        Assert.Equal([(PerkGemKind.Red, 5), (PerkGemKind.Green, 5), (PerkGemKind.Red, 3), (PerkGemKind.Red, 1), (PerkGemKind.Blue, 1)], sorted);
        Assert.Equal("2 / 3", GemRules.CountText(2, 3));
    }
}
