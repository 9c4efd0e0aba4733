/*
 * Checks how generated copy methods carry one entity's component from one TableSet to another.
 * Both sets start with the same entity and no components, and each test adds rows to one or both
 * sides before copying. A full copy adds a missing row and, for Health, deletes one that the
 * source lacks; a passive copy only updates a row that both sides have.
 */
using System.Numerics;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.ECS;

namespace Vork.Game.Tests.Common.WorldState;

public class PerEntityCopyTests
{
    private const uint Id = 4;

    /// <summary>
    /// Both sets draw on the same pools, so the copy test also checks that the target gets a row
    /// object of its own.
    /// </summary>
    private readonly TableSet.Pools _pools = new();
    private readonly TableSet _from, _to;

    public PerEntityCopyTests()
    {
        _from = new TableSet(_pools);
        _to = new TableSet(_pools);
        _from.CreateEntity(Id);
        _to.CreateEntity(Id);
    }

    [Fact]
    public void FullCopyAddsARowWithEveryFieldOfTheSource()
    {
        CTransform source = _from[Id]!.AddCTransform(new Vector3(1, 2, 3), Quaternion.Identity);
        source.YAxisAngleForSerialization = 45;
        int counter = 0;
        TableSetFiller.FillRecord(_from[Id]!.AddHealth(), ref counter);

        CTransform.CopyCTransform(_from, _to, Id);
        Health.CopyHealth(_from, _to, Id);

        TableSetFiller.AssertSameFields(source, _to.CTransform[Id]!, "CTransform");
        TableSetFiller.AssertSameFields(_from.Health[Id]!, _to.Health[Id]!, "Health");
        Assert.NotSame(_from.Health[Id], _to.Health[Id]);
    }

    [Fact]
    public void FullCopyDeletesWhatTheSourceLacksAndPassiveCopyNeverAddsOrDeletes()
    {
        // The arguments are the maximum and then the current value. Only the target has the row,
        // which is the case where the full copy deletes and the passive one must not.
        _to[Id]!.AddHealth(10, 5);

        Health.CopyHealthPassive(_from, _to, Id);
        Assert.NotNull(_to.Health[Id]);

        Health.CopyHealth(_from, _to, Id);
        Assert.Null(_to.Health[Id]);

        _from[Id]!.AddHealth(20, 15);
        Health.CopyHealthPassive(_from, _to, Id);
        Assert.Null(_to.Health[Id]);
    }

    [Fact]
    public void PassiveCopyWritesTheFieldsWhenBothHaveTheRow()
    {
        _from[Id]!.AddHealth(20, 15);
        Health target = _to[Id]!.AddHealth(10, 5);

        Health.CopyHealthPassive(_from, _to, Id);

        // The existing row object is updated in place, so references to it stay valid.
        Assert.Same(target, _to.Health[Id]);
        Assert.Equal(15f, target.CurrentHealth);
        Assert.Equal(20f, target.MaxHealth);
    }

    [Fact]
    public void AnAbsentEntityOnEitherSideChangesNothing()
    {
        _from[Id]!.AddHealth(20, 15);
        // Entity 7 exists only in the target and 8 only in the source. Deletion needs the entity
        // on both sides: 7 keeps its Health although the source has none, and 8 is not created in
        // the target.
        _to.CreateEntity(7).AddHealth(1, 1);
        _from.CreateEntity(8);

        Health.CopyHealth(_from, _to, 7);
        Health.CopyHealth(_from, _to, 8);
        Health.CopyHealthPassive(_from, _to, 7);

        Assert.Equal(1f, _to.Health[7]!.CurrentHealth);
        Assert.Null(_to[8]);
    }

    [Fact]
    public void TheMarkerCopyAddsButNeverDeletes()
    {
        _to[Id]!.AddCheatHaste();
        // The source has no marker here, yet the target keeps its own, unlike Health after a full
        // copy.
        CheatHaste.CopyCheatHaste(_from, _to, Id);
        Assert.NotNull(_to.CheatHaste[Id]);

        // Turns the case round, with the marker only in the source: the passive copy leaves the
        // target without it and the full copy then adds it.
        _to[Id]!.DelCheatHaste();
        _from[Id]!.AddCheatHaste();
        CheatHaste.CopyCheatHastePassive(_from, _to, Id);
        Assert.Null(_to.CheatHaste[Id]);
        CheatHaste.CopyCheatHaste(_from, _to, Id);
        Assert.NotNull(_to.CheatHaste[Id]);
    }
}
