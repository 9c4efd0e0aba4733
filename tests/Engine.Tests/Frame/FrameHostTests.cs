/*
 * Pins down what the frame host does in a frame and in which order: drivers, dispatched actions,
 * routines, awaits and the end of the frame. The tests queue work, call RunFrame a known number of
 * times and compare a shared trace, so most expectations depend on the exact frame in which a step
 * runs. The iterators and the gate at the end of the class supply routines with known stopping
 * points and waits that a test can end at will.
 */
using System.Collections;
using Client.Scripts.Common.AsyncResult;
using Engine.Frame;
using Engine.Scene;

namespace Engine.Tests.Frame;

public class FrameHostTests
{
    [Fact]
    public void A_frame_runs_drivers_then_actions_then_queued_routines_then_running_routines_then_end_of_frame()
    {
        var f = new FrameFixture();
        var entrance = Client.Scripts.Behaviours.UpdateEntrance.Create(f.Host, "UPDATER");
        f.Add(entrance, "driver").OnUpdate = () =>
        {
            // The count is already 1 while the first frame runs, so the action and the routine are
            // queued once, from inside that frame.
            if (f.Host.FrameCount != 1)
                return;
            f.Host.Dispatch(() => f.Trace.Add("action"));
            f.Host.RoutineManager.StartRoutineInMainThread(Steps(f.Trace, "queued"));
        };
        f.Host.Routines.Start(Steps(f.Trace, "running"));
        // Drops "running.1", which Start recorded at once by running the routine to its first
        // yield.
        f.Trace.Clear();

        f.Host.RunFrame();
        f.Host.RunFrame();

        // Frame 1 starts the queued routine but does not step it again, while the running one goes
        // on to its end-of-frame wait. In frame 2 the older routine steps first and ends with
        // "running.3", and the queued one catches up with its second step.
        Assert.Equal(
            [
                "driver.Update", "action", "queued.1", "running.2", "running.end-of-frame",
                "driver.Update", "running.3", "queued.2", "queued.end-of-frame",
            ],
            f.Trace);
    }

    [Fact]
    public void Clocks_follow_the_monotonic_clock_and_the_time_scale()
    {
        var f = new FrameFixture();
        f.Clock.Timestamp = 100;
        f.Host.RunFrame();
        // Set between the frames, so only the second is scaled. The frames last 0.1 s and 0.2 s:
        // scaled time is 0.1 + 0.2 * 0.5 = 0.2, while real time is 0.3.
        f.Host.TimeScale = 0.5;
        f.Clock.Timestamp = 300;
        f.Host.RunFrame();

        Assert.Equal(2, f.Host.FrameCount);
        Assert.Equal(0.2, f.Host.UnscaledDeltaTime, 12);
        Assert.Equal(0.1, f.Host.DeltaTime, 12);
        Assert.Equal(0.2, f.Host.Time, 12);
        Assert.Equal(0.3, f.Host.RealtimeSinceStartup, 12);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.TimeScale = -1);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_its_batch_still_runs()
    {
        var f = new FrameFixture();
        f.Host.Dispatch(() => throw new InvalidOperationException("first"));
        f.Host.Dispatch(() => f.Trace.Add("second"));
        f.Host.RoutineManager.StartRoutineInMainThread(Steps(f.Trace, "routine"));
        // A null action is accepted and leaves no trace: the one logged exception belongs to the
        // first action.
        f.Host.RoutineManager.Dispatch(null);

        f.Host.RunFrame();

        Assert.Equal(["second", "routine.1"], f.Trace);
        Assert.Single(f.Log.Exceptions);
    }

    [Fact]
    public void An_action_dispatched_while_the_batch_runs_waits_for_the_next_frame()
    {
        var f = new FrameFixture();
        // The outer action runs in frame 1 and queues the inner one, which therefore records
        // "inner 2". Running it in the same batch would let an action that queues itself again
        // hold up the frame forever.
        f.Host.Dispatch(() => f.Host.Dispatch(() => f.Trace.Add("inner " + f.Host.FrameCount)));

        f.Host.RunFrame();
        f.Host.RunFrame();

        Assert.Equal(["inner 2"], f.Trace);
    }

    /// <summary>
    /// Each row holds a function instead of a finished wait, so that every case builds its wait on
    /// the gate its own test run made.
    /// </summary>
    public static TheoryData<string, Func<Gate, object>> Waits => new()
    {
        { "until a condition", gate => new WaitUntil(() => gate.Open) },
        { "while a condition", gate => new WaitWhile(() => !gate.Open) },
        { "until a request finished", gate => gate.Request },
        { "until a wrapped request finished", gate => new WaitForRequest(gate.Request) },
        { "until a task finished", gate => gate.Task.Task },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_waits_until_its_wait_is_over_and_goes_on_in_that_frame(string name, Func<Gate, object> wait)
    {
        var f = new FrameFixture();
        var gate = new Gate();
        int resumedIn = 0;
        // The routine reaches its yield here, before any frame, and the callback notes the frame
        // in which it gets past it.
        f.Host.Routines.Start(Waiting(wait(gate), () => resumedIn = f.Host.FrameCount));

        f.Host.RunFrame();
        f.Host.RunFrame();
        // Opened between frames 2 and 3, so a wait checked once per frame has to end in frame 3,
        // neither earlier nor one frame late.
        gate.Opened();
        f.Host.RunFrame();

        // The condition form of the assert is used because it can carry the name of the failing
        // case.
        Assert.True(resumedIn == 3, name);
    }

    [Fact]
    public void A_throwing_routine_step_ends_that_routine_only_and_a_routine_can_wait_for_another()
    {
        var f = new FrameFixture();
        Routine broken = f.Host.Routines.Start(Throwing());
        Routine child = f.Host.Routines.Start(Steps(f.Trace, "child"));
        // The child records its first step on start and "child.3" in the second frame. Four frames
        // leave room for the parent to resume after that and for the list of routines to empty.
        f.Host.Routines.Start(Waiting(child, () => f.Trace.Add("parent resumed")));

        for (int i = 0; i < 4; i++)
            f.Host.RunFrame();

        Assert.True(broken.IsDone);
        Assert.Single(f.Log.Exceptions);
        Assert.Contains("parent resumed", f.Trace);
        Assert.True(f.Trace.IndexOf("child.3") < f.Trace.IndexOf("parent resumed"));
        Assert.Equal(0, f.Host.Routines.Count);
    }

    [Fact]
    public void Stopped_routines_take_no_further_step()
    {
        var f = new FrameFixture();
        Zel.Common.Engine.RoutineManager manager = f.Host.RoutineManager;
        // The request runs the first step at once, which is why "one.1" and "two.1" are expected
        // although both routines are stopped before a frame runs.
        Routine one = manager.StartRoutineRequest(Steps(f.Trace, "one"));
        IEnumerator twoSteps = Steps(f.Trace, "two");
        manager.StartRoutineRequest(twoSteps);
        manager.StartRoutineRequest(Steps(f.Trace, "three"));

        manager.StopRoutineRequest(one);
        // A routine can be stopped by the enumerator it was started with as well as by its handle,
        // but it must be the same enumerator object.
        manager.StopRoutineRequest(twoSteps);
        f.Host.RunFrame();
        manager.StopAllRoutinesRequest();
        f.Host.RunFrame();

        Assert.Equal(["one.1", "two.1", "three.1", "three.2", "three.end-of-frame"], f.Trace);
    }

    [Fact]
    public void An_await_on_the_main_thread_resumes_there_in_the_late_phase_and_a_throwing_continuation_is_logged()
    {
        var f = new FrameFixture();
        var source = new TaskCompletionSource();
        int resumedOnThread = 0;
        int resumedInFrame = 0;

        // The await captures the context that is current when it suspends, so the host's context
        // has to be in place before Resume is called.
        SynchronizationContext.SetSynchronizationContext(f.Host.SynchronizationContext);
        try
        {
            _ = Resume();
            f.Host.SynchronizationContext.Post(_ => throw new InvalidOperationException("continuation"), null);
        }
        finally
        {
            // The test thread belongs to the test runner, so the context is taken off again even
            // if the calls above throw.
            SynchronizationContext.SetSynchronizationContext(null);
        }
        var completer = new Thread(source.SetResult);
        completer.Start();
        // Setting the result posts the continuation to the captured context. Joining first makes
        // sure it is queued before the only frame runs.
        completer.Join();
        f.Host.RunFrame();

        Assert.Equal(f.Host.MainThreadId, resumedOnThread);
        Assert.Equal(1, resumedInFrame);
        Assert.Single(f.Log.Exceptions);

        async Task Resume()
        {
            await source.Task;
            resumedOnThread = Environment.CurrentManagedThreadId;
            resumedInFrame = f.Host.FrameCount;
        }
    }

    [Fact]
    public void A_behaviour_in_an_unloaded_scene_is_no_longer_called()
    {
        var f = new FrameFixture();
        EngineScene map = f.Host.Scenes.LoadScene("Map01");
        // Built by hand on a node of the map, because an entrance from Create stands on a
        // persistent node and would outlive the scene change.
        var entrance = new Client.Scripts.Behaviours.UpdateEntrance();
        map.CreateNode("match").AddComponent(entrance);
        f.Add(entrance, "match");
        f.Host.RunFrame();

        f.Host.Scenes.LoadScene("Lobby");
        f.Host.RunFrame();

        Assert.Equal(["match.Update"], f.Trace);
        Assert.True(entrance.IsDestroyed);
    }

    [Fact]
    public void A_behaviour_starts_once_before_its_first_update_and_one_on_a_hidden_node_starts_when_the_node_is_shown()
    {
        var f = new FrameFixture();
        EngineScene map = f.Host.Scenes.LoadScene("Map01");
        var shown = map.CreateNode("shown").AddComponent(new StartRecorder("shown", f.Trace));
        SceneNode hiddenNode = map.CreateNode("hidden");
        // Hidden before the behaviour is added, so nothing can start it until the node is shown
        // ahead of the third frame.
        hiddenNode.SetActive(false);
        hiddenNode.AddComponent(new StartRecorder("hidden", f.Trace));
        // One that takes itself out when it starts is not updated in that frame.
        map.CreateNode("gone").AddComponent(new StartRecorder("gone", f.Trace) { DisableOnStart = true });

        f.Host.RunFrame();
        f.Host.RunFrame();
        hiddenNode.SetActive(true);
        f.Host.RunFrame();

        // Each behaviour's start comes directly before its own first update, not in a separate
        // round for all: "gone" starts only after "shown" has been updated.
        Assert.Equal(["shown.OnStart", "shown.Update", "gone.OnStart", "shown.Update", "shown.Update", "hidden.OnStart", "hidden.Update"], f.Trace);
        Assert.True(shown.HasStarted);
    }

    private sealed class StartRecorder(string name, List<string> trace) : Behaviour
    {
        public bool DisableOnStart { get; init; }

        protected internal override void OnStart()
        {
            trace.Add(name + ".OnStart");
            if (DisableOnStart)
                Enabled = false;
        }

        protected internal override void Update() => trace.Add(name + ".Update");
    }

    /// <summary>
    /// Each yield marks a boundary the tests count on: ".1" runs on start, ".2" in a later step,
    /// ".end-of-frame" at the close of that same frame and ".3" in the frame after.
    /// </summary>
    private static IEnumerator Steps(List<string> trace, string name)
    {
        trace.Add(name + ".1");
        yield return null;
        trace.Add(name + ".2");
        yield return WaitForEndOfFrame.Instance;
        trace.Add(name + ".end-of-frame");
        yield return null;
        trace.Add(name + ".3");
    }

    private static IEnumerator Waiting(object wait, Action resumed)
    {
        yield return wait;
        resumed();
    }

    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("step failed");
    }

    public sealed class Gate
    {
        public bool Open { get; private set; }

        public AsyncResult<int> Request { get; } = new();

        public TaskCompletionSource Task { get; } = new();

        /// <summary>
        /// Ends all the kinds of wait together, so one gate serves each row of the theory. It can
        /// be called once only, since a second SetResult on the task source throws.
        /// </summary>
        public void Opened()
        {
            Open = true;
            Request.Result = 1;
            Request.AsyncResultType = AsyncResultType.Complete;
            Task.SetResult();
        }
    }
}
