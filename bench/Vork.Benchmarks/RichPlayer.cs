/*
 * Builds one fixed, data-heavy player snapshot. Build assembles the items, gem stacks, money,
 * tasks, profile and experiments in turn and joins them at the end. Vorks and perks draw their ids
 * from one counter, and the perks and the drop team refer to the vork ids, so the vorks must be
 * made first. No clock or random source is read, so repeated calls give the same content.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Task = Vantor.Domain.Model.Schedule.Task;

namespace Vork.Benchmarks;

/// <summary>
/// A long-played player: three vork kinds at high levels with their perk slots, ten perks with gems set,
/// fifteen gem stacks, money from several sources, a full schedule of chests, gifts and offers, and a
/// profile with tutorial, drop-team and rating attributes.
/// </summary>
public static class RichPlayer
{
    /// <summary>
    /// The dates below are offsets from this fixed moment, so the snapshot does not depend on the
    /// day it is built.
    /// </summary>
    private static readonly DateTimeOffset Registered = new(2025, 1, 10, 8, 30, 0, TimeSpan.Zero);

    public static PlayerSnapshot Build()
    {
        var items = new List<ItemSnapshot>();
        // The vorks take ids 1 to 3 and the perks 4 to 13, which leaves the counter at 14.
        var nextId = 1;
        var vorkIds = new List<int>();
        foreach (var (kind, level) in new[] { ("vork_brute", 48), ("vork_sniper", 52), ("vork_medic", 45) })
        {
            var id = nextId++;
            vorkIds.Add(id);
            // The blueprint id joins kind and level, as in vork_brute_48, and the experience
            // follows the level: 18,750 + 48 = 18,798.
            items.Add(Item(id, kind + "_" + level, new Dictionary<BundlePath, BundleValue>
            {
                ["balance"] = kind,
                ["level"] = level,
                ["exp"] = 18_750L + level,
                ["__item_type"] = "vork",
                ["perk_slots/unlocked"] = new long[] { 1, 1, 1 },
                ["perk_slots/perks"] = new long[] { 0, 0, 0 },
                ["skin"] = kind + "_skin_gold",
                ["stats/kills"] = 4_211L,
                ["stats/damage"] = 1_954_312.5,
            }));
        }
        string[] perkKinds = ["perk_fire_rate", "perk_armor", "perk_regen", "perk_speed", "perk_crit"];
        string[] gemKinds = ["Red", "Green", "Blue"];
        // The remainders spread ten perks over shorter lists: each of the five kinds appears
        // twice, and the first vork gets four perks (0, 3, 6 and 9) while the other two get three.
        for (var p = 0; p < 10; p++)
        {
            var id = nextId++;
            items.Add(Item(id, perkKinds[p % perkKinds.Length] + "_base", new Dictionary<BundlePath, BundleValue>
            {
                ["__item_type"] = "perk",
                ["__balance_prefix"] = perkKinds[p % perkKinds.Length],
                ["__level"] = 15L + p,
                ["vork"] = vorkIds[p % vorkIds.Count],
                ["unlocked"] = true,
                ["viewed"] = true,
                ["gem/kind"] = gemKinds[p % gemKinds.Length],
                ["gem/size"] = 1L + p % 5,
            }));
        }
        var gems = new List<StackableItemAmount>();
        foreach (var kind in gemKinds)
        {
            // Integer division gives 40, 20, 13, 10 and 8 gems for sizes 1 to 5, in each of the
            // three kinds.
            for (var size = 1; size <= 5; size++)
                gems.Add(new StackableItemAmount(StackableItemId.ValueOf($"gem_{kind}_{size}"), 40 / size));
        }
        var money = new Dictionary<CurrencyWithSource, int>();
        foreach (var currency in new[] { "soft", "hard", "tickets" })
        {
            // Adding one to the source value avoids a division by zero for a source numbered 0;
            // the division drops any remainder.
            foreach (var source in new[] { CurrencySource.Store, CurrencySource.Gift, CurrencySource.Farm, CurrencySource.LootBox })
                money[new CurrencyWithSource(source, Currency.ValueOf(currency))] = 125_000 / (source.Value + 1);
        }
        var tasks = new List<Task>();
        // Chest n uses a span of 3n hours, so 3, 6, 9 and 12, both in its bundle and between its
        // two dates.
        for (var chest = 1; chest <= 4; chest++)
            tasks.Add(new Task(TaskId.ValueOf("battle_chest_" + chest), Bundle(new() { ["slot"] = chest, ["chest"] = "chest_rare", ["opens_in"] = TimeSpan.FromHours(3 * chest) }),
                Registered.AddDays(200), Registered.AddDays(200).AddHours(3 * chest)));
        // These six share the same two dates, one day apart, and differ only in their id and
        // reason.
        foreach (var name in new[] { "daily_gift", "battle_gift", "offer_refresh", "shop_showcase", "season_end", "energy_refill" })
            tasks.Add(new Task(TaskId.ValueOf(name), Bundle(new() { ["reason"] = name, ["repeat"] = TimeSpan.FromDays(1), ["count"] = 3L }),
                Registered.AddDays(210), Registered.AddDays(211)));
        // The attributes mix text, flags, whole numbers, fractions and arrays, so the bundle
        // covers several kinds of value.
        var profile = new ProfileSnapshot("Player of Many Vorks", Registered, Bundle(new()
        {
            ["tutorial/steps"] = new[] { "intro", "first_battle", "upgrade", "perks", "gems", "chests" },
            ["tutorial/done"] = true,
            ["drop_team"] = vorkIds.Select(v => (long)v).ToArray(),
            ["rating"] = 2_345L,
            ["gear_score"] = 1_234.5,
            ["matchmaking/vector"] = new[] { 0.52, 0.61, 0.47, 0.9 },
            ["battles"] = 1_880L,
            ["wins"] = 1_012L,
            ["region"] = "eu",
        }));
        var experiments = new Dictionary<ExperimentId, ExperimentGroup>
        {
            [new ExperimentId("shop_layout")] = ExperimentGroup.B,
            [new ExperimentId("chest_timer")] = ExperimentGroup.K,
            [new ExperimentId("onboarding")] = ExperimentGroup.A,
        };
        // The counter already points past the last item, so one less is 13, the highest id in use.
        return new PlayerSnapshot(new ExperimentsSnapshot(experiments), profile,
            new InventorySnapshot(ItemId.ValueOf(nextId - 1), items, gems), new WalletSnapshot(money), new ScheduleSnapshot(tasks));
    }

    /// <summary>
    /// Each item is dated its id in days after the registration, so item 5 falls on day five and no
    /// two items share a date.
    /// </summary>
    private static ItemSnapshot Item(int id, string blueprint, Dictionary<BundlePath, BundleValue> attributes) =>
        new(ItemId.ValueOf(id), ItemBlueprintId.ValueOf(blueprint), Registered.UtcDateTime.AddDays(id), new ReadonlyBundle(attributes, false));

    /// <summary>
    /// The typed parameter lets callers write a bare new() with an initialiser, whose keys and
    /// values convert to the bundle types.
    /// </summary>
    private static ReadonlyBundle Bundle(Dictionary<BundlePath, BundleValue> values) => new(values, false);
}
