/*
 * Runs the bite and tail sweep updaters over a hand-built game state and a mock physics world,
 * with no battle around them. A test queues overlap results in the mock world, PostUpdate picks
 * targets from them for the player's vork, and the bite's PreUpdate then writes the chosen id into
 * the input sample. PostUpdate has to come first, since PreUpdate only passes on what it found.
 * The last test checks how the sector view is placed, without state or physics.
 */
using System.Numerics;
using Client.Scripts.View.Ui.ViewUpdaters.Abilities;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Mock;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>Whom the bite and the tail sweep aim at, and what their indicators show.</summary>
public class AbilityIndicatorTests
{
    private const uint Self = 1;
    private const uint AbilityId = 50;
    private const uint RulesId = 60;

    /// <summary>
    /// Puts ids 1 and 2 on team 1 and ids 3 to 6 on team 2, each at (id, 0, id), so that a marker's
    /// position tells whose it is. The links run from the avatar to ability 50 and from there to
    /// rule entity 60, which carries either the bite's or the tail sweep's numbers, not both.
    /// </summary>
    private static GameState State(AbilityStage stage, bool tail = false)
    {
        var pools = new GameState.GameStatePools();
        var gs = new GameState(pools) { Time = 10, RuleBook = new RuleBookTables(pools.RuleBook) };
        gs.RuleBook.CreateEntity(RulesId);
        if (tail)
        {
            var t = gs.RuleBook.TailSweepAbilityRules.Insert(RulesId);
            (t.HitRadius, t.HitSector) = (6, 120);
        }
        else
        {
            var b = gs.RuleBook.BiteAbilityRules.Insert(RulesId);
            (b.HitRadius, b.HitSector, b.MinSectorRotation, b.MaxSectorRotation) = (5, 60, -30, 30);
        }
        TableSet ws = gs.WorldState;
        for (uint id = 1; id <= 6; id++)
        {
            ws.CreateEntity(id);
            ws.TeamRef.Insert(id).TeamId = id <= 2 ? 1u : 2u;
            ws.CTransform.Insert(id).Position = new Vector3(id, 0, id);
        }
        ws.CreateEntity(AbilityId);
        ws.NextId = AbilityId + 1;
        Avatar avatar = ws.Avatar.Insert(Self);
        avatar.AbilityId = AbilityId;
        Ability ability = ws.Ability.Insert(AbilityId);
        ability.RulesId = RulesId;
        ability.Stage = stage;
        return gs;
    }

    /// <summary>
    /// The distance becomes the length of a vector along X. The angle is passed separately and need
    /// not agree with that vector.
    /// </summary>
    private static SectorHitInfo Hit(uint id, float angle, float distance) =>
        new(new MockVork { EntityId = id }, angle, Vector3.Zero, new Vector3(distance, 0, 0), Vector3.Zero);

    /// <summary>
    /// Target 0 stands for none. The limit row hits at 50 degrees while the rule's rotation ends at
    /// 30, so 30 is expected. The tie row shows that a later hit must be strictly nearer to win.
    /// </summary>
    public static TheoryData<string, (uint Id, float Angle, float Distance)[], uint, float> Bites => new()
    {
        // what, hits in overlap order, target, sector angle
        { "the nearest enemy wins", [(3, 5, 4), (4, -10, 2), (5, 12, 3)], 4, -10 },
        { "teammates are never targets", [(2, 0, 1), (3, 8, 3)], 3, 8 },
        { "of two at the same distance the first stays", [(3, 5, 2), (4, -5, 2)], 3, 5 },
        { "the turn stops at the limit", [(5, 50, 2)], 5, 30 },
        { "no enemy: no target", [(2, 0, 1)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Bites))]
    public void The_bite_aims_at_the_nearest_enemy_and_writes_it_into_the_sample(string what, (uint Id, float Angle, float Distance)[] hits, uint target, float angle)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        GameState gs = State(AbilityStage.RageMode);
        var world = new MockWorld();
        world.AddSectorResults([.. hits.Select(h => Hit(h.Id, h.Angle, h.Distance))]);
        using var bite = new BiteAbilityUpdater(world, null);

        bite.PostUpdate(gs, Self);
        // Starts at an id that no hit carries, so the row without an enemy proves that 0 is
        // written over it and the field is not just left alone.
        var sample = new Sample { AbilityTargetId = 77 };
        bite.PreUpdate(ref sample, default);

        Assert.True(target == sample.AbilityTargetId, what);
        Assert.True(angle == bite.Angle, what);
        Assert.True(bite.Sector.IsActive, what);
        // In rage mode the sector shows even without a target; only HasTarget and the marker
        // depend on one.
        Assert.Equal(target != 0, bite.Sector.HasTarget);
        Assert.Equal(target != 0 ? 1 : 0, bite.Targets.Shown);
        Assert.Empty(logger.Entries);
    }

    [Fact]
    public void The_target_follows_each_overlap_and_leaving_rage_mode_clears_it()
    {
        GameState gs = State(AbilityStage.RageMode);
        var world = new MockWorld();
        world.AddSectorResults([Hit(3, 20, 2)]);
        // Each PostUpdate takes the next queued overlap, so the second call meets a nearer enemy
        // (distance 1 against 2) and changes over to it.
        world.AddSectorResults([Hit(3, 20, 2), Hit(4, 0, 1)]);
        using var bite = new BiteAbilityUpdater(world, null);
        bite.PostUpdate(gs, Self);
        Assert.Equal((3u, 20f), (bite.TargetId, bite.Angle));
        bite.PostUpdate(gs, Self);
        Assert.Equal((4u, 0f), (bite.TargetId, bite.Angle));

        // No overlap is queued for this update: the stage alone has to drop the target, and the 3
        // in the sample has to become 0.
        gs.WorldState.Ability[AbilityId]!.Stage = AbilityStage.RageAbilityExecuting;
        bite.PostUpdate(gs, Self);
        var sample = new Sample { AbilityTargetId = 3 };
        bite.PreUpdate(ref sample, default);

        Assert.Equal(0u, sample.AbilityTargetId);
        Assert.False(bite.Sector.IsActive);
        Assert.Equal(0, bite.Targets.Shown);
    }

    [Fact]
    public void The_tail_sweep_marks_every_enemy_of_a_full_overlap()
    {
        GameState gs = State(AbilityStage.RageMode, tail: true);
        // Ids 2 to 6 repeat, 16 hits each. The 16 hits on teammate 2 drop out, which leaves 80 -
        // 16 = 64, so repeated hits on one enemy stay separate targets.
        SectorHitInfo[] hits = [.. Enumerable.Range(0, 80).Select(i => Hit((uint)(2 + (i % 5)), 0, 1))];
        var world = new MockWorld();
        world.AddSectorResults(hits);
        using var sweep = new TailSweepAbilityUpdater(world, null);

        sweep.PostUpdate(gs, Self);

        Assert.Equal(64, sweep.TargetIds.Count);
        Assert.Equal(64, sweep.Targets.Shown);
        // The first target is id 3, standing at (3, 0, 3), and its marker hangs 3.2 above it.
        Assert.Equal(new Vector3(3, 3.2f, 3), sweep.Targets.Marker(0).Position);
        sweep.Deactivate();
        Assert.Equal(0, sweep.Targets.Shown);
    }

    /// <summary>
    /// The start angle is the turn less half the sector: 10 - 30 = -20, 0 - 60 = -60 and -30 - 30 =
    /// -60.
    /// </summary>
    [Theory]
    [InlineData(60f, 10f, -20f)]
    [InlineData(120f, 0f, -60f)]
    [InlineData(60f, -30f, -60f)]
    public void The_sector_lies_just_above_the_vork_and_opens_symmetrically_about_its_turn(float sector, float turn, float startDegrees)
    {
        var node = new SceneNode("AbilitySector");
        SectorView view = node.AddComponent(new SectorView());
        Quaternion facing = Rotations.AboutY(90f);

        view.Init(5f, sector);
        view.UpdateTransform(new Vector3(1f, 2f, 3f), facing, turn);

        Assert.Equal(new Vector3(1f, 2f + SectorView.GroundOffset, 3f), node.Position);
        Quaternion expected = Rotations.Multiply(facing, Rotations.AboutY(startDegrees));
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, node.Rotation)) > 0.9999f, $"{node.Rotation} is not {expected}");
        Assert.Equal(new Vector3(10f, 1f, 10f), Assert.Single(node.Children).LocalScale);
        Assert.False(view.HasTarget);
        view.UpdateColor(true);
        Assert.True(view.HasTarget);
    }
}
