/*
 * Exercises the accessors of a rule book entity: Add creates a row or returns the existing one,
 * the property gives the row or null, and Del hands it back to its pool. Since pooled rows are
 * reused, the tests also check that a row or list taken again carries nothing over from its
 * previous use. Overloads with arguments write their values in either case, whether the row is new
 * or already there.
 */
using Vork.Common.RuleBook;
using Vork.Meta.Model;

namespace Vork.Game.Tests.Common.RuleBook;

public class RuleBookEntityTests
{
    /// <summary>
    /// Each rule book gets its own pools, so a reused row can only come from the same test.
    /// </summary>
    private static TableSet NewRuleBook() => new(new TableSet.Pools());

    [Fact]
    public void Add_twice_returns_the_same_row_and_the_table_holds_one()
    {
        var ruleBook = NewRuleBook();
        var slot = ruleBook.CreateEntity();

        var first = slot.AddDropTeamMember();
        first.MaxHealth = 900;

        // The second Add must not reset the row; the 900 written before it has to survive.
        Assert.Same(first, slot.AddDropTeamMember());
        Assert.Equal(900, slot.DropTeamMember!.MaxHealth);
        Assert.Equal(1, ruleBook.DropTeamMember.Count);
    }

    [Fact]
    public void AddDestructible_fills_all_five_fields_and_overwrites_an_existing_row()
    {
        var ruleBook = NewRuleBook();
        var entity = ruleBook.CreateEntity();

        var plain = entity.AddDestructible();
        // The reset value is -1 and not 0, so a row whose restore time was never given differs
        // from one given 0.
        Assert.Equal(-1, plain.RestoreTime);

        var filled = entity.AddDestructible(VorkSize.L, 4, 7, 600, 250.5f);

        Assert.Same(plain, filled);
        Assert.Equal(VorkSize.L, filled.Size);
        Assert.Equal(4, filled.TriggerIndex);
        Assert.Equal(7, filled.Index);
        Assert.Equal(600, filled.RestoreTime);
        Assert.Equal(250.5f, filled.MaxHealth);

        // Explicit zeros overwrite the 600 from the previous call; they are not taken as "leave
        // unchanged".
        Assert.Equal(0, entity.AddDestructible(VorkSize.S, 0, 0, 0, 0f).RestoreTime);
    }

    [Fact]
    public void AddMap_sets_the_template_id()
    {
        var world = NewRuleBook().CreateEntity(1);

        Assert.Equal(3, world.AddMap(3).TemplateId);
        Assert.Equal(9, world.AddMap(9).TemplateId);
        // The overload without an argument returns the row that is already there.
        Assert.Same(world.Map, world.AddMap());
    }

    [Fact]
    public void A_trigger_list_is_absent_then_empty_and_comes_back_empty_after_a_delete()
    {
        var ability = NewRuleBook().CreateEntity();
        Assert.Null(ability.AbilityOnHitTriggers);

        var list = ability.AddAbilityOnHitTriggers();
        // An absent list reads as null and an added one as empty, so callers must handle both.
        Assert.Equal(0, list.Count);
        list.Add().EffectRulesId = 5;
        list.Add().EffectRulesId = 6;
        Assert.Same(list, ability.AbilityOnHitTriggers);

        ability.DelAbilityOnHitTriggers();
        Assert.Null(ability.AbilityOnHitTriggers);
        // The list is deleted while it holds two items. The pool may hand out the same object
        // again, so leftovers would show as a count of 2.
        Assert.Equal(0, ability.AddAbilityOnHitTriggers().Count);
    }

    [Fact]
    public void Tables_named_apart_from_their_records_give_those_records()
    {
        var slot = NewRuleBook().CreateEntity();

        Assert.IsType<DropTeamMemberPerks>(slot.AddDropTeamPerks());
        Assert.IsType<RuleBookVersion>(slot.AddVersion());
        Assert.IsType<DropTeamEffectTrigger>(slot.AddTowerProximityTriggers().Add());
        Assert.IsType<DropTeamOnHitEffectTrigger>(slot.AddWeaponHitTriggers().Add());
        // Looked up by reflection, because code naming a property that does not exist would not
        // compile.
        Assert.Null(typeof(Entity).GetProperty("DropTeamMemberPerks"));
        Assert.Null(typeof(Entity).GetProperty("RuleBookVersion"));
    }

    [Fact]
    public void A_row_given_back_and_taken_again_starts_at_its_reset_values()
    {
        var ruleBook = NewRuleBook();
        var entity = ruleBook.CreateEntity();
        var projectile = entity.AddDropTeamProjectile();
        // Each value written here differs from its reset value, so a field missed by the reset
        // would be noticed below. Flags that reset to true are therefore set to false.
        projectile.DestroyOnStop = false;
        projectile.StopsOnCollision = false;
        projectile.CooldownTicks = 9;
        var empowered = entity.AddDropTeamEmpoweredShotPerk();
        empowered.EmpoweredShotRangeMultiplier = 3f;
        empowered.EmpoweredShotInterval = 5;
        var gamePlay = entity.AddGamePlay();
        gamePlay.DamagePerSlot = [1, 2, 3];
        gamePlay.TicksToRespawn = 100;
        var mount = entity.AddMountPoint();
        mount.Rotation = System.Numerics.Quaternion.Identity;

        entity.DelDropTeamProjectile();
        entity.DelDropTeamEmpoweredShotPerk();
        entity.DelGamePlay();
        entity.DelMountPoint();
        var other = ruleBook.CreateEntity();

        var reusedProjectile = other.AddDropTeamProjectile();
        // Proves that the changed row itself came back. With a newly created row the checks below
        // would pass without testing the reset.
        Assert.Same(projectile, reusedProjectile);
        Assert.True(reusedProjectile.DestroyOnStop);
        Assert.True(reusedProjectile.StopsOnCollision);
        Assert.Equal(0, reusedProjectile.CooldownTicks);

        var reusedEmpowered = other.AddDropTeamEmpoweredShotPerk();
        Assert.Equal(1f, reusedEmpowered.EmpoweredShotDispersionMultiplierH);
        Assert.Equal(1f, reusedEmpowered.EmpoweredShotDispersionMultiplierV);
        // Multipliers reset to 1, which leaves a product unchanged; this one was 3 before the row
        // was returned.
        Assert.Equal(1f, reusedEmpowered.EmpoweredShotRangeMultiplier);
        Assert.Equal(0, reusedEmpowered.EmpoweredShotInterval);

        var reusedGamePlay = other.AddGamePlay();
        Assert.Null(reusedGamePlay.DamagePerSlot);
        Assert.Equal(0, reusedGamePlay.TicksToRespawn);

        // The default quaternion has four zero components and is not Identity, so the Identity set
        // earlier would be seen if it remained.
        Assert.Equal(default, other.AddMountPoint().Rotation);
    }
}
