/*
 * Checks how the target registry turns an entity id into a target by following world state rows,
 * rulebook rows and the bodies in the physics world. The theory builds a complete chain for each
 * kind of target, breaks at most one link and expects either the exact target or null. The last
 * test covers a weak spot whose row names another owner, the fake registry, and the lookup that
 * returns a centre point.
 */
using System.Numerics;
using Client.Scripts.View.Targeting;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle.Targeting;

public class TargetRegistryTests
{
    /// <summary>
    /// Each value but None stands for one broken link, applied by the switch in the theory.
    /// </summary>
    public enum Breakage
    {
        None,
        NoAimAssist,
        NegativeBodyIndex,
        NoWeakSpotRow,
        NoTowerRow,
        NoTowerRules,
        TowerIndexOffMap,
        WeakSpotOfAnotherTower,
    }

    /// <summary>
    /// Every target type has one unbroken case, which proves that the null results of its other
    /// cases come from the breakage and not from the setup.
    /// </summary>
    public static TheoryData<TargetType, Breakage, bool> Chains => new()
    {
        { TargetType.Vork, Breakage.None, true },
        { TargetType.Vork, Breakage.NoAimAssist, false },
        { TargetType.Vork, Breakage.NegativeBodyIndex, false },
        { TargetType.VorkWeakSpot, Breakage.None, true },
        { TargetType.VorkWeakSpot, Breakage.NoWeakSpotRow, false },
        { TargetType.VorkWeakSpot, Breakage.NegativeBodyIndex, false },
        { TargetType.Tower, Breakage.None, true },
        { TargetType.Tower, Breakage.NoTowerRow, false },
        { TargetType.Tower, Breakage.NoTowerRules, false },
        { TargetType.Tower, Breakage.TowerIndexOffMap, false },
        { TargetType.TowerWeakSpot, Breakage.None, true },
        { TargetType.TowerWeakSpot, Breakage.NoTowerRow, false },
        { TargetType.TowerWeakSpot, Breakage.WeakSpotOfAnotherTower, false },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_kind_of_target_resolves_through_its_chain_of_rows_and_an_incomplete_chain_gives_none(TargetType type, Breakage breakage, bool found)
    {
        using var f = new BattleViewFixture(withArena: true);
        VorkBody body = f.AddVork(7, BattleViewFixture.TeamA, new Vector3(0f, 0f, 0f), kind: ArenaFixture.Brute);
        uint[] towers = f.BindTowers();
        // A tower's first weak spot has the id right after the tower's own, hence towers[1] + 1.
        uint entity = type switch
        {
            TargetType.Vork => 7,
            TargetType.VorkWeakSpot => body.WeakSpotList[^1].EntityId,
            TargetType.Tower => towers[1],
            _ => towers[1] + 1,
        };
        // The expected target is fetched from the bodies before anything is broken, so it does not
        // depend on the rows under test.
        IVorkTarget? expected = type switch
        {
            TargetType.Vork => TargetBehaviour.Of(body),
            TargetType.VorkWeakSpot => TargetBehaviour.Of(body.WeakSpotList[^1]),
            TargetType.Tower => TargetBehaviour.Of(f.Map!.TowerList[1]),
            _ => TargetBehaviour.Of(f.Map!.TowerList[1].TowerBody.WeakSpotList[0]),
        };
        switch (breakage)
        {
            case Breakage.NoAimAssist:
                f.Ws.AimAssist.Delete(entity);
                break;
            case Breakage.NegativeBodyIndex:
                // The avatar row is that of vork 7 even when the entity sought is its weak spot,
                // since a weak spot is reached through its owner's body.
                f.Ws.Avatar[7]!.BodyIndex = -1;
                break;
            case Breakage.NoWeakSpotRow:
                f.Ws.VorkWeakSpot.Delete(entity);
                break;
            case Breakage.NoTowerRow:
                f.Ws.CaptureTower.Delete(towers[1]);
                break;
            case Breakage.NoTowerRules:
                // The rulebook id is read from the tower's world state row, so that row must still
                // exist here.
                f.Rb.CaptureTower.Delete(f.Ws.CaptureTower[towers[1]]!.RulebookId);
                break;
            case Breakage.TowerIndexOffMap:
                f.Rb.CaptureTower[f.Ws.CaptureTower[towers[1]]!.RulebookId]!.TowerIndex = 9;
                break;
            case Breakage.WeakSpotOfAnotherTower:
                // The row now leads to tower 0, whose weak spots do not carry this entity id.
                f.Ws.TowerWeakSpot[entity]!.TowerId = towers[0];
                break;
        }

        IVorkTarget? target = f.Registry.FindTarget(f.State, entity);

        // This holds in the broken cases too: the target object exists, so a null from the
        // registry is due to the rows.
        Assert.NotNull(expected);
        Assert.Equal(found, target is not null);
        if (found)
        {
            Assert.Same(expected, target);
            Assert.Equal(entity, target!.EntityId);
        }
    }

    [Fact]
    public void A_weak_spot_is_found_only_among_its_own_vorks_children_and_the_fake_registry_finds_nothing()
    {
        using var f = new BattleViewFixture();
        VorkBody first = f.AddVork(7, BattleViewFixture.TeamA, Vector3.Zero, kind: ArenaFixture.Brute);
        f.AddVork(8, BattleViewFixture.TeamB, new Vector3(5f, 0f, 0f), kind: ArenaFixture.Brute);
        uint spot = first.WeakSpotList[0].EntityId;
        Assert.Same(TargetBehaviour.Of(first.WeakSpotList[0]), f.Registry.FindTarget(f.State, spot));

        // The row names the other vork as its owner: its body's children hold no target of that entity.
        f.Ws.VorkWeakSpot[spot]!.AvatarId = 8;
        Assert.Null(f.Registry.FindTarget(f.State, spot));

        // The real registry can resolve entity 7 from this same state, as the next assertion
        // shows.
        Assert.Null(new FakeTargetRegistry().FindTarget(f.State, 7));
        // The cast picks the interface's overload, which reports success and gives the centre
        // through an out parameter. Only the weak spot's row was altered, so vork 7 itself still
        // resolves.
        Assert.True(((global::Client.Scripts.Bots.ITargetRegistry)f.Registry).FindTarget(f.State, 7, out Vector3 centre));
        Assert.Equal(first.Center, centre);
    }
}
