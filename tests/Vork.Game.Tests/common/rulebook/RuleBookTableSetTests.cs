/*
 * Pins down the structure of the rule book's table set and the rules for its ids, pools and
 * rounding. Reflection over the fields marked as tables is compared with a fixed list of names and
 * server-only flags, so adding, removing or reordering a table fails here. The remaining tests
 * drive a live set: they create entities, add rows or trigger lists, then repack, clear or delete,
 * and look at counts, ids and pool levels. Ids come from NextId, which starts at 2 and stays
 * within the limit of MaxEntityId.
 */
using System.Reflection;
using Common.ECS;
using Vork.Common.RuleBook;
using Vork.Meta.Model;

namespace Vork.Game.Tests.Common.RuleBook;

public class RuleBookTableSetTests
{
    // The fixed order of the rule book's tables and whether each leaves the server.
    private static readonly (string Name, bool ServerOnly)[] ExpectedTables =
    [
        ("AbilityOnHitTriggers", false), ("AbilityRules", false), ("AbilityStageTriggers", false),
        ("BiteAbilityRules", false), ("Bush", false), ("CaptureTower", false), ("ConstantEffectRules", false),
        ("DamageOnHit", true), ("DamageZone", false), ("Destructible", false), ("VorkDesc", false),
        ("VorkWeakSpot", false), ("DropTeamAccuracyBonusPerk", false), ("DropTeamArsonistPerk", true),
        ("DropTeamCarnoMultihitPerk", true), ("DropTeamChangeCooldownDurationPerk", false),
        ("DropTeamEmpoweredShotPerk", false), ("DropTeamFlak", false), ("DropTeamFlamethrower", true),
        ("DropTeamInfectionPerk", false), ("DropTeamLaser", false), ("DropTeamLowHealthPerk", false),
        ("DropTeamMember", false), ("DropTeamMine", false), ("DropTeamMineOnBouncePerk", false),
        ("DropTeamMineOnCollision", false), ("DropTeamMultiHitDamagePerk", true), ("DropTeamPerks", false),
        ("DropTeamPlasmaLance", false), ("DropTeamProjectile", false), ("DropTeamProjectileBounce", false),
        ("DropTeamProjectileExplosive", false), ("DropTeamProjectileFollow", false),
        ("DropTeamProjectileOscillation", false), ("DropTeamProjectilePhys", false),
        ("DropTeamProjectileVarSpeed", false), ("DropTeamRapidFirePerk", false),
        ("DropTeamResidualDamageZonePerk", false), ("DropTeamSpraygun", false), ("DropTeamTeslaGun", false),
        ("DropTeamTeslaGunPerk", false), ("DropTeamTowerWeakSpotKillPerk", false), ("DropTeamWeapon", false),
        ("DropTeamWeaponBurst", false), ("DropTeamWeaponDamageStackPerk", true),
        ("DropTeamWeaponHitCountdownPerk", false), ("EffectRules", false), ("EffectRulesRef", false),
        ("GamePlay", false), ("LinearEffectRules", false), ("LowHealthTriggers", true), ("Map", false),
        ("Match", false), ("MountPoint", false), ("OnKillTriggers", true), ("OnTowerWeakspotDestroyTriggers", true),
        ("PeriodicAreaDamageRules", true), ("PeriodicEffectRules", false), ("RoarAbilityRules", true),
        ("Score", false), ("SpawnArea", false), ("SpawnPoint", false), ("TailSweepAbilityRules", false),
        ("Tokens", false), ("TowerProximityTriggers", true), ("Version", false), ("WeaponHitCountTriggers", false),
        ("WeaponHitTriggers", true),
    ];

    /// <summary>
    /// Separate pools for each rule book. Tests that look at free counts create the pools
    /// themselves to keep hold of them.
    /// </summary>
    private static TableSet NewRuleBook() => new(new TableSet.Pools());

    /// <summary>
    /// Reflection does not promise an order for GetFields, so the fields are sorted by metadata
    /// token, which follows their declaration. The attribute filter leaves out public fields that
    /// are not tables.
    /// </summary>
    private static FieldInfo[] TableFields() =>
        [.. typeof(TableSet).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<TableAttribute>() is not null)
            .OrderBy(f => f.MetadataToken)];

    [Fact]
    public void Tables_are_the_68_of_the_rule_book_in_their_fixed_order_with_13_server_only()
    {
        var fields = TableFields();

        Assert.Equal(ExpectedTables.Select(t => t.Name), fields.Select(f => f.Name));
        // Compares the flags for equality, so a table that combined ServerOnly with another flag
        // would count as not server-only. The check for NotRepacked further down uses HasFlag and
        // would accept a combination.
        Assert.Equal(
            ExpectedTables.Select(t => t.ServerOnly),
            fields.Select(f => f.GetCustomAttribute<TableAttribute>()!.Flags == TableFlags.ServerOnly));
        // GetGenericTypeDefinition throws for a type that is not generic, so this line also
        // requires each table field to have a generic type.
        Assert.Equal(8, fields.Count(f => f.FieldType.GetGenericTypeDefinition() == typeof(MultiTable<>)));
        Assert.Equal(
            ["DropTeamMineOnCollision"],
            fields.Where(f => f.GetCustomAttribute<TableAttribute>()!.Flags.HasFlag(TableFlags.NotRepacked)).Select(f => f.Name));
    }

    [Fact]
    public void A_new_rule_book_is_empty_and_hands_out_ids_from_2()
    {
        var ruleBook = NewRuleBook();

        Assert.Equal(0, ruleBook.EntityCount);
        // Id 1 is left for the world entity, which is created by passing the id explicitly.
        Assert.Equal(2u, ruleBook.NextId);
        Assert.Null(ruleBook[1]);
        Assert.All(TableFields(), f => Assert.Equal(0, ((ITable)f.GetValue(ruleBook)!).Count));

        var world = ruleBook.CreateEntity(1);
        Assert.Same(world, ruleBook[1]);
        // Creating an id below NextId does not move the counter, so the next automatic id is still
        // 2.
        Assert.Equal(2u, ruleBook.NextId);
        Assert.Equal(2u, ruleBook.CreateEntity().Id);
        Assert.Equal(3u, ruleBook.NextId);
    }

    [Fact]
    public void The_version_is_the_row_of_table_Version_on_entity_1()
    {
        var ruleBook = NewRuleBook();
        var world = ruleBook.CreateEntity(1);

        var version = world.AddVersion();
        Assert.Equal(0u, version.Version);
        // The increment is made on the row itself and is visible through the table, because both
        // lead to the same object.
        version.Version++;

        Assert.IsType<RuleBookVersion>(ruleBook.Version[1]);
        Assert.Equal(1u, ruleBook.Version[1]!.Version);
        Assert.Same(version, world.Version);
    }

    [Fact]
    public void The_Match_pool_starts_empty_and_creates_its_rows_on_demand()
    {
        var pools = new TableSet.Pools();
        var ruleBook = new TableSet(pools);

        // Unlike the two pools below, this one holds nothing in advance. An empty pool must
        // therefore create a row when asked and not fail.
        Assert.Equal(0, pools.Match.FreeCount);
        Assert.Equal(300, pools.GamePlay.FreeCount);
        Assert.Equal(300, pools.Entity.FreeCount);

        var match = ruleBook.CreateEntity(1).AddMatch();
        match.MaxScore = 5;
        Assert.Same(match, ruleBook.Match[1]);
    }

    [Fact]
    public void Trigger_lists_come_from_their_list_pools_and_five_lists_share_one_item_pool()
    {
        var pools = new TableSet.Pools();
        var ruleBook = new TableSet(pools);
        var slot = ruleBook.CreateEntity();

        // Each line takes one list from that table's own list pool and one item from the shared
        // item pool.
        slot.AddLowHealthTriggers().Add().EffectRulesId = 7;
        slot.AddOnKillTriggers().Add();
        slot.AddWeaponHitCountTriggers().Add();

        // Three items from three different lists leave 13 of 16. The list pools are counted
        // separately: the used one drops to 15 and the untouched one stays at 16.
        Assert.Equal(16 - 3, pools.DropTeamEffectTrigger.FreeCount);
        Assert.Equal(15, pools.LowHealthTriggers.FreeCount);
        Assert.Equal(16, pools.TowerProximityTriggers.FreeCount);

        // Clearing has to return the items as well as the lists that held them, otherwise the
        // shared pool would shrink with each use.
        ruleBook.Clear();
        Assert.Equal(16, pools.DropTeamEffectTrigger.FreeCount);
        Assert.Equal(16, pools.LowHealthTriggers.FreeCount);
    }

    [Fact]
    public void Repack_rounds_replicated_tables_and_leaves_the_13_server_only_tables_alone()
    {
        var ruleBook = NewRuleBook();
        var slot = ruleBook.CreateEntity();
        var ability = ruleBook.CreateEntity();
        // The values have more digits than the rounding keeps, so a skipped table and a rounded
        // one can be told apart.
        slot.AddDropTeamMember().Speed = 7.25f;
        slot.AddDropTeamFlamethrower().Damage = 1.234f;
        slot.AddWeaponHitTriggers().Add().WeakSpotHeat = 0.123f;
        ability.AddDamageOnHit().PrimaryDamage = 2.345f;
        ability.AddPeriodicAreaDamageRules().HitRadius = 3.456f;
        ability.AddBiteAbilityRules().HitRadius = 2.6f;

        ruleBook.Repack();

        // 7.25 lies halfway between two tenths and goes to 7.2, the even one; rounding away from
        // zero would give 7.3. The tolerance is there because 7.2 has no exact float form.
        Assert.Equal(7.2f, slot.DropTeamMember!.Speed, 5);
        // Rounding steps differ between fields: this radius goes to whole numbers, so 2.6 becomes
        // 3.
        Assert.Equal(3f, ability.BiteAbilityRules!.HitRadius);
        Assert.Equal(1.234f, slot.DropTeamFlamethrower!.Damage);
        Assert.Equal(0.123f, slot.WeaponHitTriggers!.CmpAt(0).WeakSpotHeat);
        Assert.Equal(2.345f, ability.DamageOnHit!.PrimaryDamage);
        Assert.Equal(3.456f, ability.PeriodicAreaDamageRules!.HitRadius);

        // The server-only tables keep their own repack members all the same.
        ruleBook.RepackDropTeamFlamethrower();
        ruleBook.RepackWeaponHitTriggers();
        // Called directly, the member does round: 1.234 becomes 1.2, and the heat of 0.123 becomes
        // 0.1.
        Assert.Equal(1.2f, slot.DropTeamFlamethrower.Damage, 5);
        Assert.Equal(0.1f, slot.WeaponHitTriggers.CmpAt(0).WeakSpotHeat, 5);
    }

    [Fact]
    public void Entity_ids_up_to_1023_are_created_and_1024_or_above_fails_clearly()
    {
        var ruleBook = NewRuleBook();
        // The limit is inclusive: 1023 is the last id that can be created.
        Assert.Equal(1023u, ruleBook.CreateEntity(TableSet.MaxEntityId).Id);

        var explicitId = Assert.Throws<EntityLimitException>(() => ruleBook.CreateEntity(1024));
        Assert.Equal(1024u, explicitId.EntityId);
        Assert.Contains("1024", explicitId.Message);
        // The refused creation must leave nothing behind. Reading an id beyond the limit gives
        // null and does not throw.
        Assert.Equal(1, ruleBook.EntityCount);
        Assert.Null(ruleBook[1024]);
    }

    [Fact]
    public void Running_out_of_ids_fails_without_consuming_one()
    {
        var ruleBook = NewRuleBook();
        // Covers ids 2 to 1023, which makes 1022 entities and leaves NextId one past the limit.
        for (var i = 2; i <= 1023; i++)
            ruleBook.CreateEntity();

        Assert.Equal(1024u, ruleBook.NextId);
        Assert.Throws<EntityLimitException>(() => ruleBook.CreateEntity());
        // The failed call leaves the counter where it was, so repeated attempts keep failing in
        // the same way and do not push it further.
        Assert.Equal(1024u, ruleBook.NextId);
        Assert.Equal(1022, ruleBook.EntityCount);

        // An id below the limit can still be created explicitly.
        Assert.Equal(1u, ruleBook.CreateEntity(1).Id);
    }

    [Fact]
    public void Clear_returns_everything_and_ids_continue_after_it()
    {
        var pools = new TableSet.Pools();
        var ruleBook = new TableSet(pools);
        // The explicit id 1 and the automatic id 2 are used here, so NextId stands at 3 when the
        // set is cleared.
        ruleBook.CreateEntity(1).AddDestructible(VorkSize.L, 1, 2, 3, 4f);
        ruleBook.CreateEntity().AddAbilityStageTriggers().Add();

        ruleBook.Clear();

        Assert.Equal(0, ruleBook.EntityCount);
        Assert.Equal(300, pools.Destructible.FreeCount);
        Assert.Equal(16, pools.AbilityStageTriggers.FreeCount);
        // Clear empties the set but does not restart numbering, so an id remembered from before
        // does not soon refer to a different entity.
        Assert.Equal(3u, ruleBook.CreateEntity().Id);
    }

    [Fact]
    public void DeleteEmptyEntities_counts_a_trigger_list_once_and_drops_entities_without_rows()
    {
        var ruleBook = NewRuleBook();
        var listOnly = ruleBook.CreateEntity();
        // The list is added but holds no items. It must still count as content, or the entity
        // would be dropped.
        listOnly.AddAbilityOnHitTriggers();
        var emptied = ruleBook.CreateEntity();
        // Adding and then deleting a row brings the entity back to having none, so it has to be
        // removed just like one that never had a row.
        emptied.AddEffectRules();
        emptied.DelEffectRules();
        var kept = ruleBook.CreateEntity();
        kept.AddEffectRules();

        ruleBook.DeleteEmptyEntities();

        Assert.Equal(2, ruleBook.EntityCount);
        // The survivors keep their ids 2 and 4. The gap at 3 is not closed, so ids stored in other
        // rows stay valid.
        Assert.NotNull(ruleBook[2]);
        Assert.Null(ruleBook[3]);
        Assert.NotNull(ruleBook[4]);
    }
}
