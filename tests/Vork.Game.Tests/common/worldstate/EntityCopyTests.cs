/*
 * Checks the static copy methods that carry one table's row for a given entity id from a source
 * set to a target set. The full copy makes the target match the source, adding or deleting the row
 * as needed, while the Passive one only writes fields where both sides have the row; marker rows
 * behave differently. The constructor gives both sets entity 7, because a copy does nothing when
 * either side lacks the entity, and each test then adds the rows it needs.
 */
using System.Numerics;
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.WorldState;

/// <summary>Carrying one entity's row between two world states, as the prediction copier does.</summary>
public sealed class EntityCopyTests
{
    private readonly TableSet.Pools _pools = new();
    private readonly TableSet _from;
    private readonly TableSet _to;

    public EntityCopyTests()
    {
        _from = new TableSet(_pools);
        _to = new TableSet(_pools);
        _from.CreateEntity(7);
        _to.CreateEntity(7);
    }

    [Fact]
    public void The_full_copy_adds_a_missing_row_with_every_field_of_the_source()
    {
        Health src = _from[7]!.AddHealth(100, 40);
        src.DamageResistance = 0.25f;
        src.LastDamageTick = 12;
        Health.CopyHealth(_from, _to, 7);
        Health copy = _to[7]!.Health!;
        // The sets share their pools but must not share a row, or a change in one state would show
        // up in the other.
        Assert.NotSame(src, copy);
        Assert.Equal((100f, 40f, 0.25f, 12), (copy.MaxHealth, copy.CurrentHealth, copy.DamageResistance, copy.LastDamageTick));
    }

    [Fact]
    public void The_full_copy_deletes_the_row_the_source_lacks_and_the_passive_one_then_does_nothing()
    {
        _to[7]!.AddKnockBackEffect().Direction = Vector3.UnitX;
        // The passive copy has to run first, while the target still has a row that it could
        // wrongly delete.
        KnockBackEffect.CopyKnockBackEffectPassive(_from, _to, 7);
        Assert.NotNull(_to[7]!.KnockBackEffect);
        KnockBackEffect.CopyKnockBackEffect(_from, _to, 7);
        Assert.Null(_to[7]!.KnockBackEffect);
    }

    [Fact]
    public void The_passive_copy_writes_fields_only_where_both_rows_exist()
    {
        _from[7]!.AddMovement().Velocity = new Vector3(1, 0, 0);
        Movement.CopyMovementPassive(_from, _to, 7);
        Assert.Null(_to[7]!.Movement);

        Movement target = _to[7]!.AddMovement();
        _from[7]!.Movement!.MovementSpeedPerTick = 0.3f;
        Movement.CopyMovementPassive(_from, _to, 7);
        Assert.Same(target, _to[7]!.Movement);
        Assert.Equal((new Vector3(1, 0, 0), 0.3f), (target.Velocity, target.MovementSpeedPerTick));
    }

    [Fact]
    public void Each_table_of_a_shared_record_has_its_own_pair()
    {
        // Both tables hold CTransform records, so the copy method alone decides which table is
        // read and written.
        _from[7]!.AddBlockedTransform(new Vector3(4, 5, 6), Quaternion.Identity);
        CTransform.CopyCTransform(_from, _to, 7);
        Assert.Null(_to[7]!.CTransform);
        CTransform.CopyBlockedTransform(_from, _to, 7);
        Assert.Equal(new Vector3(4, 5, 6), _to[7]!.BlockedTransform!.Position);
        Assert.Null(_to[7]!.CTransform);
    }

    [Fact]
    public void Nothing_happens_when_either_entity_is_absent()
    {
        // Entity 8 is missing from the target and is not created there. Entity 9 is missing from
        // the source and keeps its row, whereas a source entity that merely lacked the row would
        // have it deleted.
        _from.CreateEntity(8).AddHealth(1, 1);
        Health.CopyHealth(_from, _to, 8);
        Assert.Null(_to[8]);
        _to.CreateEntity(9).AddHealth(1, 1);
        Health.CopyHealth(_from, _to, 9);
        Assert.NotNull(_to[9]!.Health);
    }

    /// <summary>
    /// Unlike KnockBackEffect, a marker removed from the source stays in the target after a full
    /// copy.
    /// </summary>
    [Fact]
    public void The_marker_copy_only_adds_and_never_deletes()
    {
        _from[7]!.AddCheatHaste();
        CheatHaste.CopyCheatHastePassive(_from, _to, 7);
        Assert.Null(_to[7]!.CheatHaste);
        CheatHaste.CopyCheatHaste(_from, _to, 7);
        Assert.NotNull(_to[7]!.CheatHaste);
        _from[7]!.DelCheatHaste();
        CheatHaste.CopyCheatHaste(_from, _to, 7);
        Assert.NotNull(_to[7]!.CheatHaste);
    }

    [Fact]
    public void Text_is_shared_by_the_row_copy()
    {
        var src = _from[7]!.AddClient("account", "name");
        // This copy works on two rows and takes the target first, the reverse of the copies by id.
        TableSet.CopyClient(_to[7]!.AddClient(), src);
        Assert.Same(src.Name, _to[7]!.Client!.Name);
    }
}
