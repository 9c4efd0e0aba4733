/*
 * Checks how a player's aim and selection follow the targets in a battle: AimTarget is called
 * directly, CrosshairTarget searches along a line, and SelectionController is run a frame at a
 * time. Each test builds a BattleViewFixture, places bodies in it, and then changes rows of its
 * world state to break or alter a target. Such a change shows only after the next update call, so
 * every assertion follows one. The Select helper runs one frame of the selection.
 */
using System.Numerics;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Targeting.Strategies;
using Physics.Scripts.Objects;
using Vork.Common.Input;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Battle.Targeting;

public class AimTargetAndSelectionTests
{
    private const uint Self = 11;
    private const uint Other = 21;

    [Fact]
    public void A_lost_main_target_is_dropped_a_lost_part_moves_the_aim_back_to_the_main_target_and_every_reset_reports_9999()
    {
        using var f = new BattleViewFixture();
        f.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero);
        // The aim needs a part to switch to, and main.Children[0] is taken from this body, so it
        // must be of a kind with weak spots.
        f.AddVork(Other, BattleViewFixture.TeamB, new Vector3(0f, 0f, 10f), kind: ArenaFixture.Brute);
        var aim = new AimTarget(f.Registry);
        Assert.Equal(AimTarget.InitialTargetDistance, aim.TargetDistance);

        aim.UpdateTargets(f.State, Self);
        IVorkTarget main = f.TargetOf(Other);
        aim.LockTarget(main);
        Assert.Equal(AimTarget.ResetTargetDistance, aim.TargetDistance);
        // A value other than the reset distance is set here, otherwise the check after
        // SwitchLocalTarget would pass on what LockTarget had left behind.
        aim.TargetDistance = 5f;
        IVorkTarget part = main.Children[0];
        aim.SwitchLocalTarget(part);
        Assert.Equal((AimTarget.ResetTargetDistance, TargetingZone.None), (aim.TargetDistance, aim.Zone));

        // Only the part's row goes, so the main target still resolves: the local target falls back
        // to it and the lock holds.
        f.Ws.AimAssist.Delete(part.EntityId);
        aim.UpdateTargets(f.State, Self);
        Assert.Same(main, aim.LocalTarget);
        Assert.Equal(TargetingState.Locked, aim.State);

        // A negative body index breaks the main target's own lookup, which leaves nothing to fall
        // back to, so the state and both references are cleared.
        f.Ws.Avatar[Other]!.BodyIndex = -1;
        aim.UpdateTargets(f.State, Self);
        Assert.Equal(TargetingState.NoTarget, aim.State);
        Assert.Null(aim.MainTarget);
        Assert.Null(aim.LocalTarget);
    }

    [Fact]
    public void A_focus_ignores_a_lock_and_dropping_a_focus_keeps_the_local_target()
    {
        using var f = new BattleViewFixture();
        f.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero);
        f.AddVork(Other, BattleViewFixture.TeamB, new Vector3(0f, 0f, 10f));
        f.AddVork(22, BattleViewFixture.TeamB, new Vector3(3f, 0f, 10f));
        var aim = new AimTarget(f.Registry);
        aim.LockTarget(f.TargetOf(Other));
        aim.SetFocus(f.TargetOf(22));
        // Target 22 was offered as a focus while 21 was locked; the state and the id both stay
        // with the lock.
        Assert.Equal((TargetingState.Locked, Other), (aim.State, aim.TargetId));

        // The lock has to end first, because SetFocus is ignored while it lasts.
        aim.DropTarget();
        // Local target 21 differs from focus 22, so the final check can tell them apart: the focus
        // id falls to 0 while the local id stays 21 and the zone stays FreeFire.
        aim.SwitchLocalTarget(f.TargetOf(Other));
        aim.SetFocus(f.TargetOf(22));
        aim.Zone = TargetingZone.FreeFire;
        aim.DropFocus();
        Assert.Equal((TargetingState.NoTarget, 0u, Other, TargetingZone.FreeFire), (aim.State, aim.TargetId, aim.LocalTargetId, aim.Zone));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_crosshair_on_a_tower_focuses_the_towers_own_target_and_never_selects_it(int tower)
    {
        using var f = new BattleViewFixture(withArena: true);
        uint[] towers = f.BindTowers();
        Physics.Scripts.Objects.CaptureTower mapTower = f.Map!.TowerList[tower];
        // The player stands 9 units from the tower on the side toward z = 0: a tower at z = 20
        // would give z = 11, one at z = -20 would give z = -11.
        Vector3 from = mapTower.Position + new Vector3(0f, 0f, mapTower.Position.Z > 0 ? -9f : 9f);
        f.AddVork(Self, BattleViewFixture.TeamA, from);
        IVorkTarget self = f.TargetOf(Self);
        Vector3 bodyPoint = mapTower.TowerCenter + new Vector3(0f, 1f, 0f);

        IVorkTarget? found = CrosshairTarget.Find(f.State, f.World, self, self.Center, bodyPoint, 45f);

        Assert.Same(TargetBehaviour.Of(mapTower), found);
        Assert.Equal(towers[tower], found!.EntityId);
        var selection = new SelectionController(f.Camera, f.Registry, BattleViewFixture.Db, f.Time, f.World, Self, f.State);
        // The same point that the search resolves to the tower is used with fire pressed, so an
        // empty selection means that towers are left out, not that the crosshair missed.
        Select(selection, f, bodyPoint, fire: true);
        Assert.Equal((SelectionStates.NoSelection, 0u), (selection.State, selection.CurrentLookAtId));
    }

    [Theory]
    [InlineData(BattleViewFixture.TeamA, false, false, SelectionStates.FocusAlly)]
    [InlineData(BattleViewFixture.TeamA, true, false, SelectionStates.SelectAlly)]
    [InlineData(BattleViewFixture.TeamB, false, true, SelectionStates.FocusEnemy)]
    [InlineData(BattleViewFixture.TeamB, true, false, SelectionStates.SelectEnemy)]
    [InlineData(BattleViewFixture.TeamB, true, true, SelectionStates.DamageEnemy)]
    public void The_selection_tells_ally_or_enemy_firing_or_not_and_an_enemy_the_own_weapon_hit_before(uint team, bool fire, bool hitEarlier, SelectionStates expected)
    {
        using var f = new BattleViewFixture();
        f.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero);
        VorkBody other = f.AddVork(Other, team, new Vector3(0f, 0f, 10f));
        // This ability hit is present in every case. The enemy fired at without a weapon hit still
        // gives SelectEnemy, which shows that ability damage does not count as an earlier hit.
        Damage ability = f.Ws.AvatarDamage[Self]!.Add();
        ability.Type = DamageType.Ability;
        ability.Target = Other;
        if (hitEarlier)
        {
            Damage d = f.Ws.AvatarDamage[Self]!.Add();
            d.Type = DamageType.Weapon;
            d.Target = Other;
            d.Tick = 3;
        }
        var selection = new SelectionController(f.Camera, f.Registry, BattleViewFixture.Db, f.Time, f.World, Self, f.State);

        Select(selection, f, other.Center, fire);
        Assert.Equal((expected, Other), (selection.State, selection.CurrentLookAtId));

        // The answer holds for one frame only.
        Select(selection, f, new Vector3(10f, 0.7f, 0f), fire);
        Assert.Equal((SelectionStates.NoSelection, 0u), (selection.State, selection.CurrentLookAtId));
    }

    /// <summary>
    /// PreUpdate takes the input sample and PostUpdate the world state, in that order; callers read
    /// the selection only after both.
    /// </summary>
    private static void Select(SelectionController selection, BattleViewFixture f, Vector3 look, bool fire)
    {
        var sample = new Sample { LookPoint = look, FireButtonPressed = fire };
        selection.PreUpdate(ref sample);
        selection.PostUpdate(f.State);
    }
}
