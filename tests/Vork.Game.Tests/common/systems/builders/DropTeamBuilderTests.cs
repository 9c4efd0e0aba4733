/*
 * Checks how DropTeamBuilder turns a player's profile, or the catalog when the database has no
 * teams, into the rule-book rows of a drop team. NewMatch first fills the rule book with the vork
 * descriptions that members point to. ProfileCatalog and PlayerFixture then describe what can be
 * owned and what is owned, and Builder joins them through a GameDb lookup. FillDropTeam writes the
 * members, weapons, perks and abilities, which the tests read back by table index or by member id.
 * The other tests cover failed joins, the debug team, the shipped catalog and the random team.
 */
using Scripts.Common.WorldState.Utility;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using Vork.Common;
using Vork.Common.Match;
using Vork.Meta.Model;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems.Builders;

public class DropTeamBuilderTests
{
    /// <summary>
    /// Only this id is handed to FillDropTeam; these tests create no avatar entity in the world for
    /// it.
    /// </summary>
    private const uint Avatar = 900;

    private static GameState NewMatch()
    {
        var gs = NewGame();
        for (var i = 0; i < MatchFixture.VorkDb.EntryCount; i++)
        {
            // Members refer to these rows by VorkDescId, so the descriptions are put into the rule
            // book before a team is filled.
            MatchFixture.VorkDb.FillVorkDesc(MatchFixture.VorkDb.GetVorkId(i), gs.RuleBook!);
        }

        return gs;
    }

    /// <summary>
    /// The id doubles as the name, and the item carries a single tag and no prices.
    /// </summary>
    private static ItemBlueprint Item(string id, string tag, params (string Key, BundleValue Value)[] values) =>
        new(new ItemBlueprintId(id), id, [new Tag(tag)], Bundle(values), Prices.Empty);

    /// <summary>The three kinds with two perk types and their gems, three slots and <paramref name="velo"/>'s extra balance values.</summary>
    private static VorkCatalog ProfileCatalog(params (string Key, BundleValue Value)[] velo) => ProfileCatalog(null, velo);

    /// <summary>As above, with <paramref name="without"/> left out of velo's balance.</summary>
    private static VorkCatalog ProfileCatalog(string? without, params (string Key, BundleValue Value)[] velo)
    {
        // Velo lists both perk types, carno below lists one and trex lists none, so the members of
        // one team can differ in the perks they may carry.
        var veloBlueprint = MatchFixture.Blueprint("velo", 1, 7.0, [("meta_perks", "rapid_fire,multihit_shield"), .. velo]);
        if (without is not null)
        {
            // The key is taken out of a copy of the attributes, and a new blueprint is built
            // around that copy with the same id, name, tags and prices, so the missing key is the
            // sole difference.
            var attrs = veloBlueprint.Attributes.ToDictionary();
            // Remove does not complain about an absent key, so a misspelt one would leave the
            // balance complete and the test would no longer check anything.
            attrs.Remove(without);
            veloBlueprint = new ItemBlueprint(veloBlueprint.Id, veloBlueprint.Name, veloBlueprint.Tags, new ReadonlyBundle(attrs, false), veloBlueprint.Prices);
        }

        var blueprints = new List<ItemBlueprint>
        {
            veloBlueprint,
            MatchFixture.Blueprint("carno", 2, 6.0, ("meta_perks", "multihit_shield")),
            MatchFixture.Blueprint("trex", 3, 4.5),
        };
        var order = 0L;
        // Each perk needs a _base item for its general settings and a numbered item for a level.
        // Only level 1 is defined here.
        foreach (var perk in new[] { "rapid_fire", "multihit_shield" })
        {
            blueprints.Add(Item(perk + "_base", "perk", ("rarity", "Common"), ("ui/order", ++order), ("unlock_gem_level", 1L)));
            blueprints.Add(Item(perk + "_1", "perk", ("stats/UIValue", 1.0), ("power", 1L)));
        }

        // Each gem colour belongs to one perk, and the two health bonuses differ, so a wrongly
        // applied gem shows up in MaxHealth: red would add 150 and blue 99.
        foreach (var (kind, perk, hp) in new[] { ("red", "rapid_fire", 150L), ("blue", "multihit_shield", 99L) })
        {
            blueprints.Add(Item("stone_" + kind + "_" + perk + "_base", "stone", ("color", kind), ("perk", perk)));
            for (var size = 1; size <= 2; size++)
            {
                blueprints.Add(Item("stone_" + kind + "_" + perk + "_" + size, "stone", ("stats/UIValue", 1.0), ("power", 1L), ("stats/AdditionalStats_hp", hp)));
            }
        }

        // Three slots, numbered from 1, give room for one vork of each kind; the member's slot
        // index in the rule book starts from 0.
        for (var n = 1; n <= 3; n++)
        {
            blueprints.Add(Item("slot_" + n, "slot", ("number", (long)n), ("price_spawn", 0L)));
        }

        return VorkCatalog.Create(MetaCatalog.From([.. blueprints]));
    }

    private static DropTeamBuilder Builder(VorkCatalog catalog, PlayerFixture player)
    {
        // The snapshot is taken once, here, so the player must have its vorks, perks and gems
        // before Builder is called.
        var snapshot = player.Snapshot(catalog);
        // The lookup answers for team 4 and player "p" alone and gives null for other pairs, so
        // tests must pass exactly these two to FillDropTeam.
        return new(new GameDb((teamId, id) => teamId == 4 && id == "p" ? snapshot : null), MatchFixture.VorkDb, catalog, false);
    }

    private static PlayerFixture OneVelo()
    {
        var player = new PlayerFixture();
        player.AddVork("velo", "velo_vork");
        return player;
    }

    [Fact]
    public void A_profile_team_gives_one_member_per_vork_in_slot_order_with_its_kind_ability_perks_and_gems()
    {
        using var scope = RecordingLogger.Install(out var log);
        var gs = NewMatch();
        var player = new PlayerFixture();
        var velo = player.AddVork("velo", "velo_vork");
        var carno = player.AddVork("carno", "carno_vork");
        var trex = player.AddVork("trex", "trex_vork");
        player.AddPerk(velo, "rapid_fire", 1, (PerkGemKind.Red, 2));
        // The catalog has multihit_shield_1 but no multihit_shield_3, and velo is expected to join
        // without this perk.
        player.AddPerk(velo, "multihit_shield", 3);
        player.AddPerk(carno, "multihit_shield", 1, (PerkGemKind.Blue, 1));
        player.InstallInSlot(trex, 1, 77);

        Builder(ProfileCatalog(), player).FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        Assert.Equal(3, members.Count);
        for (var i = 0; i < 3; i++)
        {
            var member = members.CmpAt(i);
            // The loop index serves as the expected slot, so this checks the order as well as the
            // owner.
            Assert.Equal((i, Avatar), (member.DropTeamSlotIndex, member.AvatarId));
            Assert.Equal(new[] { "velo", "carno", "trex" }[i], gs.RuleBook.VorkDesc[member.VorkDescId]!.VorkBalancePrefix);
            Assert.Equal(Avatar, gs.RuleBook.AbilityRules[member.AbilityId]!.AvatarId);
            // Trex has no perks in the profile, yet it too gets a perks row; the row does not
            // depend on any perk being found.
            Assert.NotNull(gs.RuleBook.DropTeamPerks[members.IdAt(i)]);
            Assert.NotNull(gs.RuleBook.DropTeamWeapon[members.IdAt(i)]);
        }

        // Ids rise with the slots, so code that walks the members by id meets them in slot order.
        Assert.True(members.IdAt(0) < members.IdAt(1) && members.IdAt(1) < members.IdAt(2));
        Assert.NotNull(gs.RuleBook.DropTeamRapidFirePerk[members.IdAt(0)]);
        Assert.Null(gs.RuleBook.DropTeamCarnoMultihitPerk[members.IdAt(0)]);
        // The base health of 1500 plus the 150 of the red gem fitted to rapid_fire.
        Assert.Equal(1500 + 150, members.CmpAt(0).MaxHealth);
        Assert.NotNull(gs.RuleBook.DropTeamCarnoMultihitPerk[members.IdAt(1)]);
        // The blue gem has no settings in VorkDb, so it is skipped with the warning checked below
        // and its 99 health is not added. The perk itself stays.
        Assert.Equal(2000, members.CmpAt(1).MaxHealth);
        Assert.Equal((VorkSize.S, VorkSize.M, VorkSize.L), (members.CmpAt(0).Size, members.CmpAt(1).Size, members.CmpAt(2).Size));
        Assert.Contains(("Warning", "Blue gem for 'multihit_shield' perk was not found in VorkDB! Ignoring..."), log.Entries);
    }

    /// <summary>
    /// At 0.05 seconds a tick, 7.5 seconds is 150 ticks, and 0.12 seconds is 2.4, cut to 2.
    /// Percentages become ratios, so 35 gives 0.35, and a price of 99.9 is cut to 99. A null value
    /// means the key is left out, which gives the defaults: a low-health ratio of 0.3 and an input
    /// block of 200 ticks.
    /// </summary>
    [Theory]
    [InlineData("Spawn/DurationS", 7.5, 150)]
    [InlineData("Spawn/block_input_durationS", 0.12, 2)]
    [InlineData("parameters/knock_back_resistance_percentage", 35.0, 0.35)]
    [InlineData("parameters/LowLifeHealth", 25.0, 0.25)]
    [InlineData("parameters/LowLifeHealth", null, 0.3)]
    [InlineData("Spawn/block_input_durationS", null, 200)]
    [InlineData("Spawn/FullPrice", 99.9, 99)]
    public void Balance_values_are_converted_into_the_member(string key, double? value, double expected)
    {
        using var scope = RecordingLogger.Install(out _);
        var gs = NewMatch();
        var catalog = value is { } v ? ProfileCatalog((key, v)) : ProfileWithout(key);

        Builder(catalog, OneVelo()).FillDropTeam(gs, "p", 4, Avatar);

        var m = gs.RuleBook!.DropTeamMember.CmpAt(0);
        // The arms are all widened to double so one assertion serves integers and floats. The last
        // arm catches any key not named above and reads MaxSpawnPrice, so a new row in the data
        // needs an arm of its own.
        var actual = key switch
        {
            "Spawn/DurationS" => m.SpawnCooldownDuration,
            "Spawn/block_input_durationS" => m.SpawnBlockInputDuration,
            "parameters/knock_back_resistance_percentage" => m.KnockBackResistance,
            "parameters/LowLifeHealth" => m.LowHealthRatio,
            _ => (double)m.MaxSpawnPrice,
        };
        // Four decimals absorb the float noise: 0.35f widened to double is not exactly 0.35.
        Assert.Equal(expected, actual, 4);
    }

    /// <summary>
    /// Each row takes one required key out of velo's balance; unlike the keys with defaults above,
    /// the absence of any of these must stop the join.
    /// </summary>
    [Theory]
    [InlineData("parameters/max_health")]
    [InlineData("parameters/speed")]
    [InlineData("parameters/rotation_speed")]
    [InlineData("Spawn/MinPrice")]
    [InlineData("Spawn/FullPrice")]
    [InlineData("Spawn/DurationS")]
    [InlineData("parameters/kill/bounty")]
    [InlineData("parameters/assist/bounty")]
    [InlineData("parameters/knock_back_resistance_percentage")]
    public void A_missing_required_balance_value_fails_the_join_and_leaves_no_part_of_the_drop_team(string key)
    {
        var gs = NewMatch();
        var rb = gs.RuleBook!;
        // NextId is part of the comparison, so a failed join must also give back the ids it used
        // and not merely remove its rows.
        var before = (rb.NextId, rb.DropTeamMember.Count, rb.DropTeamWeapon.Count, rb.AbilityRules.Count, rb.EffectRules.Count);

        var error = Assert.Throws<Vantor.Common.VantorException>(() => Builder(ProfileWithout(key), OneVelo()).FillDropTeam(gs, "p", 4, Avatar));

        // The message names the key in lower case, and the ordinal comparison makes that casing
        // part of what is checked.
        Assert.Contains(key.ToLowerInvariant(), error.Message, StringComparison.Ordinal);
        Assert.Equal(before, (rb.NextId, rb.DropTeamMember.Count, rb.DropTeamWeapon.Count, rb.AbilityRules.Count, rb.EffectRules.Count));

        // The same builder fills a whole team afterwards.
        var twoVelos = OneVelo();
        // Two vorks are used so the final count means something: a member left over from the
        // failed join would make it three.
        twoVelos.AddVork("velo", "velo_vork");
        Builder(ProfileCatalog(), twoVelos).FillDropTeam(gs, "p", 4, Avatar);
        Assert.Equal(2, rb.DropTeamMember.Count);
    }

    [Fact]
    public void A_match_without_backend_teams_gets_the_content_databases_debug_team_rounded_to_wire_precision()
    {
        using var scope = RecordingLogger.Install(out _);
        var gs = NewMatch();
        // The catalog holds carno twice, at level 2 and with the fixture's own level, and a trex
        // that the shop does not offer. The expected team of velo and carno shows that a kind is
        // taken once and that an unsold kind is passed over.
        var catalog = VorkCatalog.Create(MetaCatalog.From(MatchFixture.Blueprint("velo", 1, 7.123), MatchFixture.Blueprint("carno", 2, 6.0, ("level", 2L)),
            MatchFixture.Blueprint("trex", 3, 4.5, ("available_in_shop", false)), new ItemBlueprint(new ItemBlueprintId("carno_vork_1"), "carno",
                [new Tag("vork")], MatchFixture.Blueprint("carno", 2, 6.0).Attributes, Prices.Empty)));

        // A GameDb made without a lookup has no backend teams, so the builder falls back to the
        // debug team. The last argument is false here; with true the team is drawn at random.
        new DropTeamBuilder(new GameDb(), MatchFixture.VorkDb, catalog, false).FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        Assert.Equal(2, members.Count);
        Assert.Equal(("velo", "carno"), (gs.RuleBook.VorkDesc[members.CmpAt(0).VorkDescId]!.VorkBalancePrefix, gs.RuleBook.VorkDesc[members.CmpAt(1).VorkDescId]!.VorkBalancePrefix));
        Assert.Equal((VorkSize.S, VorkSize.M), (members.CmpAt(0).Size, members.CmpAt(1).Size));
        // Speed is kept to one decimal, so 7.123 in the balance becomes 7.1 in the member.
        Assert.Equal(7.1f, members.CmpAt(0).Speed);
        Assert.Equal((0, 1), (members.CmpAt(0).DropTeamSlotIndex, members.CmpAt(1).DropTeamSlotIndex));
    }

    // The shipped catalog and content: the saved debug team is every kind the shop sells, the anky too, each at its first grade.
    [Fact]
    public void The_shipped_debug_team_holds_every_kind_the_shop_sells()
    {
        using var scope = RecordingLogger.Install(out var log);
        var gs = NewMatch();
        var shipped = Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(ContentRoot, "..", "catalog", "default.json"));
        var catalog = VorkCatalog.Create(shipped);
        // The expected list is worked out from the catalog without the builder: vork items with a
        // balance, at level 1 and available in the shop, in catalog order.
        var shop = catalog.Raw.FindItemBlueprints(VorkTags.Vork)
            .Where(b => b.HasTag(new Tag("vork")) && !b.Attributes.GetOptional("balance").IsEmpty && b.Attributes.GetOptional("level") is { IsEmpty: false } level && level.Value.AsLong() == 1)
            .Select(b => VorkBlueprint.CreateFrom(catalog.Raw, b.Id).Value).Where(v => v.AvailableInShop).Select(v => v.BalancePrefix).ToList();

        new DropTeamBuilder(new GameDb(), MatchFixture.VorkDb, catalog, false).FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        var team = Enumerable.Range(0, members.Count).Select(i => gs.RuleBook.VorkDesc[members.CmpAt(i).VorkDescId]!).ToList();
        // Checked on its own, because the comparison of the two lists below would also pass if the
        // anky were missing from both.
        Assert.Contains("anky", shop);
        Assert.Equal(shop, team.Select(d => d.VorkBalancePrefix));
        Assert.All(team, d => Assert.Equal(1, d.VorkGrade));
        // The slot indexes must run from 0 without gaps, one for each kind sold.
        Assert.Equal(Enumerable.Range(0, shop.Count), Enumerable.Range(0, members.Count).Select(i => members.CmpAt(i).DropTeamSlotIndex));
        log.AssertNoFailures();
    }

    // The shipped catalog's carno at its last level is rank A: its member is the rank A kind, whose gun, effects and
    // camera the window reads by that kind, and fires the plasma lance; the level below stays rank C with the flamethrower.
    [Fact]
    public void A_shipped_carno_at_rank_a_joins_as_its_own_kind_with_the_plasma_lance_and_below_it_keeps_the_flamethrower()
    {
        using var scope = RecordingLogger.Install(out var log);
        var gs = NewMatch();
        var catalog = VorkCatalog.Create(Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(ContentRoot, "..", "catalog", "default.json")));
        var player = new PlayerFixture();
        // Two carnos of the same player, one at level 4 and one at level 5, put both ranks side by
        // side in one team.
        player.AddVork("carno", "carno", 4);
        player.AddVork("carno", "carno", 5);

        Builder(catalog, player).FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        Assert.Equal(2, members.Count);
        var kinds = Enumerable.Range(0, 2).Select(i => gs.RuleBook.VorkDesc[members.CmpAt(i).VorkDescId]!).Select(d => (d.VorkBalancePrefix, d.VorkGrade, d.VorkType));
        // Both share the balance prefix, so it cannot tell them apart; the grade (1 against 3) and
        // the vork type (2 against 23) do.
        Assert.Equal([("carno", 1, 2), ("carno", 3, 23)], kinds);
        Assert.Equal((WeaponType.Flame, WeaponType.PlasmaLance), (gs.RuleBook.DropTeamWeapon[members.IdAt(0)]!.WeaponType, gs.RuleBook.DropTeamWeapon[members.IdAt(1)]!.WeaponType));
        // True stands for an absent plasma lance row, so the first member has none and the second
        // has one.
        Assert.Equal((true, false), (gs.RuleBook.DropTeamPlasmaLance[members.IdAt(0)] is null, gs.RuleBook.DropTeamPlasmaLance[members.IdAt(1)] is null));
        Assert.Equal("fx_plasma_lance", MatchFixture.VorkDb.GetWeaponFx(23)!.Bullet);
        log.AssertNoFailures();
    }

    [Fact]
    public void A_perk_blueprint_id_without_an_underscore_is_refused_when_the_perk_pool_is_built()
    {
        var catalog = VorkCatalog.Create(MetaCatalog.From(MatchFixture.Blueprint("velo", 1, 7.0), Item("rapidfire", "perk")));

        // The perk pool is built in the constructor when the last argument is true, so the bad id
        // is refused there, before any FillDropTeam call.
        var error = Assert.Throws<InvalidDataException>(() => new DropTeamBuilder(new GameDb(), MatchFixture.VorkDb, catalog, true));

        Assert.Contains("'rapidfire'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_random_debug_team_has_five_members_each_with_perks_drawn_from_the_catalogs_perk_pool()
    {
        using var scope = RecordingLogger.Install(out var log);
        // The shared generator decides the draws, so a fixed seed makes the same team come out on
        // each run.
        Engine.Randomness.DeterministicRandom.Shared.Reseed(7);
        var gs = NewMatch();
        // The two rapid_fire items disagree on the stage count, 4 against 9, and the level item is
        // listed first, so the expected 9 shows that the _base item's value is used. Velo names
        // its perk as Rapid_Fire, which must match despite the capitals, and also a perk that does
        // not exist.
        var blueprints = new List<ItemBlueprint>
        {
            Item("rapid_fire_1", "perk", ("stats/UIValue", 1.0), ("power", 1L), ("parameters/RapidFireMaxStage", 4L)),
            Item("rapid_fire_base", "perk", ("rarity", "Common"), ("ui/order", 1L), ("unlock_gem_level", 1L), ("parameters/RapidFireMaxStage", 9L)),
            MatchFixture.Blueprint("velo", 1, 7.0, ("meta_perks", "Rapid_Fire"), ("perks", "Rapid_Fire, nosuchperk")),
        };
        // The builder may draw either kind; both balances name the red gem settings, which the perk has.
        foreach (var kind in new[] { "red", "blue" })
        {
            // Each colour gets its _base item and five sizes, so whichever gem the builder draws
            // can be found in the catalog.
            blueprints.Add(Item("stone_" + kind + "_rapid_fire_base", "stone", ("color", kind), ("perk", "rapid_fire")));
            for (var size = 1; size <= 5; size++)
            {
                blueprints.Add(Item("stone_" + kind + "_rapid_fire_" + size, "stone", ("stats/UIValue", 1.0), ("power", 1L),
                    ("color", "red"), ("parameters/RapidFireRangePerStage", 3.0)));
            }
        }

        new DropTeamBuilder(new GameDb(), MatchFixture.VorkDb, VorkCatalog.Create(MetaCatalog.From([.. blueprints])), true).FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        // Velo is the only kind in this catalog, so the five places are filled by repeating it.
        Assert.Equal(5, members.Count);
        Assert.Equal(5, gs.RuleBook.DropTeamRapidFirePerk.Count);
        Assert.Equal(9, gs.RuleBook.DropTeamRapidFirePerk.CmpAt(0).MaxStageCount);
        // The range comes from the gem items, the only ones that define it, so this also proves
        // that a gem was applied to the perk.
        Assert.Equal(3f, gs.RuleBook.DropTeamRapidFirePerk.CmpAt(0).RangePerStage);
        Assert.Contains(("Warning", "Perk with meta id 'nosuchperk' was not found in VorkDb. Ignoring..."), log.Entries);
    }

    /// <summary>
    /// The string argument selects the overload that removes a key, with no extra balance values.
    /// </summary>
    private static VorkCatalog ProfileWithout(string key) => ProfileCatalog(key);
}
