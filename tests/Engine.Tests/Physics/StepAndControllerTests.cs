/*
 * Checks what Step reports to triggers and how CharacterController.Move collides, slides and finds
 * the ground. Trigger tests place bodies, call Step and compare the names that a listener on the
 * trigger's node wrote down; contacts are judged against the step before, so the order of moves
 * and steps is part of each expectation. Controller tests call Move directly, without a step, and
 * read the flags, IsGrounded and the node's position. Several make a first move before changing
 * another body, so that anything remembered from that move would show up as a wrong second move.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class StepAndControllerTests
{
    /// <summary>
    /// Keeps callbacks in the order they arrive and notes only the other collider's node, which is
    /// enough where a recorder sits on a single trigger.
    /// </summary>
    private sealed class Recorder : NodeComponent, ITriggerListener
    {
        public List<string> Events { get; } = [];

        public void OnTriggerEnter(Collider trigger, Collider other) => Events.Add("enter " + other.Node.Name);

        public void OnTriggerStay(Collider trigger, Collider other) => Events.Add("stay " + other.Node.Name);
    }

    [Fact]
    public void Trigger_contacts_come_only_from_steps_enter_first_then_stay()
    {
        var scene = new EngineScene("t");
        // The zone reaches 2 from the origin on each axis, so the body starts inside it and the
        // one at x = 10 stays outside throughout.
        SceneNode zone = Box(scene, Vector3.Zero, new Vector3(4f), layer: 2, trigger: true);
        Recorder recorder = zone.AddComponent(new Recorder());
        (SceneNode body, _) = Body(scene, new Vector3(0f, -1f, 0f));
        (SceneNode outside, _) = Body(scene, new Vector3(10f, 0f, 0f));
        outside.Name = "outside";

        // Creating a body inside the zone must not report anything; only a step does.
        Assert.Empty(recorder.Events);
        scene.Physics.Step(0.05f);
        scene.Physics.Step(0.05f);
        // Leaving gives no event of its own: the third step adds nothing. It does end the contact,
        // so the return before the fourth step counts as an enter and not as a stay.
        body.Position = new Vector3(20f, 0f, 0f);
        scene.Physics.Step(0.05f);
        body.Position = Vector3.Zero;
        scene.Physics.Step(0.05f);

        Assert.Equal(["enter body", "stay body", "enter body"], recorder.Events);
    }

    /// <summary>
    /// Writes to a list handed in from outside, so several triggers can share one and the order
    /// between them is checked too. The trigger's name goes first to tell them apart.
    /// </summary>
    private sealed class Log(List<string> events) : NodeComponent, ITriggerListener
    {
        public void OnTriggerEnter(Collider trigger, Collider other) => events.Add(trigger.Node.Name + " enter " + other.Node.Name);

        public void OnTriggerStay(Collider trigger, Collider other) => events.Add(trigger.Node.Name + " stay " + other.Node.Name);
    }

    [Fact]
    public void Each_trigger_tells_enter_or_stay_by_its_own_contacts_of_the_step_before_as_bodies_move_between_triggers()
    {
        var scene = new EngineScene("t");
        var events = new List<string>();
        // The zones span x from -2 to 2 and from 8 to 12. They do not overlap, so a body is in at
        // most one of them.
        SceneNode[] zones = [Box(scene, Vector3.Zero, new Vector3(4f), layer: 2, trigger: true), Box(scene, new Vector3(10f, 0f, 0f), new Vector3(4f), layer: 2, trigger: true)];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i].Name = "z" + i;
            zones[i].AddComponent(new Log(events));
        }

        SceneNode[] bodies = new SceneNode[3];
        for (int i = 0; i < bodies.Length; i++)
        {
            // All three start inside the first zone, which has no effect because they are placed
            // anew before the first step.
            bodies[i] = Body(scene, Vector3.Zero).Body;
            bodies[i].Name = ((char)('a' + i)).ToString();
        }

        // Where a, b and c stand (x) at each step: 0 in z0, 10 in z1, 20 in neither.
        float[][] steps = [[0f, 0f, 10f], [10f, 0f, 10f], [10f, 20f, 0f], [0f, 0f, 0f], [20f, 0f, 10f]];
        // Within a step the events go zone by zone and then body by body. In the third step b
        // leaves unseen, c changes from z1 to z0 and so enters, and a stays in z1. In the fourth,
        // a and b enter z0 again since neither was there one step earlier, while c stays.
        string[][] expected =
        [
            ["z0 enter a", "z0 enter b", "z1 enter c"],
            ["z0 stay b", "z1 enter a", "z1 stay c"],
            ["z0 enter c", "z1 stay a"],
            ["z0 enter a", "z0 enter b", "z0 stay c"],
            ["z0 stay b", "z1 enter c"],
        ];
        for (int s = 0; s < steps.Length; s++)
        {
            for (int i = 0; i < bodies.Length; i++)
                bodies[i].Position = new Vector3(steps[s][i], -1f, 0f);
            // Clearing first means each step is compared by its own events alone.
            events.Clear();
            scene.Physics.Step(0.05f);
            Assert.Equal(expected[s], events);
        }
    }

    [Fact]
    public void Trigger_ignores_disabled_colliders_and_layers_that_do_not_interact()
    {
        var scene = new EngineScene("t");
        SceneNode zone = Box(scene, Vector3.Zero, new Vector3(4f), layer: 2, trigger: true);
        Recorder recorder = zone.AddComponent(new Recorder());
        (SceneNode body, _) = Body(scene, Vector3.Zero);
        // Two causes are tried one at a time. The first step has a live collider but a layer pair
        // switched off; the second has the pair switched back on but the collider disabled.
        // Neither may leave an event.
        scene.Physics.Layers.Set(2, 16, false);
        scene.Physics.Step(0.05f);
        scene.Physics.Layers.Set(2, 16, true);
        body.GetComponent<Collider>()!.Enabled = false;
        scene.Physics.Step(0.05f);

        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void Each_trigger_reports_only_the_layers_its_own_layer_interacts_with()
    {
        var scene = new EngineScene("t");
        // Both bodies are inside both triggers, so what each recorder hears depends on the layers
        // and not on the positions.
        SceneNode near = Box(scene, Vector3.Zero, new Vector3(4f), layer: 2, trigger: true);
        SceneNode far = Box(scene, Vector3.Zero, new Vector3(6f), layer: 3, trigger: true);
        Recorder nearRecorder = near.AddComponent(new Recorder());
        Recorder farRecorder = far.AddComponent(new Recorder());
        (SceneNode body, _) = Body(scene, Vector3.Zero);
        (SceneNode other, _) = Body(scene, new Vector3(0.5f, 0f, 0f), bodyLayer: 17);
        other.Name = "other";
        // The near trigger is deaf to layer 17 and the far one to layer 16, so in the first step
        // each hears a different body.
        scene.Physics.Layers.Set(2, 17, false);
        scene.Physics.Layers.Set(3, 16, false);

        scene.Physics.Step(0.05f);
        body.GetComponent<Collider>()!.Enabled = false;
        // The second body now becomes audible to the near trigger, which reports an enter since it
        // had no contact with it before. The far trigger stops hearing it and adds nothing.
        other.Layer = 16;
        scene.Physics.Step(0.05f);

        Assert.Equal(["enter body", "enter other"], nearRecorder.Events);
        Assert.Equal(["enter other"], farRecorder.Events);
    }

    [Fact]
    public void Controller_falls_onto_the_floor_and_stands_there_in_a_scene_never_stepped()
    {
        var scene = new EngineScene("t");
        // The floor's top face is at y = 0, which is where the node should end up, as its position
        // marks the controller's feet.
        Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 8);
        (_, CharacterController controller) = Body(scene, new Vector3(0f, 3f, 0f));

        CollisionFlags flags = controller.Move(new Vector3(0f, -5f, 0f));

        Assert.True(controller.IsGrounded);
        Assert.True(flags.HasFlag(CollisionFlags.Below));
        Assert.Equal(0f, controller.Node.Position.Y, 2);
        // Move has to find the floor by itself, since no step has prepared the scene for it.
        Assert.Equal(0, scene.Physics.StepCount);

        // A move of zero length still looks for the ground anew: it confirms the floor here, and
        // after the lift to y = 5 it must drop the old answer.
        controller.Move(Vector3.Zero);
        Assert.True(controller.IsGrounded);
        controller.Node.Position = new Vector3(0f, 5f, 0f);
        controller.Move(Vector3.Zero);
        Assert.False(controller.IsGrounded);
    }

    [Fact]
    public void Controller_slides_along_a_wall_and_ignores_its_own_body_and_other_layers()
    {
        var scene = new EngineScene("t");
        // The wall's near face is at z = 1.5. With a radius of 0.5 the controller can get no
        // farther than z = 1.
        Box(scene, new Vector3(0f, 1f, 2f), new Vector3(20f, 4f, 1f), layer: 8);
        // This pillar stands in the diagonal path but on layer 0, which the mask set below leaves
        // out. If it blocked, x could not reach 2.9.
        Box(scene, new Vector3(1f, 1f, 0f), new Vector3(0.5f, 4f, 0.5f), layer: 0);
        scene.Physics.Layers.SetMask(11, 1 << 8);
        (_, CharacterController controller) = Body(scene, Vector3.Zero);

        // Only the part of the move into the wall is lost: z stops at 1 while x gets nearly its
        // full 3.
        CollisionFlags flags = controller.Move(new Vector3(3f, 0f, 3f));

        Vector3 p = controller.Node.Position;
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.Equal(1f, p.Z, 2);
        Assert.True(p.X > 2.9f, $"slid along the wall to {p}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Controller_is_stopped_by_another_body_placed_in_its_way_after_it_last_moved(bool turned)
    {
        var scene = new EngineScene("t");
        scene.Physics.Layers.SetMask(11, 1 << 16);
        (_, CharacterController controller) = Body(scene, Vector3.Zero);
        (SceneNode other, _) = Body(scene, new Vector3(0f, 0f, 40f));
        // The arm hangs 3 to the side of the other body. After the half turn with the body at (-3,
        // 0, 3) it stands at (0, 1, 3), right in the controller's way; in the unturned case the
        // body's own capsule is there instead.
        var arm = new SceneNode("arm") { Layer = 16, LocalPosition = new Vector3(-3f, 1f, 0f) };
        arm.SetParent(other, worldPositionStays: false);
        arm.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f) });
        // A first move measures where the other body's colliders reach while it stands far away.
        controller.Move(new Vector3(0f, 0f, 0.1f));
        Rigidbody body = other.GetComponent<Rigidbody>()!;
        if (turned)
            body.SetPose(new Vector3(-3f, 0f, 3f), new Quaternion(0f, 1f, 0f, 0f));
        else
            body.Position = new Vector3(0f, 0f, 3f);

        CollisionFlags flags = controller.Move(new Vector3(0f, 0f, 3f));

        Assert.True(flags.HasFlag(CollisionFlags.Sides), $"{flags} at {controller.Node.Position}");
        // Either obstacle begins at z = 2.5, so the controller's centre has to stop near 2.
        // Unhindered it would come to 3.1.
        Assert.True(controller.Node.Position.Z < 2.05f, $"walked into the other body to {controller.Node.Position}");
    }

    [Theory]
    [InlineData(8, 16, false)]
    [InlineData(16, 8, true)]
    public void Controller_follows_a_body_collider_that_changed_layer_since_its_last_move(int before, int after, bool blocks)
    {
        var scene = new EngineScene("t");
        // Only layer 8 blocks. One row takes the other body off that layer and the other row puts
        // it there.
        scene.Physics.Layers.SetMask(11, 1 << 8);
        (_, CharacterController controller) = Body(scene, Vector3.Zero);
        (SceneNode other, _) = Body(scene, new Vector3(0f, 0f, 3f), bodyLayer: before);
        controller.Move(new Vector3(0f, 0f, 0.1f));
        // Nothing but the layer changes between the two moves, so the second must read it again
        // instead of relying on what the first one sorted out.
        other.Layer = after;

        controller.Move(new Vector3(0f, 0f, 3f));

        Assert.Equal(blocks, controller.Node.Position.Z < 2.05f);
    }

    [Theory]
    [InlineData("solid", true)]
    [InlineData("trigger", false)]
    [InlineData("disabled", false)]
    [InlineData("inactive", false)]
    [InlineData("other layer", false)]
    [InlineData("own body", false)]
    public void Controller_is_blocked_only_by_live_solid_colliders_of_other_bodies_on_its_blocking_layers(string wall, bool blocks)
    {
        var scene = new EngineScene("t");
        // Layer 11's mask decides what stops the controller; here it holds layer 16 only, so the
        // wall on layer 0 must let it through.
        scene.Physics.Layers.SetMask(11, 1 << 16);
        (SceneNode self, CharacterController controller) = Body(scene, Vector3.Zero);
        // Bodies far off and behind come first in the scene, so the wall is not the only body it could meet.
        for (int i = 0; i < 3; i++)
            Body(scene, new Vector3(30f + (3f * i), 0f, -20f));
        (SceneNode other, _) = Body(scene, new Vector3(0f, 0f, 40f));
        var node = new SceneNode("wall") { Layer = wall == "other layer" ? 0 : 16, LocalPosition = new Vector3(0f, 1f, 3f) };
        // Keeping the world position leaves the wall at z = 3 whichever body it joins, even the
        // one at z = 40. Only its owner differs, and that alone must decide the "own body" row.
        node.SetParent(wall == "own body" ? self : other, worldPositionStays: true);
        node.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 1f), IsTrigger = wall == "trigger", Enabled = wall != "disabled" });
        node.SetActive(wall != "inactive");

        CollisionFlags flags = controller.Move(new Vector3(0f, 0f, 4f));

        Assert.Equal(blocks, flags.HasFlag(CollisionFlags.Sides));
        // The wall's face is at z = 2.5, so a blocked controller stops near 2, and an unblocked
        // one goes the whole way to 4.
        Assert.Equal(blocks, controller.Node.Position.Z < 2.05f);
    }

    /// <summary>
    /// The static colliders that may block a move are sorted out once per move, their shapes copied for its contact
    /// tests: a static wall in the way that is not live, not solid or not on a blocking layer must leave the walk over
    /// a mesh ramp and a box floor bit for bit as it is without the wall, and a live solid one must stop it.
    /// </summary>
    [Theory]
    [InlineData("solid", true)]
    [InlineData("trigger", false)]
    [InlineData("disabled", false)]
    [InlineData("inactive", false)]
    [InlineData("other layer", false)]
    public void Controller_is_blocked_only_by_live_solid_static_colliders_on_its_blocking_layers(string wall, bool blocks)
    {
        // Builds a new scene for each call and records the raw float bits after each move, so that
        // the two walks can be compared without any tolerance.
        List<(int X, int Y, int Z, CollisionFlags Flags, bool Grounded)> Walk(bool withWall)
        {
            EngineScene scene = RampScene();
            scene.Physics.Layers.SetMask(11, 1 << 8);
            // Walls before and after the floor, so that the ones sorted out stand among the ones kept.
            void Walls(params float[] zs)
            {
                foreach (float z in zs)
                {
                    // The ramp rises 0.5 for each unit of z, so this height puts the bottom of a 2
                    // high wall on the ramp's surface and leaves no gap to walk under.
                    SceneNode node = Box(scene, new Vector3(0f, 1f + (0.5f * z), z), new Vector3(4f, 2f, 1f), layer: wall == "other layer" ? 0 : 8, trigger: wall == "trigger");
                    node.GetComponent<Collider>()!.Enabled = wall != "disabled";
                    node.SetActive(wall != "inactive");
                }
            }

            if (withWall)
                Walls(1.5f, 4f);
            Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 8);
            if (withWall)
                Walls(-0.4f, 7f);
            (_, CharacterController controller) = Body(scene, new Vector3(0.3f, 0.5f, -1f));
            var walk = new List<(int, int, int, CollisionFlags, bool)>();
            for (int i = 0; i < 24; i++)
            {
                // The steady push down keeps the controller on the floor and the ramp. Twenty-four
                // moves of 0.3 add up to 7.2, enough to go from z = -1 to beyond 5.
                CollisionFlags flags = controller.Move(new Vector3(0.01f, -0.5f, 0.3f));
                Vector3 p = controller.Node.Position;
                walk.Add((BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z), flags, controller.IsGrounded));
            }
            return walk;
        }

        var without = Walk(withWall: false);
        var with = Walk(withWall: true);

        // Guards the comparison below: if the free walk never got as far as the walls, equal walks
        // would say nothing about them.
        Assert.True(BitConverter.Int32BitsToSingle(without[^1].Z) > 5f, "the walk without a wall climbs the ramp past it");
        if (blocks)
            Assert.True(BitConverter.Int32BitsToSingle(with[^1].Z) < 1f, $"walked through the walls to z = {BitConverter.Int32BitsToSingle(with[^1].Z)}");
        else
            Assert.Equal(without, with);
    }

    [Fact]
    public void Controller_walks_up_a_ramp_of_triangles()
    {
        // Twenty moves of 0.25 lead from z = 1 to 6, where the ramp is 3 high. The controller must
        // keep its full forward travel and gain the height from the contact.
        EngineScene scene = RampScene();
        (_, CharacterController controller) = Body(scene, new Vector3(0f, 0.2f, 1f));

        for (int i = 0; i < 20; i++)
            controller.Move(new Vector3(0f, -0.5f, 0.25f));

        Vector3 p = controller.Node.Position;
        Assert.True(controller.IsGrounded);
        Assert.Equal(6f, p.Z, 1);
        Assert.True(p.Y > 2.4f && p.Y < 3.4f, $"stands on the ramp at {p}");
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(20f, false)]
    public void Controller_stands_on_a_ramp_only_when_its_slope_limit_set_after_creation_allows(float slopeLimit, bool grounded)
    {
        // At z = 5 the ramp is 2.5 high, so the body starts 1 above it. The five moves ask for 2
        // in all, which is enough to reach it.
        EngineScene scene = RampScene();
        (_, CharacterController controller) = Body(scene, new Vector3(0f, 3.5f, 5f));
        controller.Move(new Vector3(0f, -0.4f, 0f));
        // The limit is changed only after a move, so a value taken at creation or at the first
        // move would fail. The ramp's 27 degrees or so lie between the two limits tried.
        controller.SlopeLimit = slopeLimit;

        for (int i = 0; i < 4; i++)
            controller.Move(new Vector3(0f, -0.4f, 0f));

        Assert.Equal(grounded, controller.IsGrounded);
    }

    [Fact]
    public void Same_calls_give_bit_identical_results_in_two_scenes()
    {
        // Each run has its own scene, so nothing can carry over from one to the other. The route
        // crosses a floor and a turned box to bring in sliding contacts, and the sum folds the
        // positions and hit points into one value.
        Vector3 Run()
        {
            var scene = new EngineScene("t");
            Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), layer: 8);
            Box(scene, new Vector3(2f, 1f, 3f), new Vector3(1f, 2f, 5f), layer: 8, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
            (_, CharacterController c) = Body(scene, new Vector3(0f, 1f, 0f));
            var sum = Vector3.Zero;
            for (int i = 0; i < 40; i++)
            {
                c.Move(new Vector3(0.3f, -0.4f, 0.21f));
                scene.Physics.SphereCast(c.Node.Position, 0.3f, new Vector3(1f, 0f, 1f), out RaycastHit hit, 20f, -1, QueryTriggerInteraction.Ignore);
                sum += c.Node.Position + hit.Point;
            }
            return sum;
        }

        Vector3 a = Run(), b = Run();
        // Comparing bits instead of floats also tells 0 from -0 and allows no rounding difference.
        Assert.Equal(BitConverter.SingleToInt32Bits(a.X), BitConverter.SingleToInt32Bits(b.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Y), BitConverter.SingleToInt32Bits(b.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Z), BitConverter.SingleToInt32Bits(b.Z));
    }

    // A scene with a ramp of two triangles on layer 8 that climbs 5 over 10 (about 27 degrees) along +z.
    private static EngineScene RampScene()
    {
        // The four corners satisfy y = z / 2, and the two triangles share the diagonal from corner
        // 0 to corner 2, so a walk along the middle crosses from one to the other.
        var scene = new EngineScene("t");
        SceneNode ramp = scene.CreateNode("ramp");
        ramp.Layer = 8;
        ramp.AddComponent(new MeshCollider
        {
            Mesh = new TriangleMesh([new(-5f, 0f, 0f), new(5f, 0f, 0f), new(5f, 5f, 10f), new(-5f, 5f, 10f)], [0, 1, 2, 0, 2, 3]),
        });
        return scene;
    }
}
