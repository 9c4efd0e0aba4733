/*
 * Checks how an entity's rows are added, reused, reset and deleted, and how deleted rows return to
 * the pools. Each test gets a fresh set with one entity, _e, and keeps hold of _pools so that it
 * can see which instances come back. Adding goes through the entity, while counts and id order are
 * read from the tables of the set.
 */
using System.Numerics;
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.WorldState;

public sealed class EntityTests
{
    private readonly TableSet.Pools _pools = new();
    private readonly TableSet _ts;
    private readonly Entity _e;

    public EntityTests()
    {
        _ts = new TableSet(_pools);
        _e = _ts.CreateEntity();
    }

    [Fact]
    public void Add_returns_the_existing_row_unchanged_and_a_row_added_anew_starts_at_its_Reset_values()
    {
        Health first = _e.AddHealth(100, 80);
        first.LastDamageTick = 7;
        // LastDamageTick keeps its 7 because an Add on an existing row writes just the arguments
        // it was given.
        Health second = _e.AddHealth(120, 90); // only the two named fields change
        Assert.Same(first, second);
        Assert.Equal((120f, 90f, 7), (second.MaxHealth, second.CurrentHealth, second.LastDamageTick));
        Assert.Same(second, _e.AddHealth());
        Assert.Equal(1, _ts.Health.Count);

        _e.DelHealth();
        Assert.Null(_e.Health);
        // Rows are pooled, so without a reset the new row could still carry 120, 90 and 7 from its
        // last use.
        Health again = _e.AddHealth();
        Assert.Equal((0f, -1), (again.MaxHealth, again.LastDamageTick));
    }

    [Fact]
    public void Del_of_a_missing_row_changes_nothing()
    {
        // The row of a second entity shows that deleting from _e does not touch a neighbour's row.
        _ts.CreateEntity().AddHealth();
        _e.DelHealth();
        _e.DelEffectList();
        Assert.Equal(1, _ts.Health.Count);
        Assert.Equal(0, _ts.EffectList.Count);
    }

    [Fact]
    public void Overloads_set_only_their_fields()
    {
        HealthRegen regen = _e.AddHealthRegen(3, 20);
        Assert.Equal((3f, 20, 0), (regen.HealthPerInterval, regen.RegenIntervalTicks, regen.NextRegenTick));

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        CTransform t = _e.AddCTransform(new Vector3(1, 2, 3), rotation);
        Assert.Equal((new Vector3(1, 2, 3), rotation, 0f), (t.Position, t.Rotation, t.YAxisAngleForSerialization));
        Assert.Equal(default, _e.AddBlockedTransform().Rotation); // the plain Add leaves the all-zero rotation

        var c = _e.AddClient("acc", "Name");
        Assert.Equal(("acc", "Name", false), (c.AccountId, c.Name, c.IsBot));
        HealingArea area = _e.AddHealingArea(2.5f, 20, 3, true);
        Assert.Equal((2.5f, 20, 3, true, 0), (area.HealPerInterval, area.HealIntervalTicks, area.TriggerIndex, area.IsEnabled, area.NextHealTick));
        // Tuple elements are evaluated from left to right, so the Add has run by the time the
        // property beside it is read. The next assertion relies on the same order.
        Assert.Equal((4u, 9u), (_e.AddVorkWeakSpot(4, 9).AvatarId, _e.VorkWeakSpot!.RulebookId));
        Assert.Equal((-1, -1), (_e.AddInDamageZone(12).NextDamageTick, _e.InDamageZone!.LastCollisionTick));
        Assert.Equal(12, _e.InDamageZone.DamageZoneEnterTick);
    }

    [Fact]
    public void A_list_comes_empty_and_goes_back_with_its_items_and_id_counter()
    {
        var list = _e.AddMineList();
        Assert.Equal(0, list.Count);
        Mine m0 = list.Add();
        list.Add();
        list.Add();
        Assert.Same(list, _e.AddMineList());

        _e.DelMineList();
        Assert.Null(_e.MineList);
        var fresh = _e.AddMineList();
        Assert.Equal(0, fresh.Count);
        fresh.Add();
        // Three items were added before the delete, so an id of 0 shows that the counter started
        // over.
        Assert.Equal(0, fresh.InternalIdAt(0));
        // Add above has already taken one pooled item, and the first mine must still be among the
        // next three handed out.
        Assert.Contains(m0, Enumerable.Range(0, 3).Select(_ => _pools.Mine.Get()));
    }

    [Fact]
    public void Rows_of_entities_created_out_of_order_are_found_in_id_order()
    {
        // Each TeamId is ten times its entity id, so a lookup that lands on the wrong row shows up
        // as a wrong number.
        foreach (uint id in new uint[] { 5, 3, 9 }) _ts.CreateEntity(id).AddTeamRef(id * 10);
        Assert.Equal([3u, 5u, 9u], _ts.TeamRef.ComponentIds.ToArray());
        Assert.Equal(50u, _ts[5]!.TeamRef!.TeamId);
        Assert.Equal(90u, _ts[9]!.TeamRef!.TeamId);
    }

    [Fact]
    public void Tables_of_one_record_type_share_its_pool()
    {
        CTransform placed = _e.AddBlockedTransform();
        _e.DelBlockedTransform();
        // The row freed from one table is handed out by the other, so a reference kept after a
        // delete may end up pointing at a live row of another table.
        Assert.Same(placed, _e.AddCTransform());
    }
}
