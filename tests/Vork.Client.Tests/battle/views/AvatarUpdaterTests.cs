/*
 * Checks the creature bodies that AvatarUpdater keeps for the avatars of a hand-made game state:
 * which exist, where they stand, and what their animators and highlights receive. A test puts
 * avatars into an AvatarScene, writes world rows, calls Frame and reads the bodies back, so
 * nothing shows on a body until the next Frame. Longer tests follow bodies through death, a change
 * of kind, disposal and random play. A recording logger is installed before each scene, and most
 * tests end by requiring that no warning or error was logged.
 */
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Render.Effects;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Views;

/// <summary>The creature bodies of the avatars over a small fixed state, with the real battle templates.</summary>
public class AvatarUpdaterTests
{
    /// <summary>
    /// Avatar ids. The same numbers also serve as team ids and vork kinds in the scene, so the
    /// arguments of Put have to be read by place: id, kind, team.
    /// </summary>
    private const uint Ally = 2;
    private const uint Enemy = 3;

    /// <summary>
    /// The four flags stand in the order primary, secondary, executed, exited. Four of the eight
    /// stages set none, the others exactly one each.
    /// </summary>
    public static TheoryData<AbilityStage, bool, bool, bool, bool> Stages => new()
    {
        { AbilityStage.Cooldown, false, false, false, false },
        { AbilityStage.Ready, false, false, false, false },
        { AbilityStage.RageModeActivating, false, false, false, false },
        { AbilityStage.RageModeActivated, false, false, false, false },
        { AbilityStage.RageMode, true, false, false, false },
        { AbilityStage.RageAbilityExecuting, false, true, false, false },
        { AbilityStage.RageAbilityExecuted, false, false, true, false },
        { AbilityStage.RageModeExited, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_ability_stage_sets_the_four_animator_flags(AbilityStage stage, bool primary, bool secondary, bool executed, bool exited)
    {
        // Installed before the scene so that messages from building it are caught too; usings end
        // in reverse order, so the logger also outlives the scene.
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(Enemy, 2, AvatarScene.Enemies);
        scene.Stage(Enemy, stage);

        scene.Frame();

        Animator animator = scene.Updater.Get(Enemy)!.Animator!;
        Assert.Equal(
            (primary, secondary, executed, exited),
            (animator.GetBool(AvatarUpdater.PrimaryAbilityId), animator.GetBool(AvatarUpdater.SecondaryAbilityId),
             animator.GetBool(AvatarUpdater.SecondaryAbilityExecutedId), animator.GetBool(AvatarUpdater.RageModeExitedId)));
        NoErrors(logger);
    }

    /// <summary>
    /// Only X and Z count: (3, 12, 4) gives the root of 9 + 16, which is 5, and a pure fall of -9
    /// gives 0. Null stands for an avatar without a Movement row.
    /// </summary>
    public static TheoryData<Vector3?, float> Velocities => new()
    {
        { null, 0f },
        { new Vector3(3, 0, 4), 5f },
        { new Vector3(3, 12, 4), 5f },
        { new Vector3(0, -9, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Velocities))]
    public void Speed_is_the_ground_length_of_the_velocity(Vector3? velocity, float speed)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(Enemy, 1, AvatarScene.Enemies);
        if (velocity is { } v)
            scene.Velocity(Enemy, v);

        scene.Frame();

        Assert.Equal(speed, scene.Updater.Get(Enemy)!.Animator!.GetFloat(AvatarUpdater.SpeedId), 4);
        NoErrors(logger);
    }

    [Fact]
    public void Bodies_stand_at_the_interpolated_pose_with_kind_team_and_player_flags_and_spawn_places()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies, new Vector3(1, 0, 2), 30f);
        scene.Put(Ally, 2, AvatarScene.Allies, new Vector3(-4, 0.5f, 6), 90f);
        CTransform enemy = scene.Put(Enemy, 3, AvatarScene.Enemies, new Vector3(5, 0, 9), 200f);

        scene.Frame();

        Assert.Equal([AvatarScene.Self, Ally, Enemy], scene.Updater.Bodies.Select(b => b.Id));
        // Ally goes by the team of the local avatar and player by its id alone, so the own body is
        // both and the teammate is an ally only.
        Assert.Equal(
            [(1, true, true), (2, true, false), (3, false, false)],
            scene.Updater.Bodies.Select(b => (b.View.VorkType, b.View.SurfaceViewManager()!.IsAlly, b.View.SurfaceViewManager()!.IsPlayer)));
        VorkBody body = scene.Updater.Get(Enemy)!;
        Assert.Equal(Enemy, body.EntityId);
        Assert.Same(body, scene.Places.Get(Enemy));
        Assert.Contains(body.Node, scene.Scenes.Persistent.Roots);
        Assert.Equal(enemy.Position, body.Node.Position);
        Assert.True(Quaternion.Dot(enemy.Rotation, body.Node.Rotation) > 0.9999f);

        // Put returned the live world row, so writing to it moves the avatar without another
        // insert; the body has to follow on the next Frame.
        enemy.Position = new Vector3(6, 0, 10);
        enemy.Rotation = Rotations.AboutY(10f);
        scene.Frame();
        Assert.Equal(enemy.Position, body.Node.Position);
        IAvatarBodyView seen = scene.Updater.BodyViews.Get(Enemy)!;
        Assert.Equal((body.Center, body.Renderer!.Bounds.Center), (seen.Center, seen.BoundsCenter));
        Assert.True(Vector3.Distance(seen.Center, enemy.Position) < body.Height, "the body's centre moved with it");
        Assert.Null(scene.Updater.BodyViews.Get(9));
        Assert.True(Quaternion.Dot(enemy.Rotation, body.Node.Rotation) > 0.9999f);
        Assert.Contains(logger.Entries, e => e is ("Info", "shadow distance applied 40"));
        NoErrors(logger);
    }

    [Fact]
    public void A_transform_and_a_blocked_row_list_the_avatar_twice_and_a_blocked_one_keeps_its_ability_flags()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(Ally, 1, AvatarScene.Allies);
        scene.Put(Enemy, 1, AvatarScene.Enemies);
        scene.World.BlockedTransform.Insert(Enemy).Position = new Vector3(0, 0, 3);
        scene.Stage(Ally, AbilityStage.RageMode);
        scene.Frame(0f);
        float allyBefore = scene.Updater.Get(Ally)!.Animator!.StateTime;
        float enemyBefore = scene.Updater.Get(Enemy)!.Animator!.StateTime;

        scene.Frame(0.1f);

        Assert.Equal(0.1f, scene.Updater.Get(Ally)!.Animator!.StateTime - allyBefore, 3);
        // The enemy has a row in both tables and is walked twice in a frame, so its animator gets
        // 0.1 twice; the ally gets it once.
        Assert.Equal(0.2f, scene.Updater.Get(Enemy)!.Animator!.StateTime - enemyBefore, 3);

        // Only the blocked row left: placed there, its speed written, its ability flags as they were.
        scene.World.CTransform.Delete(Ally);
        // Inserted before the next Frame, so the updater does not see the ally without a place and
        // keeps its body.
        scene.World.BlockedTransform.Insert(Ally).Position = new Vector3(7, 0, 7);
        scene.Stage(Ally, AbilityStage.RageAbilityExecuting);
        scene.Velocity(Ally, new Vector3(0, 0, 2));
        scene.Frame();
        Animator ally = scene.Updater.Get(Ally)!.Animator!;
        Assert.Equal(new Vector3(7, 0, 7), scene.Updater.Get(Ally)!.Node.Position);
        Assert.Equal(2f, ally.GetFloat(AvatarUpdater.SpeedId), 4);
        // Still set from RageMode in the earlier frames: with a transform row,
        // RageAbilityExecuting would have cleared it and set the secondary flag.
        Assert.True(ally.GetBool(AvatarUpdater.PrimaryAbilityId));
        Assert.False(ally.GetBool(AvatarUpdater.SecondaryAbilityId));
        NoErrors(logger);
    }

    [Fact]
    public void An_invisible_enemy_is_hidden_still_placed_and_not_animated_until_seen_again()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies);
        CTransform enemy = scene.Put(Enemy, 2, AvatarScene.Enemies);
        scene.Frame();
        VorkBody body = scene.Updater.Get(Enemy)!;
        float time = body.Animator!.StateTime;

        scene.World.EffectModifiers.Insert(Enemy).Invisible = true;
        enemy.Position = new Vector3(3, 0, 3);
        scene.Frame(0.5f);
        Assert.False(body.Node.ActiveSelf);
        // The pose is written even while the body is hidden, so it does not reappear at an old
        // place when it is seen again.
        Assert.Equal(enemy.Position, body.Node.Position);
        Assert.Equal(time, body.Animator.StateTime);

        // In the same bush as the player: seen.
        scene.World.InBush.Insert(AvatarScene.Self).BushIndex = 4;
        // Invisible stays true; sharing bush index 4 with the local avatar is what brings the
        // enemy back into view.
        scene.World.InBush.Insert(Enemy).BushIndex = 4;
        scene.Frame(0.5f);
        Assert.True(body.Node.ActiveSelf);
        // Only this frame's 0.5 is added. The hidden frame's 0.5 is not made up afterwards, or the
        // sum would be 1.
        Assert.Equal(time + 0.5f, body.Animator.StateTime, 3);
        NoErrors(logger);
    }

    /// <summary>
    /// The four states that light a body appear with the enemy looked at. The last two rows change
    /// only the avatar looked at and the local avatar's row, and each alone is enough to stop the
    /// highlight.
    /// </summary>
    public static TheoryData<SelectionStates, uint, bool, int, int> Highlights => new()
    {
        // selection state, avatar looked at, local avatar has a transform row: target and selection renewals of the enemy
        { SelectionStates.DamageEnemy, Enemy, true, 1, 0 },
        { SelectionStates.FocusAlly, Enemy, true, 0, 1 },
        { SelectionStates.FocusEnemy, Enemy, true, 0, 1 },
        { SelectionStates.SelectAlly, Enemy, true, 0, 1 },
        { SelectionStates.SelectEnemy, Enemy, true, 0, 0 },
        { SelectionStates.NoSelection, Enemy, true, 0, 0 },
        { SelectionStates.FocusGeometry, Enemy, true, 0, 0 },
        { SelectionStates.DamageEnemy, Ally, true, 0, 0 },
        { SelectionStates.DamageEnemy, Enemy, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Highlights))]
    public void The_avatar_under_the_crosshair_is_highlighted_by_the_selection_state(SelectionStates state, uint lookAt, bool selfPlaced, int targetRenewals, int selectionRenewals)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        // Without a transform the local avatar gets a blocked row instead, so it still has a body
        // whose renewals can be counted.
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies, blocked: !selfPlaced);
        scene.Put(Enemy, 2, AvatarScene.Enemies);
        // The bodies are made by this first frame, and the counters can only attach to bodies that
        // exist.
        scene.Frame();
        Renewals enemy = new(scene.Updater.Get(Enemy)!);
        Renewals self = new(scene.Updater.Get(AvatarScene.Self)!);
        scene.Selection.State = state;
        scene.Selection.CurrentLookAtId = lookAt;

        scene.Frame();

        Assert.Equal((targetRenewals, selectionRenewals), (enemy.Target, enemy.Selection));
        Assert.Equal((0, 0), (self.Target, self.Selection));
        NoErrors(logger);
    }

    [Fact]
    public void The_own_body_is_never_highlighted()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies);
        scene.Frame();
        Renewals self = new(scene.Updater.Get(AvatarScene.Self)!);
        scene.Selection.CurrentLookAtId = AvatarScene.Self;
        // These are the four states that highlighted the enemy in the theory above, so a zero here
        // comes from the body being the player's own.
        foreach (SelectionStates state in new[] { SelectionStates.FocusAlly, SelectionStates.FocusEnemy, SelectionStates.DamageEnemy, SelectionStates.SelectAlly })
        {
            scene.Selection.State = state;
            scene.Frame();
        }

        Assert.Equal((0, 0), (self.Target, self.Selection));
        NoErrors(logger);
    }

    // The carno's rank A is a kind of its own drawn with the carno's body, whose template names the carno: the body
    // stays from frame to frame, and a change of kind to the carno still rebuilds it.
    [Fact]
    public void A_kind_sharing_another_kinds_body_keeps_its_body_and_a_change_between_the_two_rebuilds_it()
    {
        const int CarnoRankA = 23;
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(Enemy, CarnoRankA, AvatarScene.Enemies);
        scene.Frame();
        VorkBody first = scene.Updater.Get(Enemy)!;
        Assert.Equal(("carno_render", 2), (first.Node.Name, first.VorkType));

        scene.Frame();
        scene.Frame();
        Assert.Same(first, scene.Updater.Get(Enemy));
        // An updater comparing the avatar's kind with the body's VorkType would see 23 against 2
        // and rebuild in every frame, leaving a dying body each time.
        Assert.Equal(0, scene.Updater.DyingCount);

        // The new kind equals the VorkType the old body already reports, so the change can only be
        // noticed against the avatar's former kind.
        scene.Kind(Enemy, 2);
        scene.Frame();
        Assert.NotSame(first, scene.Updater.Get(Enemy));
        Assert.Equal(1, scene.Updater.DyingCount);
        logger.AssertNoFailures();
    }

    [Fact]
    public void A_leaving_avatar_dies_for_five_seconds_and_a_new_kind_is_rebuilt_in_the_same_frame()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(Ally, 1, AvatarScene.Allies);
        scene.Put(Enemy, 2, AvatarScene.Enemies);
        Assert.Null(scene.Updater.Get(Enemy));
        scene.Frame();
        VorkBody first = scene.Updater.Get(Enemy)!;

        scene.Kind(Enemy, 3);
        scene.Frame();

        VorkBody second = scene.Updater.Get(Enemy)!;
        Assert.NotSame(first, second);
        Assert.Equal(second.Center, scene.Updater.BodyViews.Get(Enemy)!.Center);
        Assert.Equal(3, second.VorkType);
        Assert.Same(second, scene.Places.Get(Enemy));
        Assert.True(first.Animator!.Enabled, "a dying body animates itself");
        Assert.True(first.Animator.IsTriggerSet(AvatarUpdater.DeathId));
        Assert.False(first.Node.IsDestroyed);
        // A dying body leaves this list at once, so the rebuilt enemy appears once and in its old
        // place.
        Assert.Equal([Ally, Enemy], scene.Updater.Bodies.Select(b => b.Id));

        // The avatar leaves the world: its body dies too; both are gone once five seconds have passed.
        scene.World.CTransform.Delete(Enemy);
        scene.Frame();
        Assert.Null(scene.Updater.Get(Enemy));
        Assert.Null(scene.Updater.BodyViews.Get(Enemy));
        Assert.Equal(2, scene.Updater.DyingCount);
        // 49 frames of 0.1 make 4.9 seconds, and even the first body, which began dying one 0.02
        // frame earlier, is short of 5. The 0.2 that follows takes both past it.
        for (int i = 0; i < 49; i++)
            scene.Frame(0.1f);
        Assert.False(second.Node.IsDestroyed);
        scene.Frame(0.2f);
        Assert.True(first.Node.IsDestroyed);
        Assert.True(second.Node.IsDestroyed);
        Assert.Equal(0, scene.Updater.DyingCount);
        NoErrors(logger);
    }

    [Fact]
    public void Disposing_destroys_every_body_at_once_with_its_death_set()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var scene = new AvatarScene();
        scene.Put(Ally, 1, AvatarScene.Allies);
        scene.Put(Enemy, 2, AvatarScene.Enemies);
        scene.Frame();
        VorkBody ally = scene.Updater.Get(Ally)!;
        VorkBody enemy = scene.Updater.Get(Enemy)!;
        // Removing the Avatar row ends the body just as removing the transform does, so disposal
        // meets one dying body and one living.
        scene.World.Avatar.Delete(Ally);
        scene.Frame();
        Assert.Equal(1, scene.Updater.DyingCount);

        scene.Dispose();

        Assert.True(ally.Node.IsDestroyed);
        Assert.True(enemy.Node.IsDestroyed);
        // The enemy was alive until disposal, so its death trigger was set by Dispose itself.
        Assert.True(enemy.Animator!.IsTriggerSet(AvatarUpdater.DeathId));
        Assert.DoesNotContain(scene.Scenes.Persistent.Roots, r => r.Name == AvatarUpdater.ReferrerName);
        Assert.Empty(scene.Scenes.Persistent.Roots);
        Assert.Equal(0, scene.Places.Count);
        NoErrors(logger);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kind_whose_template_fails_is_declined_with_one_error_and_the_rest_draw(bool bodiless)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene(factory => new FailingKind(factory, 2, bodiless));
        scene.Put(Ally, 2, AvatarScene.Allies);
        scene.Put(Enemy, 3, AvatarScene.Enemies);
        // A second avatar of the failing kind: with two of them over five frames, a single error
        // shows that the failure is remembered by kind and not reported per avatar or per frame.
        scene.Put(7, 2, AvatarScene.Enemies);

        for (int i = 0; i < 5; i++)
            scene.Frame();

        Assert.Equal([Enemy], scene.Updater.Bodies.Select(b => b.Id));
        // One root is the enemy's body, the other the updater's own; the declined avatars leave
        // nothing behind, not even from a bodiless template.
        Assert.Equal(2, scene.Scenes.Persistent.Roots.Count);
        (string level, string? text) = Assert.Single(logger.Entries, e => e.Level == "Error");
        Assert.StartsWith("No body can be built for vork kind 2", text);
        Assert.NotNull(level);
    }

    [Fact]
    public void Avatars_without_a_known_kind_or_a_transform_get_no_body()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(Ally, 1, AvatarScene.Allies);
        scene.Put(Enemy, 2, AvatarScene.Enemies);
        scene.Put(7, 2, AvatarScene.Enemies);
        // Descriptions are stored at 100 plus the kind, so id 0 finds none.
        scene.World.Avatar[Ally]!.VorkDescId = 0;
        // The enemy keeps its Avatar row and its kind but now has neither a transform nor a
        // blocked row.
        scene.World.CTransform.Delete(Enemy);

        scene.Frame();

        Assert.Equal([7u], scene.Updater.Bodies.Select(b => b.Id));
        NoErrors(logger);
    }

    [Fact]
    public void A_drawn_frame_leaves_the_game_state_as_it_was()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies, new Vector3(1, 0, 1), 45f);
        scene.Put(Enemy, 3, AvatarScene.Enemies, new Vector3(4, 0, 8), 180f);
        scene.Velocity(Enemy, new Vector3(1, 0, 1));
        scene.Stage(Enemy, AbilityStage.RageMode);
        // A second row for the enemy, its ability stage, its speed and the highlight are all set
        // up so that the frames below run through each of those paths.
        scene.World.BlockedTransform.Insert(Enemy).Position = new Vector3(2, 0, 2);
        scene.Selection.State = SelectionStates.DamageEnemy;
        scene.Selection.CurrentLookAtId = Enemy;
        byte[] before = scene.Bytes();

        for (int i = 0; i < 3; i++)
            scene.Frame();

        Assert.Equal(before, scene.Bytes());
        NoErrors(logger);
    }

    /// <summary>
    /// Twelve players over many lives, sped up: they die, respawn as other kinds, turn invisible and leave; at every
    /// frame each avatar in the world has exactly one body of its kind and the dying bodies are bounded.
    /// </summary>
    [Fact]
    public void Many_lives_of_twelve_players_keep_one_body_per_avatar_and_no_leftovers()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var scene = new AvatarScene();
        // The fixed seed repeats the same run of events each time, so a failure can be reproduced.
        var random = new Random(7);
        for (uint id = 1; id <= 12; id++)
            scene.Put(id, 1 + (int)(id % 3), id <= 6 ? AvatarScene.Allies : AvatarScene.Enemies, new Vector3(id, 0, 0));
        int maxDying = 0;
        for (int frame = 0; frame < 1500; frame++)
        {
            uint id = (uint)random.Next(1, 13);
            switch (random.Next(6))
            {
                case 0:
                    scene.World.CTransform.Delete(id);
                    break;
                case 1:
                    // Called whether or not the avatar still has a transform, so this is a respawn
                    // in one case and a plain move in the other.
                    scene.World.CTransform.Insert(id).Position = new Vector3(random.Next(-20, 20), 0, random.Next(-20, 20));
                    break;
                case 2:
                    scene.Kind(id, random.Next(1, 4));
                    break;
                case 3:
                    scene.Stage(id, (AbilityStage)random.Next(0, 8));
                    break;
                case 4:
                    scene.Velocity(id, new Vector3(random.Next(-5, 5), 0, random.Next(-5, 5)));
                    break;
                default:
                    scene.World.EffectModifiers.Insert(id).Invisible = random.Next(2) == 0;
                    break;
            }
            scene.Frame(0.25f);

            foreach (uint avatar in scene.World.Avatar.ComponentIds)
            {
                VorkBody? body = scene.Updater.Get(avatar);
                // Blocked rows are not used in this test, so a missing transform means no body; an
                // invisible avatar keeps its hidden one and is checked like the rest.
                if (scene.World.CTransform[avatar] is null)
                {
                    Assert.Null(body);
                    continue;
                }
                Assert.NotNull(body);
                // Kinds 1 to 3 have bodies that carry their own number, so the comparison holds
                // here; for a kind drawn with another's body it would not.
                Assert.Equal(scene.State.RuleBook!.VorkDesc[scene.World.Avatar[avatar]!.VorkDescId]!.VorkType, body.VorkType);
                Assert.Same(body, scene.Places.Get(avatar));
            }
            // Kept for the range check after the loop, whose lower bound of 1 also proves that
            // some body died during the run.
            maxDying = Math.Max(maxDying, scene.Updater.DyingCount);
        }

        // A death lasts 20 frames here, and a frame ends at most one life.
        Assert.InRange(maxDying, 1, 20);
        // The 1 is the updater's own root; a root beyond that would be a body that is no longer
        // counted.
        Assert.Equal(scene.Updater.Bodies.Count + scene.Updater.DyingCount + 1, scene.Scenes.Persistent.Roots.Count);
        scene.Dispose();
        Assert.Empty(scene.Scenes.Persistent.Roots);
        NoErrors(logger);
    }

    [Fact]
    public void A_frame_of_twelve_avatars_allocates_nothing_once_warm()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        var transforms = new List<CTransform>();
        for (uint id = 1; id <= 12; id++)
        {
            transforms.Add(scene.Put(id, 1 + (int)(id % 3), id <= 6 ? AvatarScene.Allies : AvatarScene.Enemies));
            scene.Velocity(id, new Vector3(id, 0, 1));
        }
        // Gives avatar 5 a row in both tables, so the blocked path is measured as well.
        scene.World.BlockedTransform.Insert(5).Position = Vector3.One;
        scene.Selection.State = SelectionStates.DamageEnemy;
        scene.Selection.CurrentLookAtId = 9;
        // The warm-up frames let bodies, lists and code that is built on first use appear before
        // the count starts.
        for (int i = 0; i < 30; i++)
            scene.Frame();

        long start = global::Engine.Testing.Shared.ThreadAllocations.Start();
        for (int frame = 0; frame < 60; frame++)
        {
            for (int i = 0; i < transforms.Count; i++)
                transforms[i].Position = new Vector3(frame, 0, i);
            // Changes one avatar's stage per frame, ids 1 to 12 in turn with the values 0 to 7, so
            // the flags keep changing while measured.
            scene.Stage(1 + (uint)(frame % 12), (AbilityStage)(frame % 8));
            scene.Frame();
        }

        Assert.Equal(0, global::Engine.Testing.Shared.ThreadAllocations.Since(start));
        NoErrors(logger);
    }

    /// <summary>
    /// Info entries are allowed; a warning already fails the test.
    /// </summary>
    private static void NoErrors(RecordingLogger logger) =>
        Assert.DoesNotContain(logger.Entries, e => e.Level is "Error" or "Exception" or "Warning");

    /// <summary>The highlight calls a body's material manager receives (only true is ever asked for).</summary>
    private sealed class Renewals
    {
        /// <summary>
        /// Starts the manager and listens to both highlight calls, so it has to be made after the
        /// body's first frame, and anew for a rebuilt body.
        /// </summary>
        public Renewals(VorkBody body)
        {
            VorkMaterialManager manager = body.SurfaceViewManager()!;
            manager.Start(new MaterialQueueCounter()); // as the battle's material updater starts it
            // A call with false adds 100 instead of 1, so it cannot hide among the renewals: one
            // of each would read 101.
            manager.ChangeOnTarget += on => Target += on ? 1 : 100;
            manager.ChangeOnSelection += on => Selection += on ? 1 : 100;
        }

        public int Target { get; private set; }

        public int Selection { get; private set; }
    }

    /// <summary>Templates where one kind's is missing, or (bodiless) is a template without a creature body.</summary>
    private sealed class FailingKind(IVorkTemplateFactory inner, int failing, bool bodiless) : IVorkTemplateFactory
    {
        public NodeTemplate CreateMap(int mapId) => inner.CreateMap(mapId);

        public NodeTemplate CreateVork(int vorkId)
        {
            if (vorkId != failing)
                return inner.CreateVork(vorkId);
            if (bodiless)
            {
                // This loads a template without an error, so the updater has to notice for itself
                // that there is no creature body in it. The files are read from the repository's
                // assets folder.
                return new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry())
                    .GetTemplateSync("velo_lobby", this);
            }
            throw new FileNotFoundException($"no template for kind {vorkId}");
        }
    }
}
