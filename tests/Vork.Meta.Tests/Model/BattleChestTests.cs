/*
 * Tests the battle chest model without the command engine: its catalog description, the battles
 * left to the next chest, and the store of earned chests. WithChest gives a catalog of two steps,
 * and Live puts a BattleChest over a restored profile, schedule and inventory. The chest's step,
 * battle count and stored chests are read from profile attributes under "battle_chest/", so a test
 * sets up a situation by passing those attributes to Live.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Infrastructure.Events;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;
using Vork.Meta.Model.BattleChests;

namespace Vork.Meta.Tests.Model;

public class BattleChestTests
{
    /// <summary>
    /// Step 1 takes 2 battles and step 2 takes 3. Only step 2 names a loot box for the case without
    /// a gem, and that box is not in the catalog, which still builds.
    /// </summary>
    private static VorkCatalog WithChest()
    {
        var fixture = new CatalogFixture();
        fixture.LootBoxes.Add(new LootBox(LootBoxId.ValueOf("box"), [], default, []));
        fixture.Add("battlechest_step_1", ["battle_chest"], ("BattlesCount", 2L), ("LootboxID", "box"));
        fixture.Add("battlechest_step_2", ["battle_chest"], ("BattlesCount", 3L), ("LootboxID", "box"), ("LootboxWithoutGemID", "nowhere"));
        fixture.Settings["battlechest/reset_timeout"] = "12h30m";
        return VorkCatalog.Create(fixture.Build());
    }

    /// <summary>
    /// Each pair becomes a profile attribute, and a repeated key keeps its last value. With no
    /// pairs the profile is that of a player who has no chest data yet.
    /// </summary>
    private static BattleChest Live(VorkCatalog catalog, params (string Key, BundleValue Value)[] values)
    {
        var attrs = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in values)
            attrs[key] = value;
        var profile = Profile.Restore(new RecordingOperationContext(catalog.Raw), EventPath.Root,
            new ProfileSnapshot("p", DateTimeOffset.UnixEpoch, new ReadonlyBundle(attrs, false)));
        var context = new RecordingOperationContext(catalog.Raw, BattleChest.ResetChestTaskId);
        var inventory = new VorkInventory(catalog, ExperimentsSnapshot.Empty.GetExperimentGroup,
            new InventoryUnion(Inventory.Restore(context, EventPath.Root, new InventorySnapshot(ItemId.ValueOf(1), [], []), catalog.Raw, null)));
        return new BattleChest(catalog.BattleChest, new ProfileUnion(profile), new ScheduleUnion(Schedule.Restore(context, EventPath.Root,
            ScheduleSnapshot.Empty)), inventory);
    }

    [Fact]
    public void The_catalog_describes_the_steps_and_the_reset_timeout()
    {
        var description = WithChest().BattleChest.Value;

        // 12h30m is 12 * 60 + 30 = 750 minutes.
        Assert.Equal(TimeSpan.FromMinutes(750), description.ResetTimeout);
        Assert.Equal([2, 3], description.Progression.Entries.Select(e => e.Balance.BattlesToOpen));
        // The progression is indexed by step number, not by position: [2] is the second of two
        // entries.
        Assert.Equal("nowhere", description.Progression[2].LootBoxWithoutGemLineId.Value.Value);
    }

    /// <summary>
    /// What is left is the step's battles minus those played: 2 - 0 = 2 on step 1, 3 - 2 = 1 on
    /// step 2. The last step with all 3 played is finished, and so is a step past the last one,
    /// whatever its count.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, false)]
    [InlineData(2, 2, 1, false)]
    [InlineData(2, 3, 0, true)]
    [InlineData(3, 0, 0, true)]
    public void Battles_to_the_next_chest_follow_the_step(int step, int played, int toReceive, bool finished)
    {
        var chest = Live(WithChest(), ("battle_chest/step", (long)step), ("battle_chest/battles_count", (long)played));

        Assert.Equal((toReceive, finished), (chest.BattlesToReceiveChest, chest.IsFinished));
    }

    /// <summary>
    /// The plain fixture has no battle_chest items. The battles left are then int.MaxValue and not
    /// 0, since 0 would read as a chest already earned.
    /// </summary>
    [Fact]
    public void Without_steps_the_feature_is_off()
    {
        var chest = Live(VorkCatalog.Create(new CatalogFixture().Build()));

        Assert.Equal((false, int.MaxValue, false), (chest.IsEnabled, chest.BattlesToReceiveChest, chest.IsFinished));
    }

    [Fact]
    public void Stored_chests_open_lowest_step_first_and_an_empty_store_is_refused()
    {
        var chest = Live(WithChest());
        Assert.Equal("No chests stored: no value", Assert.Throws<VorkException>(() => chest.RemoveChest()).Message);

        // Added out of order on purpose: 2, 1, 2 must come back as 1, 2, 2, so the step decides
        // and not the time of adding.
        chest.AddChest(2);
        chest.AddChest(1);
        chest.AddChest(2);

        Assert.Equal(3, chest.ChestsCount);
        Assert.Equal([1, 2, 2], new[] { chest.RemoveChest(), chest.RemoveChest(), chest.RemoveChest() });
        Assert.Equal(0, chest.ChestsCount);
        // The same message as for a player who never had a chest: taking the last one leaves no
        // counts behind. Stored zeroes are refused too, but with a message of their own.
        Assert.Equal("No chests stored: no value", Assert.Throws<VorkException>(() => chest.RemoveChest()).Message);
        Assert.Equal("No chests stored: all zeroes",
            Assert.Throws<VorkException>(() => Live(WithChest(), ("battle_chest/chest_counts", new long[] { 0, 0 })).RemoveChest()).Message);
    }

    /// <summary>
    /// The sum runs over all steps, so { 1, 0, 4 } gives 5, and a missing or all-zero store gives
    /// 0. The count is checked over a live profile first and then over a snapshot, where allocation
    /// is measured too.
    /// </summary>
    [Theory]
    [InlineData(new long[0], 0)]
    [InlineData(new long[] { 0, 0 }, 0)]
    [InlineData(new long[] { 2 }, 2)]
    [InlineData(new long[] { 1, 0, 4 }, 5)]
    public void The_chest_count_sums_every_step_s_stored_chests_and_reading_it_copies_nothing(long[] stored, int count)
    {
        Assert.Equal(count, Live(WithChest(), ("battle_chest/chest_counts", stored)).ChestsCount);
        // As the lobby reads it every frame: from the player's snapshot.
        VorkCatalog catalog = WithChest();
        var context = new RecordingOperationContext(catalog.Raw, BattleChest.ResetChestTaskId);
        var chest = new BattleChest(catalog.BattleChest, new ProfileUnion(new ProfileSnapshot("p", DateTimeOffset.UnixEpoch,
                new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["battle_chest/chest_counts"] = stored }, false))),
            new ScheduleUnion(Schedule.Restore(context, EventPath.Root, ScheduleSnapshot.Empty)),
            new VorkInventory(catalog, ExperimentsSnapshot.Empty.GetExperimentGroup,
                new InventoryUnion(Inventory.Restore(context, EventPath.Root, new InventorySnapshot(ItemId.ValueOf(1), [], []), catalog.Raw, null))));
        Assert.Equal(count, chest.ChestsCount);

        // The read just above has already run this path once, so first-use costs stay out of the
        // measurement. The counter covers this thread only, so tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 100; i++)
            sum += chest.ChestsCount;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured reads returned the real count, for example 100 * 5 = 500.
        Assert.Equal(100 * count, sum);
    }

    [Fact]
    public void A_stored_count_beyond_the_int_range_is_refused_not_cut()
    {
        // Two different limits: here a single entry, 2147483648, does not fit an int and its
        // conversion is refused. Below, both entries fit but their sum, 2147483647 + 1, overflows
        // and must throw instead of wrapping to a negative count.
        var chest = Live(WithChest(), ("battle_chest/chest_counts", new[] { 1L, int.MaxValue + 1L }));
        Assert.Throws<Vantor.Common.VantorException>(() => chest.ChestsCount);
        var sum = Live(WithChest(), ("battle_chest/chest_counts", new[] { int.MaxValue, 1L }));
        Assert.Throws<OverflowException>(() => sum.ChestsCount);
    }
}
