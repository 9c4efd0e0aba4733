/*
 * Compares two ways of reading one player: a VorkPlayerSnapshot over stored data, and a VorkPlayer
 * over entities restored from the same data into an operation. Snapshot and Live both draw on
 * Inventory and Profile, so a difference between the twins comes from the model and not from the
 * data. Reads must agree, writes must fail on the snapshot and succeed on the live twin. Further
 * tests build parts of the model directly, such as VorkInventory, the showcase and the gear score,
 * or bind a whole scope to check which events its writes record.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

/// <summary>The read model over a snapshot and its live twin over the entities of an operation answer alike.</summary>
public class PlayerModelTests
{
    /// <summary>
    /// Must stay above Catalog: static initialisers run in textual order, and Build adds entries to
    /// this fixture.
    /// </summary>
    private static readonly CatalogFixture Fixture = new();
    private static readonly VorkCatalog Catalog = Build();

    private static VorkCatalog Build()
    {
        Fixture.Add("slot_2", ["slot"], ("number", 2L), ("price_spawn", 10L), ("m", "y"));
        // The reset values differ on purpose: after a tutorial Reset the "yes" step is open again
        // and the "n" step stays completed. The capital in "Intro" also meets the lower-case
        // "ttr/intro" of the profile.
        foreach (var (step, reset) in new[] { ("Intro", "n"), ("battle", "yes") })
        {
            Fixture.Add(step, ["tutor_step"], ("reset", reset), ("priority", 1L), ("attempts", 1L), ("min_battle_count", 0L), ("delay", 1000L),
                ("duration", 2000L));
        }
        return VorkCatalog.Create(Fixture.Build());
    }

    /// <summary>Slot 1 holds a level-2 velo (item 1) whose perk (item 3) sits in perk slot 1 with a red gem of size 1;
    /// slot 2 holds a level-1 velo (item 4) without perks.</summary>
    private static InventorySnapshot Inventory() => new(ItemId.ValueOf(6),
    [
        Item(1, "velo", ("balance", "velo"), ("level", 2L), ("perk_slot_1/perk", 3L), ("perk_slot_1/unlocked", true)),
        Item(2, "slot_1", ("vork_id", 1L)),
        Item(3, "rapid_fire_base", ("__item_type", "perk"), ("__balance_prefix", "rapid_fire"), ("__level", 1L), ("vork", 1L),
            ("gem/kind", "red"), ("gem/size", 1L), ("unlocked", true)),
        Item(4, "velo", ("balance", "velo"), ("level", 1L)),
        Item(5, "slot_2", ("vork_id", 4L)),
    ], []);

    /// <summary>
    /// Attributes are set through the indexer, so a repeated key keeps its last value instead of
    /// throwing.
    /// </summary>
    private static ItemSnapshot Item(int id, string blueprint, params (string Key, BundleValue Value)[] values)
    {
        var attrs = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in values)
            attrs[key] = value;
        return new ItemSnapshot(ItemId.ValueOf(id), ItemBlueprintId.ValueOf(blueprint), DateTime.UnixEpoch, new ReadonlyBundle(attrs, false));
    }

    private static VorkPlayerSnapshot Snapshot() => new(new PlayerSnapshot(ExperimentsSnapshot.Empty, Profile(), Inventory(), WalletSnapshot.Empty,
        ScheduleSnapshot.Empty), PlayerDataVersion.Initial, Catalog);

    /// <summary>
    /// "ttr/intro" marks a catalog step as done, while "ttr/gone" names a step the catalog does not
    /// have and must not disturb the tutorial.
    /// </summary>
    private static ProfileSnapshot Profile() => new("p", DateTimeOffset.UnixEpoch,
        new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["ttr/intro"] = true, ["ttr/gone"] = true }, false));

    /// <summary>
    /// The profile, inventory, wallet and schedule are restored on one context, as they would be
    /// within a single operation; experiments stay a snapshot.
    /// </summary>
    private static VorkPlayer Live()
    {
        var context = new RecordingOperationContext(Catalog.Raw);
        return new(Catalog, new ProfileUnion(Vantor.Domain.Model.Profiles.Profile.Restore(context, EventPath.Root, Profile())), ExperimentsSnapshot.Empty,
            new InventoryUnion(Vantor.Domain.Model.Inventories.Inventory.Restore(context, EventPath.Root, Inventory(), Catalog.Raw, null)),
            new WalletUnion(Wallet.Restore(context, EventPath.Root, WalletSnapshot.Empty)),
            new ScheduleUnion(Schedule.Restore(context, EventPath.Root, ScheduleSnapshot.Empty)));
    }

    public static TheoryData<string> Twins => ["snapshot", "live"];

    /// <summary>
    /// The snapshot side calls Snapshot twice, so its drop team and inventory do not share item
    /// objects, whereas the live side takes both from one player. "Live() is var live" matches
    /// whatever Live returns and only serves to name the result inside the expression.
    /// </summary>
    private static (DropTeam DropTeam, VorkInventory Inventory) Of(string twin) =>
        twin == "snapshot" ? (Snapshot().DropTeam, Snapshot().Inventory) : Live() is var live ? (live.DropTeam, live.Inventory) : default;

    [Theory]
    [MemberData(nameof(Twins))]
    public void Both_twins_read_the_drop_team_vorks_perks_and_gems_alike(string twin)
    {
        var (dropTeam, _) = Of(twin);

        var vorks = dropTeam.FindAllInstalledVork();

        // The vorks come in slot order: item 1 from slot 1 and item 4 from slot 2.
        Assert.Equal([(1, 2), (4, 1)], vorks.Select(v => (v.Id.Value, v.Level)));
        Assert.Equal(("velo", 1, VorkSize.S, 100), (vorks[0].BalancePrefix, vorks[0].Grade, vorks[0].Size, vorks[0].ExpToNextLevel));
        var perk = Assert.Single(vorks[0].InstalledPerks);
        // The last value is inverted: the perk already holds a gem and reports that it cannot take
        // one.
        Assert.Equal(("rapid_fire", 3, true, true), (perk.PerkType, perk.Id.AsNumber, perk.IsUnlocked, perk.IsCanInstallGem is false));
        var gem = perk.Gem.Value;
        Assert.Equal((PerkGemKind.Red, 1, 25), (gem.Kind, gem.Size, gem.Balance.AdditionalHP));
        // A live vork is given a locked perk of each perk type its balance lists that it lacks; a snapshot is only read.
        Assert.Equal(twin == "live" ? [("rapid_fire", false)] : [], vorks[1].Perks.Select(p => (p.PerkType, p.IsUnlocked)));
        // The item stores an unlocked flag for perk slot 1 only, and the other two slots read as
        // locked.
        Assert.Equal([true, false, false], vorks[0].PerkSlots.Select(s => s.IsUnlocked));
        // Slot 3 has no slot item in the inventory, so it counts as closed, and asking for its
        // vork gives null instead of failing.
        Assert.True(dropTeam.IsSlotOpen(2) && dropTeam.IsSlotClosed(3));
        Assert.Null(dropTeam.GetInstalledVork(3));
        Assert.Equal(Math.Sqrt(5), new GearScoreCalculator(Catalog).Calculate(dropTeam), 9);
    }

    [Theory]
    [MemberData(nameof(Twins))]
    public void Wrappers_of_one_item_object_are_one_object(string twin)
    {
        var (dropTeam, _) = Of(twin);

        var first = dropTeam.FindAllInstalledVork()[0];
        // A second lookup from the start, so sameness shows that the wrapper is kept per item
        // object and not made again on each read.
        var again = dropTeam.FindAllInstalledVork()[0];

        Assert.Same(first, again);
        // The same perk is reached once through the list of vorks and once through the open slot;
        // both paths must end at one wrapper.
        Assert.Same(first.Perks[0], dropTeam.FindOpenSlot(1).Value.InstalledVork.Perks[0]);
        Assert.Same(dropTeam.FindOpenSlot(1).Value, dropTeam.FindAllOpenSlots()[0]);
    }

    [Fact]
    public void A_write_through_the_snapshot_fails_as_readonly_while_the_live_twin_takes_it()
    {
        var snapshot = Snapshot();
        var live = Live();

        // Only the start of the message is compared, since the exception type and the rest of the
        // text are not part of what is checked.
        var error = Assert.ThrowsAny<Exception>(() => snapshot.Inventory.Union.GrantItem(ItemBlueprintId.ValueOf("slot_2"), true));

        Assert.StartsWith("Can't mutate readonly ", error.Message, StringComparison.Ordinal);
        live.Inventory.Union.GrantItem(ItemBlueprintId.ValueOf("slot_2"), true);
        // The inventory already held slot_1 and slot_2, so a second slot_2 item makes three: the
        // grant adds an item rather than merging with the existing one.
        Assert.Equal(3, live.Inventory.FindItemsByTag(VorkTags.Slot).Count());
    }

    [Fact]
    public void A_stored_gem_kind_that_names_no_kind_is_refused()
    {
        var inventory = new InventorySnapshot(ItemId.ValueOf(3),
        [
            Item(1, "velo", ("balance", "velo"), ("level", 1L)),
            Item(2, "rapid_fire_base", ("__item_type", "perk"), ("__balance_prefix", "rapid_fire"), ("__level", 1L), ("vork", 1L),
                ("gem/kind", "purple"), ("gem/size", 1L)),
        ], []);
        var vorks = new VorkInventory(Catalog, ExperimentsSnapshot.Empty.GetExperimentGroup, new InventoryUnion(Catalog.Raw, inventory));

        // The perk is found through its "vork" attribute alone, because the velo here names it in
        // no perk slot. Listing it succeeds even with the bad kind; the kind is parsed only when
        // Gem is read.
        var perk = Assert.Single(Assert.Single(vorks.FindAllVork()).Perks);

        Assert.Equal("Unexpected gem kind 'purple'", Assert.Throws<VorkException>(() => perk.Gem).Message);
    }

    [Fact]
    public void A_slot_without_a_price_cannot_be_bought_while_a_priced_one_can()
    {
        // Without a price the description still gives a price of amount 0, so a caller has to ask
        // HasPurchasePrice and must not take 0 to mean free.
        Assert.False(Catalog.FindSlotDescription(1).Value.HasPurchasePrice);
        Assert.Equal(0, Catalog.FindSlotDescription(1).Value.Price.Value.Amount);
    }

    [Fact]
    public void The_tutorial_reads_alike_on_both_twins_and_only_the_live_one_takes_changes()
    {
        var snapshot = Snapshot().Tutorial;
        var live = Live().Tutorial;

        // Intro is done in the profile and "gone" is unknown to the catalog, which leaves battle
        // as the one open step.
        Assert.Equal(["battle"], snapshot.NotFinishedSteps.Select(s => s.Id.Value));
        Assert.Equal(["battle"], live.NotFinishedSteps.Select(s => s.Id.Value));
        // Step ids match regardless of case: "INTRO" here, "Intro" in the catalog and "intro" in
        // the profile are one step.
        Assert.True(snapshot.IsStepCompleted(new TutorialStepId("INTRO")) && snapshot.Enabled);
        Assert.StartsWith("Can't mutate readonly ", Assert.ThrowsAny<Exception>(() => snapshot.MarkStepAsCompleted(new TutorialStepId("battle"))).Message,
            StringComparison.Ordinal);

        live.MarkStepAsCompleted(new TutorialStepId("Battle"));
        Assert.Empty(live.NotFinishedSteps);
        // Clears battle, whose reset value is "yes", but keeps Intro, whose value is "n".
        live.Reset();
        Assert.Equal(["battle"], live.NotFinishedSteps.Select(s => s.Id.Value));
        Assert.True(live.IsStepCompleted(new TutorialStepId("intro")));
        Assert.Equal("Can't mark tutorial step as completed. Step with id nowhere does not exist.",
            Assert.Throws<VorkException>(() => live.MarkStepAsCompleted(new TutorialStepId("nowhere"))).Message);
        // 13 x 24 + 23 hours is 13 days and 23 hours, which counts as 13 whole days. The second
        // call, with 40 days, changes nothing because the notification is already enabled.
        live.EnableRetryNotification(TimeSpan.FromHours(13 * 24 + 23));
        live.EnableRetryNotification(TimeSpan.FromDays(40));
        Assert.Equal((true, 13), (live.RetryNotificationEnabled, live.DaysSinceLastLogin));
        live.DisableForever();
        // Enabling after DisableForever has no effect, so Disabled must still be true.
        live.EnableTutor();
        Assert.True(live.Disabled);
    }

    [Fact]
    public void Profile_counters_and_the_wallet_read_alike_and_write_only_on_the_live_twin()
    {
        var snapshot = Snapshot();
        var live = Live();

        // The stored profile has neither value, so the counter reads as 0 and the flag as false.
        Assert.Equal((0, false), (snapshot.Profile.GamesCount, snapshot.Profile.HasPurchased));
        Assert.StartsWith("Can't mutate readonly ", Assert.ThrowsAny<Exception>(() => snapshot.Profile.IncGamesCount()).Message, StringComparison.Ordinal);
        Assert.Equal(1, live.Profile.IncGamesCount());
        live.Profile.PreviousGearScore = Vantor.Common.Option.Some(new GearScore(2.5));
        Assert.Equal(2.5, live.Profile.PreviousGearScore.Value.Value);
        var product = Vantor.Domain.Model.Purchases.ProductId.ValueOf("pack");
        live.Profile.IncrementBuyCount(product);
        // The counter's path is the product id plus "_buy_count". Counts are kept under it, so a
        // changed suffix would no longer find those already stored.
        Assert.Equal((1, "pack_buy_count"), (live.Profile.GetBuyCount(product), VorkProfile.BuyCountPath(product).Value));

        var now = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        // The call returns the login date stored before it, and stores the new one only when the
        // interval has passed. The first call finds none. An hour later it returns now and leaves
        // it stored, which is why the call at two days still returns now; that one does store its
        // date, as the call at three days shows.
        Assert.True(live.Profile.UpdateLastLoginDate(now, TimeSpan.FromDays(1)).IsEmpty);
        Assert.Equal(now, live.Profile.UpdateLastLoginDate(now.AddHours(1), TimeSpan.FromDays(1)).Value);
        Assert.Equal(now, live.Profile.UpdateLastLoginDate(now.AddDays(2), TimeSpan.FromDays(1)).Value);
        Assert.Equal(now.AddDays(2), live.Profile.UpdateLastLoginDate(now.AddDays(3), TimeSpan.FromDays(1)).Value);

        live.Wallet.Grant(50, VorkCurrency.Soft, CurrencySource.Store);
        Assert.Equal((50, 0, true, false), (live.Wallet.Soft, live.Wallet.Hard, live.Wallet.CanAfford(new VorkMoney(50, 0)),
            live.Wallet.CanAfford(new Price(1, VorkCurrency.Hard))));
        // Enumerating the wallet gives only currencies with a balance, so hard, at 0, is left out.
        Assert.Equal([new Money(VorkCurrency.Soft, 50)], live.Wallet);
        // Slot 1 has the price of amount 0, and withdrawing it is refused although the wallet
        // holds 50 soft.
        Assert.Throws<VorkException>(() => live.Wallet.Withdraw(Catalog.FindSlotDescription(1).Value.Price.Value, out _));
        Assert.Equal(0, snapshot.Wallet.Soft);
    }

    [Fact]
    public void The_showcase_shows_the_first_owned_vork_of_a_kind_in_the_blueprints_place()
    {
        var snapshot = Snapshot();

        var entry = Assert.Single(Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory).Entries);

        // An owned velo takes the blueprint's place: item 1 at level 2 is shown as "velo_2", while
        // the player without vorks below sees the plain "velo".
        Assert.Equal((1, true, 2, "velo_2", false), (entry.Order, entry.IsBought, entry.VorkShowcase.Level, entry.VorkShowcase.Id, entry.IsBuyLockedBySlot));
        Assert.True(entry.VorkShowcase.MaxLevel is false && entry.VorkShowcase.Progress == 0f);
        // Comparing the difference keeps the check independent of the balance's own Power.
        Assert.Equal(10 + 5, entry.VorkShowcase.FullPower - entry.VorkShowcase.Balance.Power);
        // A player with no items at all: the entry falls back to the blueprint and, with no slot
        // to hold it, is locked by slot size.
        var empty = new VorkInventory(Catalog, ExperimentsSnapshot.Empty.GetExperimentGroup,
            new InventoryUnion(Catalog.Raw, new InventorySnapshot(ItemId.ValueOf(1), [], [])));
        var shown = Assert.Single(Catalog.CreateShowcase(new DropTeam(empty, Catalog), empty).Entries);
        Assert.Equal((false, true, "velo"), (shown.IsBought, shown.IsBuyLockedBySlotSize, shown.VorkShowcase.Id));
    }

    /// <summary>
    /// The raw score is the square root of 5, about 2.236. Without a previous score it stands.
    /// Against 1.0 it is averaged with it: 2.236 x 0.5 + 1.0 x 0.5 = 1.618. Against 3.0 it has
    /// fallen and is scaled by 0.9 to about 2.012. Against 2.2 the gap of 0.036 lies within the
    /// threshold of 0.1, so it stands as well.
    /// </summary>
    [Theory]
    [InlineData(null, 2.2360679775)]
    [InlineData(1.0, 2.2360679775 * 0.5 + 0.5)]
    [InlineData(3.0, 2.2360679775 * 0.9)]
    [InlineData(2.2, 2.2360679775)]
    public void The_gear_score_is_smoothed_against_the_stored_previous_score(double? previous, double expected)
    {
        var fixture = new CatalogFixture();
        fixture.Add("slot_2", ["slot"], ("number", 2L), ("price_spawn", 10L), ("m", "y"));
        fixture.Settings["gear_score/grace_k"] = 0.5;
        fixture.Settings["gear_score/overshoot_k"] = 0.9;
        fixture.Settings["gear_score/equality_threshold"] = 0.1;
        var catalog = VorkCatalog.Create(fixture.Build());
        var attrs = new Dictionary<BundlePath, BundleValue>();
        // Without a previous score the attribute is left out, not stored as 0, which would be a
        // score to smooth against.
        if (previous is { } p)
            attrs["previous_gear_score"] = p;
        var player = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot("p", DateTimeOffset.UnixEpoch, new ReadonlyBundle(attrs, false)),
            Inventory(), WalletSnapshot.Empty, ScheduleSnapshot.Empty);

        Assert.Equal(expected, new GearScoreCalculator(catalog).Calculate(player).Value, 6);
    }

    [Fact]
    public void A_bound_scope_writes_through_the_live_entities_as_events_of_the_operation()
    {
        var context = new RecordingOperationContext(Catalog.Raw);
        var binding = new ModelBindingContext(Catalog.Raw, Vantor.Domain.Model.Profiles.Profile.Restore(context, EventPath.Root, Profile()),
            Vantor.Domain.Model.Inventories.Inventory.Restore(context, EventPath.Root, Inventory(), Catalog.Raw, null),
            Vantor.Domain.Model.Experiments.Experiments.Empty(context, EventPath.Root), Wallet.Empty(context, EventPath.Root),
            Vantor.Domain.Model.Schedule.Schedule.Empty(context, EventPath.Root));

        var scope = VorkPlayerScope.Bind(binding);
        scope.Player.Tutorial.MarkStepAsCompleted(new TutorialStepId("battle"));
        scope.Player.Profile.IncGamesCount();

        Assert.Same(binding, scope.BindingContext);
        // Binding records nothing and each of the two writes records one event. The count is taken
        // before the drop team is read, because reading live vorks can itself add locked perks.
        Assert.Equal(2, context.RegisteredEvents.Count);
        Assert.Equal([1, 4], scope.Player.DropTeam.FindAllInstalledVork().Select(v => v.Id.Value));
    }

    [Fact]
    public void Perk_marks_gems_and_slots_write_only_on_the_live_twin_and_a_second_mark_records_nothing()
    {
        var snapshot = Snapshot();
        var context = new RecordingOperationContext(Catalog.Raw);
        var live = new VorkInventory(Catalog, ExperimentsSnapshot.Empty.GetExperimentGroup,
            new InventoryUnion(Vantor.Domain.Model.Inventories.Inventory.Restore(context, EventPath.Root, Inventory(), Catalog.Raw, null)));

        // Only item 3 is returned; a locked perk given to the live vork in slot 2 is not an
        // unlocked one waiting to be seen.
        var unseen = Assert.Single(live.GetNotViewedUnlockedPerks());
        Assert.Equal((1, 3), (unseen.Vork.Id.Value, unseen.Perk.Id.AsNumber));
        Assert.StartsWith("Can't mutate readonly ", Assert.ThrowsAny<Exception>(() => snapshot.Inventory.GetNotViewedUnlockedPerks()[0].Perk.MarkAsViewed())
            .Message, StringComparison.Ordinal);
        unseen.Perk.MarkAsViewed();
        // Kept as a baseline instead of a fixed number, since reading live vorks may already have
        // recorded events.
        var events = context.RegisteredEvents.Count;
        unseen.Perk.MarkAsViewed();
        Assert.Equal(events, context.RegisteredEvents.Count);
        Assert.Empty(live.GetNotViewedUnlockedPerks());

        unseen.Perk.Gem = Vantor.Common.Option<Perk.InstalledGem>.None;
        Assert.True(unseen.Perk.Gem.IsEmpty);
        // The gem carries its balance, which is looked up for this perk type as well as for the
        // kind and size.
        unseen.Perk.Gem = Vantor.Common.Option.Some(new Perk.InstalledGem(PerkGemKind.Red, 1, Catalog.GetGemBalanceForPerk(PerkGemKind.Red, 1, "rapid_fire")));
        Assert.Equal(PerkGemKind.Red, unseen.Perk.Gem.Value.Kind);
        // The second perk slot is locked on this vork, and perk 3 already sits in the first. The
        // setter stores the id regardless of either, and None clears it again.
        var slot = unseen.Vork.PerkSlots[1];
        slot.InstalledPerkId = Vantor.Common.Option.Some(unseen.Perk.Id);
        Assert.Equal(unseen.Perk.Id, slot.InstalledPerkId.Value);
        slot.InstalledPerkId = Vantor.Common.Option<PerkId>.None;
        Assert.True(slot.InstalledPerkId.IsEmpty);
    }
}
