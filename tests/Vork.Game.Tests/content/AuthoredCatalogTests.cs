/*
 * Loads the catalog and the content database once into static fields, so a load failure breaks
 * every test of the class. The tests read the catalog in two forms: Raw as parsed from the JSON,
 * and the validated VorkCatalog that View builds anew on each call. Early tests compare names, ids
 * and amounts between catalog, content and the constants in game code. The later ones build real
 * rule book rows, perk settings and a whole match; the last two do so under a recording logger,
 * because a missing value shows up there as a log entry.
 */
using Client.Scripts.Settings.Db;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.LootBoxes;
using Vork.Common.Match;
using Vork.Game.Tests.Common.Systems;
using Vork.Meta.Catalogs;
using Vork.Meta.Model;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content;

namespace Vork.Game.Tests.Content;

/// <summary>The authored catalog "default": valid with its offer conditions run, and consistent with the content databases.</summary>
public class AuthoredCatalogTests
{
    /// <summary>
    /// The catalog folder lies next to the content folder, hence the step up from ContentRoot.
    /// </summary>
    private static readonly Catalog Raw = CatalogJsonLoader.LoadFile(Path.Combine(ContentFixtures.ContentRoot, "..", "catalog", "default.json"));

    private static readonly ScriptableVorkDb Db = new(ContentLoader.LoadVorkDb(ContentFixtures.ContentRoot));

    private static VorkCatalog View()
    {
        var result = VorkCatalog.CreateWithValidation(Raw, true);
        // Checked before Value is read, with each property and its error in the message, so a
        // broken catalog names its own faults.
        Assert.True(result.IsSuccess, string.Join(Environment.NewLine, result.Errors.Select(e => e.PropertyName + ": " + e.ErrorMessage)));
        return result.Value;
    }

    [Fact]
    public void The_catalog_is_valid_with_its_offer_conditions_run_and_holds_the_four_vork_kinds()
    {
        var catalog = View();

        Assert.Equal(("default", true), (Raw.Id.Value, Raw.Version.Value >= 1));
        // Order matters in this comparison as well as content, so reordering the kinds in the
        // catalog fails here.
        Assert.Equal(["velo", "carno", "trex", "anky"], catalog.Vorks.Select(v => v.BalancePrefix));
        Assert.All(catalog.Vorks, v => Assert.True(v.Progression.LastLevel > 1));
        Assert.Equal(2, catalog.Offers.Count);
        Assert.True(catalog.BattleChest.IsExists);
        Assert.Equal([VorkCurrency.Soft, VorkCurrency.Hard], Raw.Currencies.Select(c => c.Currency));
    }

    [Fact]
    public void Every_vork_kind_grade_perk_and_map_it_names_exists_in_the_content()
    {
        var catalog = View();
        var maps = new ScriptableMapDb(ContentLoader.LoadMapDb(ContentFixtures.ContentRoot));

        foreach (var vork in catalog.Vorks)
        {
            // Each level's balance names a grade, and the pair of prefix and grade must resolve; a
            // negative id counts as unknown.
            foreach (var entry in vork.Progression.Entries)
                Assert.True(Db.GetVorkId(vork.BalancePrefix, entry.Balance.Grade) >= 0, vork.BalancePrefix + " grade " + entry.Balance.Grade);
            // Fails both for a perk that the content lacks and for one that has no Main settings.
            Assert.All(vork.Perks, p => Assert.NotNull(Db.GetPerk(p.PerkType)?.Main));
        }

        // The loop above went from catalog to content; this is the way back, so a perk present
        // only in the content is caught too.
        var perkTypes = catalog.Vorks.SelectMany(v => v.Perks).Select(p => p.PerkType).ToHashSet();
        Assert.All(Db.GetAllPerks(), p => Assert.Contains(p.MetaPerkType, perkTypes));
        // Exactly one map is expected, so adding a second one to the catalog means changing this
        // test.
        var map = Assert.Single(catalog.Maps);
        Assert.Equal("arena", map.Id);
        Assert.True(map.Weight > 0);
        Assert.NotNull(maps.GetSettings(map.Id));
    }

    [Fact]
    public void Links_the_view_does_not_check_hold_slot_numbers_gem_free_chest_boxes_and_the_forge_count()
    {
        var catalog = View();

        Assert.Equal([1, 2, 3], catalog.SlotDescriptions.Select(s => s.Number));
        // The game computes a slot's id from its number, so the catalog's ids must follow the same
        // scheme.
        Assert.All(catalog.SlotDescriptions, s => Assert.Equal(DropTeam.GetSlotDescriptionId(s.Number), s.Id));
        // The first slot comes without a price and the others must have one.
        Assert.False(catalog.FindSlotDescription(1).Value.HasPurchasePrice);
        Assert.All(catalog.SlotDescriptions.Skip(1), s => Assert.True(s.HasPurchasePrice));
        foreach (var entry in catalog.BattleChest.Value.Progression.Entries)
        {
            // The link is optional in the model, so its presence is checked before the box it
            // names is looked up in the raw catalog.
            Assert.True(entry.Balance.LootBoxWithoutGemLineId.IsExists);
            Assert.True(Raw.FindLootBox(entry.Balance.LootBoxWithoutGemLineId.Value).IsExists);
        }

        // The forge always merges three gems; the screens show "gem/merge_count", so the catalog keeps it at three.
        Assert.Equal(3, catalog.PerkGemSettings.RequiredGemsCountToMerge);
    }

    [Fact]
    public void Gems_loot_boxes_bot_presets_and_ping_servers_are_as_the_game_expects()
    {
        foreach (var kind in Enum.GetValues<PerkGemKind>())
        {
            // Each gem kind needs an item for sizes 1 to 5 under the id that PerkGemBag builds,
            // and that item must carry the gem tag.
            for (var size = 1; size <= 5; size++)
                Assert.True(Raw.FindStackableItem(PerkGemBag.GemId(kind, size)).Value.HasTag(PerkGemBag.GemTag));
        }

        Assert.True(Raw.FindLootBox(LootBoxId.ValueOf("regular_gift")).IsExists);
        foreach (var box in Raw.LootBoxes)
        {
            foreach (var entry in box.Groups.SelectMany(g => g.Entries))
            {
                Assert.True(entry.Weight > 0 && entry.Cost > 0, box.Id.Value);
                // Only these three kinds of thing have a step; any other counts as 1 and passes
                // the check.
                var step = entry.Thing switch
                {
                    LootBoxThingCurrency c => c.Step,
                    LootBoxThingStackableItem s => s.Step,
                    LootBoxThingItem i => i.Step,
                    _ => 1,
                };
                Assert.True(step >= 1, box.Id.Value);
            }
        }

        // Every preset is valid in the view: the vorks it names are the catalog's and their balances reach its level.
        var presets = View().BotPresets;
        // Compares ids in order with the raw blueprints, so a preset missing from the view would
        // be noticed.
        Assert.Equal(Raw.FindItemBlueprints(VorkTags.BotPreset).Select(b => b.Id), presets.Select(p => p.Id));
        Assert.Equal(["rookie", "veteran"], presets.Select(p => p.Name));
        Assert.All(presets, p => Assert.Equal(["velo", "carno", "trex"], p.Vorks.Select(v => v.Value)));
        // Matches the names by position: rookie is level 1 and veteran level 3.
        Assert.Equal([1, 3], presets.Select(p => p.Level.Value));
        var ping = Assert.Single(Raw.FindItemBlueprints(new Tag("pingserver")));
        Assert.Equal(("dev", "127.0.0.1"), (ping.Attributes["environment"].AsString(), ping.Attributes["address"].AsString()));
        Assert.False(string.IsNullOrEmpty(ping.Attributes["region"].AsString()));
    }

    [Fact]
    public void The_store_shows_a_bonus_only_where_a_product_adds_one_and_no_more_daily_gold_than_the_gift_can_give()
    {
        var catalog = View();

        // A bonus card shows "+n%": n is the bonus over the base amount, rounded; a product without a bonus names none.
        foreach (var product in catalog.Products)
        {
            // A bonus of 25 over 200 is 12.5 percent and shows 13; the default rounding to even
            // would give 12. The factor 100.0 keeps the division from being done in integers.
            string expected = product.BonusAmount > 0
                ? Math.Round(100.0 * product.BonusAmount / product.Amount, MidpointRounding.AwayFromZero).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : string.Empty;
            Assert.True(expected == product.UiBonus, product.Id + " shows +" + product.UiBonus + "% for " + product.BonusAmount + " over " + product.Amount);
        }
        // Makes sure that the branch for products without a bonus is exercised by at least one of
        // them.
        Assert.Contains(catalog.Products, p => p.BonusAmount == 0);

        // The daily gift's card names an amount of gold: the most the gift's loot box gives.
        int shown = Raw.Settings.GetOptional("regular_gift/display_hard").Value.AsInt();
        var box = Raw.FindLootBox(LootBoxId.ValueOf("regular_gift")).Value;
        // Takes the highest MaxAmount among the hard currency entries of all groups, not their
        // sum. Max throws on an empty sequence, so a gift without any hard currency fails here as
        // well.
        int most = box.Groups.SelectMany(g => g.Entries).Select(e => e.Thing).OfType<LootBoxThingCurrency>()
            .Where(c => c.Currency == VorkCurrency.Hard).Max(c => c.MaxAmount);
        Assert.Equal(most, shown);
    }

    [Fact]
    public void Every_level_of_every_vork_kind_gives_its_ability_the_rules_of_the_content()
    {
        // The catalog overrides the content's ability values in a match; authored, the two agree, so that a match
        // plays as the content describes and tests over either read the same abilities.
        foreach (var vork in View().Vorks)
        {
            foreach (var entry in vork.Progression.Entries)
            {
                var vorkId = new MetaVorkId(vork.BalancePrefix, entry.Balance.Grade);
                // Passing null leaves the content's own values in force; the second call lays the
                // level's attributes over them. Equal dumps mean that the override changes
                // nothing.
                Assert.Equal(AbilityRows(vorkId, null), AbilityRows(vorkId, entry.Balance.Attributes));
            }
        }
    }

    [Fact]
    public void Every_perk_at_every_level_with_every_gem_it_takes_finds_each_value_it_reads_in_the_catalog()
    {
        // With a gem installed a match hands the perk's and the gem's balances to the perk settings, and a value in
        // neither is a logged error; the same member is built for every level and every gem, as a join does.
        using var scope = RecordingLogger.Install(out var log);
        var catalog = View();
        // Records each combination that ran. Without it, loops that found nothing to do would
        // leave an empty log and pass.
        var tried = new List<string>();
        foreach (var vork in catalog.Vorks)
        {
            // The member always has the balance of the first level; only the perk level, gem kind
            // and gem size vary.
            var first = vork.Progression.Entries.First().Balance;
            foreach (var perk in vork.Perks)
            {
                var settings = Db.GetPerk(perk.PerkType)!;
                foreach (var (level, balance) in perk.Progression)
                {
                    // Only gems that the catalog allows for this perk are tried, since other pairs
                    // need no settings.
                    foreach (var kind in Enum.GetValues<PerkGemKind>().Where(k => catalog.IsGemCanBeInstalledInPerk(k, perk.PerkType)))
                    {
                        // The last arm serves every kind other than red and green, so a new gem
                        // kind would be tested with the blue settings.
                        var colour = kind switch { PerkGemKind.Red => settings.RedGem, PerkGemKind.Green => settings.GreenGem, _ => settings.BlueGem };
                        Assert.True(colour is not null, perk.PerkType + " takes " + kind + " gems that the content has no settings for");
                        for (var size = 1; size <= catalog.PerkGemSettings.MaxGemSize; size++)
                        {
                            var gem = catalog.GetGemBalanceForPerk(kind, size, perk.PerkType).Attributes;
                            // A fresh game and member for each combination keep the settings of
                            // one from filling a gap in the next.
                            var game = ContentFixtures.NewGame();
                            var member = ContentFixtures.AddMember(Db, game.RuleBook!, new MetaVorkId(vork.BalancePrefix, first.Grade), first.Attributes, 5);
                            // The main settings and the colour's settings get the same two
                            // balances, as either may read from the perk's or the gem's.
                            settings.Main!.Activate(game, 5, member, balance.Attributes, gem);
                            colour!.Activate(game, 5, member, balance.Attributes, gem);
                            tried.Add(perk.PerkType + " " + level + " " + kind + " " + size);
                        }
                    }
                }
            }
        }

        Assert.Contains("rapid_fire 2 Red 1", tried);
        // The same message can recur for many levels and gems, so duplicates are dropped to keep a
        // failure readable.
        Assert.Equal([], log.Entries.Where(e => e.Item1 is "Error" or "Warning").Select(e => e.Item2 ?? string.Empty).Distinct());
    }

    /// <summary>
    /// Fills the abilities of one vork into a new rule book and returns it as text lines. Starting
    /// from an empty book each time makes two dumps comparable, and a null result from FillAbility
    /// fails at once instead of yielding two equal empty dumps.
    /// </summary>
    private static List<string> AbilityRows(MetaVorkId vorkId, Vantor.Domain.Model.Bundles.IReadonlyBundle? balance)
    {
        var book = new Vork.Common.RuleBook.TableSet(new Vork.Common.RuleBook.TableSet.Pools());
        Assert.NotNull(Db.FillAbility(book.CreateEntity(), vorkId, balance, book));
        return ContentFixtures.Dump(book);
    }

    [Fact]
    public void An_arena_match_with_three_drop_teams_of_the_initial_vorks_builds_its_rule_book_with_the_catalog_overrides()
    {
        using var scope = RecordingLogger.Install(out var log);
        var catalog = View();
        // A comma-separated list of blueprint ids; Split does not trim, so spaces after a comma
        // would become part of an id.
        var initial = Raw.Settings["initial/vork"].AsString().Split(',');
        var snapshots = new Dictionary<string, VorkPlayerSnapshot>();
        foreach (var account in new[] { "a", "b", "c" })
        {
            var player = new PlayerFixture();
            foreach (var id in initial)
            {
                var blueprint = catalog.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf(id));
                // Each vork enters at the level its blueprint starts with, as for a player who has
                // upgraded nothing.
                player.AddVork(blueprint.BalancePrefix, id, blueprint.InitialLevel);
            }
            snapshots[account] = player.Snapshot(catalog);
        }

        var settings = new Vork.Common.ConfigParams.GamePlaySettings { DamagePerSlot = [100, 200, 300, 400] };
        // The match finds a player's vorks through this callback, which looks up the snapshot by
        // account and gives null for an account not prepared above.
        var match = new MatchFixture(settings, meta: catalog.GetGameSettings(Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty), catalog: Raw,
            gameDb: new GameDb((_, account) => snapshots.GetValueOrDefault(account)));
        var avatars = new[] { match.Join("a", "A"), match.Join("b", "B"), match.Join("c", "C") };

        // Each avatar must end up with one member per initial vork, so one dropped while joining
        // is noticed.
        Assert.All(avatars, a => Assert.Equal(initial.Length, match.Members(a).Count));
        Assert.Equal(420 * 20, match.Rb.Match[1]!.MaxCombatDurationTicks);
        // Every value a join reads (the abilities' among them) is in the catalog: nothing falls back or fails.
        Assert.Equal([], log.Entries.Where(e => e.Item1 is "Error" or "Warning").Select(e => e.Item2 ?? string.Empty).Distinct());
    }
}
