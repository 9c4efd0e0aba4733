/*
 * Tests the Animator on a small walker described in JSON: sampling of clips, transitions,
 * triggers, cross-fades, playback speed and the refusal of faulty descriptions. Most tests build a
 * fresh walker, set parameters by hashed id and call Step with chosen seconds, then read the state
 * name, the state time or the local poses of the nodes. The animator is disabled in the template,
 * so time passes only by those calls; one test enables it and lets a FrameHost drive it with a
 * manual clock. Changing a number in the template changes the expected values of several tests.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Frame;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Tests.Frame;
using Engine.Tests.Mathematics;

namespace Engine.Tests.Animation;

/// <summary>
/// In the template below, keys come in fours of time, x, y and z. The order of the transitions
/// matters, because the first one that can be taken wins, and a "*" transition applies from any
/// state. An exitTime counts in lengths of the clip, not in seconds.
/// </summary>
public class AnimatorTests
{
    // A leg that swings while walking, a jaw that bites once, a body that falls over on death.
    private const string Template = """
        {
          "name": "walker",
          "root": {
            "name": "Walker",
            "components": [ {
              "type": "Animator", "enabled": false,
              "parameters": [
                { "name": "Speed", "kind": "Float" },
                { "name": "Biting", "kind": "Bool" },
                { "name": "Death", "kind": "Trigger" },
                { "name": "Spin", "kind": "Trigger" }
              ],
              "clips": [
                { "name": "Idle", "length": 2, "loop": true, "tracks": [
                  { "node": "Body", "position": [0, 0, 1, 0,  1, 0, 1.2, 0,  2, 0, 1, 0] } ] },
                { "name": "Walk", "length": 1, "loop": true, "tracks": [
                  { "node": "Body/Leg", "euler": [0, -30, 0, 0,  0.5, 30, 0, 0,  1, -30, 0, 0] } ] },
                { "name": "Bite", "length": 0.5, "tracks": [
                  { "node": "Body/Jaw", "euler": [0, 0, 0, 0,  0.5, 40, 0, 0] } ] },
                { "name": "Fall", "length": 1, "tracks": [
                  { "node": "Body", "euler": [0, 0, 0, 0,  1, 0, 0, 90], "scale": [0, 1, 1, 1,  1, 0.5, 0.5, 0.5] } ] }
              ],
              "states": [
                { "name": "Idle", "clip": "Idle" },
                { "name": "Walk", "clip": "Walk", "speed": 0.5, "speedParameter": "Speed" },
                { "name": "Bite", "clip": "Bite" },
                { "name": "Dead", "clip": "Fall" }
              ],
              "transitions": [
                { "from": "*", "to": "Dead", "conditions": [ { "parameter": "Death" } ] },
                { "from": "Idle", "to": "Walk", "duration": 0.2, "conditions": [ { "parameter": "Speed", "greater": 0.1 } ] },
                { "from": "Walk", "to": "Idle", "conditions": [ { "parameter": "Speed", "less": 0.1 } ] },
                { "from": "Idle", "to": "Bite", "conditions": [ { "parameter": "Biting", "is": true } ] },
                { "from": "Bite", "to": "Idle", "exitTime": 1, "conditions": [ { "parameter": "Biting", "is": false } ] },
                { "from": "Bite", "to": "Idle", "exitTime": 1, "conditions": [ { "parameter": "Spin" } ] }
              ]
            } ],
            "children": [ { "name": "Body", "position": [0, 1, 0], "children": [
              { "name": "Leg", "position": [0.3, -0.5, 0] },
              { "name": "Jaw", "position": [0, 0.4, 0.5], "euler": [10, 0, 0] } ] } ]
          }
        }
        """;

    /// <summary>
    /// The ids are computed from the names alone, so they can be shared by all tests and need no
    /// animator.
    /// </summary>
    private static readonly int Speed = Animator.ParameterId("Speed");
    private static readonly int Biting = Animator.ParameterId("Biting");
    private static readonly int Death = Animator.ParameterId("Death");
    private static readonly int Spin = Animator.ParameterId("Spin");

    /// <summary>
    /// Parses and instantiates anew on each call, so no test sees parameters or poses left by
    /// another. The root belongs to no scene, hence no frame advances it.
    /// </summary>
    private static (Animator Animator, SceneNode Root) Walker()
    {
        SceneNode root = TemplateLoader.Parse("walker", Template, new ComponentRegistry()).Instantiate(null);
        return (root.GetComponent<Animator>()!, root);
    }

    /// <summary>
    /// The expected value for "a" is its 32-bit FNV-1a hash. The literals lie above int.MaxValue,
    /// so the casts need unchecked to wrap to negative ints. Fixed values catch a change of the
    /// hash function, which comparing two calls would not.
    /// </summary>
    public static TheoryData<string, int> Ids => new()
    {
        { "", unchecked((int)2166136261u) },
        { "a", unchecked((int)0xE40C292Cu) },
        { "Speed", Animator.ParameterId("Speed") },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_parameter_id_is_the_hash_of_its_name(string name, int id)
    {
        Assert.Equal(id, Animator.ParameterId(name));
        Assert.NotEqual(Animator.ParameterId(name + "x"), Animator.ParameterId(name));
    }

    public static TheoryData<float, float> IdleTimes => new()
    {
        // seconds played, body height
        { 0f, 1f },       // on the first key
        { 0.5f, 1.1f },   // between keys
        { 1f, 1.2f },     // on the middle key
        { 1.5f, 1.1f },
        { 2.5f, 1.1f },   // the loop starts again
        { 4f, 1f },
    };

    /// <summary>
    /// The time is played in a single step, so the row for 2.5 s also checks that one step may pass
    /// the end of the loop: 2.5 wraps to 0.5 in the 2 s clip, halfway from height 1 to 1.2, which
    /// gives 1.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(IdleTimes))]
    public void A_looping_clip_is_sampled_linearly_between_its_keys(float seconds, float height)
    {
        (Animator animator, SceneNode root) = Walker();

        animator.Step(seconds);

        Assert.Equal("Idle", animator.CurrentStateName);
        Approx.Equal(new Vector3(0, height, 0), root.Find("Body")!.LocalPosition);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose()
    {
        (Animator animator, SceneNode root) = Walker();
        animator.SetTrigger(Death);

        // A step of zero takes the transition without playing any time, so the next half second
        // belongs wholly to the fall: half of 90 degrees is 45.
        animator.Step(0f);
        animator.Step(0.5f);
        Quaternion halfway = root.Find("Body")!.LocalRotation;
        // This brings the clip to 3.5 s of its 1 s length. A looping clip would wrap to 45 degrees
        // here; this one stays at its last key.
        animator.Step(3f);

        Approx.SameRotation(Rotations.AboutZ(45f), halfway);
        Approx.SameRotation(Rotations.AboutZ(90f), root.Find("Body")!.LocalRotation);
        Approx.Equal(new Vector3(0.5f), root.Find("Body")!.LocalScale);
    }

    [Fact]
    public void A_trigger_is_taken_once_and_then_cleared()
    {
        (Animator animator, _) = Walker();
        animator.SetTrigger(Death);

        animator.Step(0.1f);
        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet(Death));
        // The transition to Dead starts from any state, Dead included. Remembering the time played
        // shows whether the next step goes on from there or starts the state over.
        float played = animator.StateTime;
        animator.Step(0.1f);

        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.True(animator.StateTime > played, "an any-state transition does not restart the state it leads to");
    }

    [Fact]
    public void A_trigger_no_transition_can_take_yet_waits_for_one()
    {
        (Animator animator, _) = Walker();
        // Biting stays true for the whole test, which blocks the other way back to Idle, so that
        // only the Spin trigger can end the bite.
        animator.SetBool(Biting, true);
        animator.Step(0f);
        Assert.Equal("Bite", animator.CurrentStateName);
        animator.SetTrigger(Spin);

        // The bite lasts 0.5 s, so 0.2 s is 0.4 of its length and short of the exit time of 1. The
        // trigger must stay set meanwhile. After 0.4 s more the bite stands at 1.2 lengths and the
        // transition takes it.
        animator.Step(0.2f);
        Assert.Equal("Bite", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet(Spin), "the bite has not played to its exit time");
        animator.Step(0.4f);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet(Spin));
    }

    /// <summary>
    /// A speed of 0.1 equals the threshold, and since "greater" is strict the walker stays idle.
    /// With speed 3 and biting both transitions out of Idle could be taken; the one to Walk is
    /// listed first.
    /// </summary>
    public static TheoryData<string, float, bool, string> Conditions => new()
    {
        // what, speed, biting, the state after one step
        { "standing still", 0f, false, "Idle" },
        { "walking", 3f, false, "Walk" },
        { "just under the threshold", 0.1f, false, "Idle" },
        { "a bite while standing", 0f, true, "Bite" },
        { "the earlier transition wins", 3f, true, "Walk" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_first_transition_whose_conditions_hold_is_taken(string what, float speed, bool biting, string state)
    {
        (Animator animator, _) = Walker();
        animator.SetFloat(Speed, speed);
        animator.SetBool(Biting, biting);

        // The step is shorter than the 0.2 s fade into Walk, so the rows that expect Walk also
        // show that the new state is the current one from the start of its fade.
        animator.Step(0.01f);

        // Assert.True is used so that the failure message can name the case and the state that was
        // reached.
        Assert.True(state == animator.CurrentStateName, $"{what}: {animator.CurrentStateName}");
    }

    [Fact]
    public void A_transition_cross_fades_and_nodes_the_new_clip_leaves_return_to_their_rest_pose()
    {
        (Animator animator, SceneNode root) = Walker();
        animator.Step(1f); // the body stands at the top of its idle bob
        animator.SetFloat(Speed, 2f); // walk clip plays at 0.5 × 2 = real time

        // Starts the fade with no time played, so both the fade and the walk count from here.
        animator.Step(0f);
        Assert.True(animator.InTransition);
        // Half of the 0.2 s fade. The state being left plays on meanwhile, which brings the idle
        // clip from 1 s to 1.1 s.
        animator.Step(0.1f);
        Vector3 midFade = root.Find("Body")!.LocalPosition;
        animator.Step(0.4f); // the walk has played half a second: the leg swung forward

        // half way through the fade: half the idle bob at 1.1 s (1.18), half the rest height the walk leaves it at (1)
        Assert.Equal((1.18f + 1f) * 0.5f, midFade.Y, 3);
        Assert.False(animator.InTransition);
        // The walk has no track for the body, so once the fade is over the body must be back at
        // its position from the template and not stay where the idle clip left it.
        Approx.Equal(new Vector3(0, 1, 0), root.Find("Body")!.LocalPosition);
        Approx.SameRotation(Rotations.AboutX(30f), root.Find("Body/Leg")!.LocalRotation, 0.5f);
    }

    [Fact]
    public void A_state_plays_faster_with_its_speed_parameter()
    {
        (Animator animator, _) = Walker();
        animator.SetFloat(Speed, 4f);
        // Enters Walk before any time is played; otherwise part of the measured step could count
        // for Idle.
        animator.Step(0f);

        animator.Step(0.5f);

        // The state's own speed of 0.5 times the parameter 4 plays 2 s of clip per second, so half
        // a second gives 1. That is the full length of the looping clip, and the state time reads
        // 1 and not 0.
        Assert.Equal(0.5f * 0.5f * 4f, animator.StateTime, 4);
    }

    /// <summary>
    /// A parameter is matched by id and kind together. Setting Biting as a float, an id nobody
    /// declared, or Speed as a trigger is ignored without an exception.
    /// </summary>
    [Fact]
    public void Parameters_the_animator_lacks_change_nothing()
    {
        (Animator animator, _) = Walker();

        animator.SetFloat(Biting, 3f);
        animator.SetBool(Animator.ParameterId("Nope"), true);
        animator.SetTrigger(Speed);
        // The step shows that the ignored calls also leave nothing behind that could start a
        // transition.
        animator.Step(0.01f);

        Assert.False(animator.GetBool(Biting));
        Assert.Equal(0f, animator.GetFloat(Speed));
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.HasParameter(Death, AnimatorParameterType.Trigger));
        Assert.False(animator.HasParameter(Death, AnimatorParameterType.Bool));
    }

    [Fact]
    public void Switched_on_it_plays_by_the_scaled_frame_time_and_switched_off_only_by_hand()
    {
        var clock = new ManualClock();
        var host = new FrameHost(clock);
        EngineScene scene = host.Scenes.LoadScene("Walkers");
        // One parsed template serves both walkers. Each instance keeps its own state, so one can
        // run while the other stands still.
        NodeTemplate template = TemplateLoader.Parse("walker", Template, new ComponentRegistry());
        Animator running = template.Instantiate(scene).GetComponent<Animator>()!;
        Animator held = template.Instantiate(scene).GetComponent<Animator>()!;
        running.Enabled = true;
        // The first frame runs before the clock is moved, so it adds no time and sets the start
        // for the measurements.
        host.RunFrame();

        // 500 ticks of this clock are half a second, as the state time of 0.5 below confirms.
        clock.Timestamp += 500;
        host.RunFrame();
        float afterHalfASecond = running.StateTime;
        // At half scale the same 500 ticks add only 0.25 s, which takes the state time from 0.5 to
        // 0.75.
        host.TimeScale = 0.5;
        clock.Timestamp += 500;
        host.RunFrame();

        Assert.Equal(0.5f, afterHalfASecond, 3);
        Assert.Equal(0.75f, running.StateTime, 3);
        // The second walker went through the same frames but keeps the disabled setting of the
        // template, so its time has not moved.
        Assert.Equal(0f, held.StateTime);
    }

    /// <summary>
    /// NaN is a case of its own because it compares false with everything, so a plain test for less
    /// than zero would let it through. Zero is allowed and is used by other tests to take a
    /// transition without playing.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_back_or_by_no_number_is_refused(float dt)
    {
        (Animator animator, _) = Walker();

        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Step(dt));
    }

    /// <summary>
    /// Each row gives a name for the fault, the animator properties that contain it and a piece of
    /// the expected message. The rest of each row is kept valid so that the named fault is the one
    /// reported: the row with the missing threshold, for instance, declares its parameter, clip and
    /// state.
    /// </summary>
    public static TheoryData<string, string, string> BadParts => new()
    {
        { "a missing node", "\"clips\": [{ \"name\": \"A\", \"length\": 1, \"tracks\": [{ \"node\": \"Tail\", \"position\": [0, 0, 0, 0] }] }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }]", "'Tail', which is not below the animator" },
        { "keys out of order", "\"clips\": [{ \"name\": \"A\", \"length\": 1, \"tracks\": [{ \"node\": \"\", \"position\": [0.5, 0, 0, 0, 0.2, 0, 0, 0] }] }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }]", "rising time order" },
        { "keys not in fours", "\"clips\": [{ \"name\": \"A\", \"length\": 1, \"tracks\": [{ \"node\": \"\", \"euler\": [0, 1, 2] }] }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }]", "in fours" },
        { "no state", "\"clips\": []", "at least one state" },
        { "an unknown clip", "\"clips\": [], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }]", "the clip 'A', which is not there" },
        { "a condition on an unknown parameter", "\"clips\": [{ \"name\": \"A\", \"length\": 1 }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }], \"transitions\": [{ \"from\": \"*\", \"to\": \"S\", \"conditions\": [{ \"parameter\": \"Speed\", \"greater\": 1 }] }]", "'Speed', which is not there" },
        { "a float condition without a threshold", "\"parameters\": [{ \"name\": \"Speed\", \"kind\": \"Float\" }], \"clips\": [{ \"name\": \"A\", \"length\": 1 }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }], \"transitions\": [{ \"from\": \"*\", \"to\": \"S\", \"conditions\": [{ \"parameter\": \"Speed\" }] }]", "needs 'greater' or 'less'" },
        { "a transition that can never wait", "\"clips\": [{ \"name\": \"A\", \"length\": 1 }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }], \"transitions\": [{ \"from\": \"S\", \"to\": \"S\" }]", "needs a condition or an 'exitTime'" },
        { "an unknown kind", "\"parameters\": [{ \"name\": \"P\", \"kind\": \"Int\" }], \"clips\": [{ \"name\": \"A\", \"length\": 1 }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }]", "unknown 'kind'" },
        { "a misspelt property", "\"clips\": [{ \"name\": \"A\", \"lenght\": 1 }], \"states\": [{ \"name\": \"S\", \"clip\": \"A\" }]", "unknown property 'lenght'" },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void A_faulty_description_is_refused_with_what_is_wrong(string fault, string parts, string message)
    {
        // The root has no children, so any named child path in a track is missing. The properties
        // are spliced in after the type, which is why the rows begin without a comma.
        string json = "{ \"root\": { \"name\": \"R\", \"components\": [{ \"type\": \"Animator\", " + parts + " }] } }";

        // The error has to come from Parse, before anything is instantiated, so a faulty template
        // never yields a node.
        TemplateException e = Assert.Throws<TemplateException>(() => TemplateLoader.Parse(fault, json, new ComponentRegistry()));

        // Only a part of the message is compared, so the wording around it may change as long as
        // the culprit is still named.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
