/*
 * Drives the callback executor, the component pool and the countdown split, each against the
 * expected log output or return values. The executor tests queue containers with AddCallback and
 * call Process by hand, so one call is one polling pass and the test decides which state each
 * container is in when polled. A container stays queued while its result is incomplete and leaves
 * after its callback has run. The pool test walks one pool through get, return, outside
 * destruction and disposal, and the order of those steps produces the expected warnings.
 */
using Client.Scripts.CallbackManagement;
using Client.Scripts.Common;
using Client.Scripts.Common.AsyncResult;
using Client.Utility;
using Engine.Scene;
using Engine.Testing.Frame;

namespace Engine.Tests.Common;

public class CallbackExecutorTests
{
    [Fact]
    public void Completed_results_run_their_callback_once_and_what_a_callback_adds_waits_for_the_next_call()
    {
        var log = new RecordingLog();
        var executor = new CallbackExecutor(log);
        var done = new AsyncResult<int> { Result = 5, AsyncResultType = AsyncResultType.Complete };
        var later = new AsyncResult<int>();
        var seen = new List<string>();
        executor.AddCallback(new CallbackContainerContainer<int>(later, v => seen.Add("later " + v)));
        executor.AddCallback(new CallbackContainerContainer<int>(done, v =>
        {
            seen.Add("done " + v);
            executor.AddCallback(new CustomCallbackContainer(() => AsyncResultType.Complete, () => seen.Add("added")));
        }));

        // In this pass "later" is still incomplete and stays, while "done" runs and queues a new
        // container from inside its callback. The count of 2 is therefore "later" plus the new
        // one, which must not run yet although it already reports Complete.
        executor.Process();
        Assert.Equal(["done 5"], seen);
        Assert.Equal(2, executor.TaskCount);

        later.Result = 7;
        later.AsyncResultType = AsyncResultType.Complete;
        executor.Process();
        // "added" comes before "later 7" although "later" was queued first, so the assertion pins
        // an order that is not the order of insertion.
        Assert.Equal(["done 5", "added", "later 7"], seen);
        Assert.Equal(0, executor.TaskCount);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The names select an arm of the switch in the test below. "faulted task" has no arm and lands
    /// in the default one, so a further name needs its own arm or it repeats that case.
    /// </summary>
    public static TheoryData<string> FailingKinds => ["error result", "failed answer", "throwing callback", "faulted task"];

    [Theory]
    [MemberData(nameof(FailingKinds))]
    public void A_failure_runs_the_error_callback_once_is_logged_and_leaves(string kind)
    {
        var log = new RecordingLog();
        var executor = new CallbackExecutor(log);
        int successes = 0, errors = 0;
        // "failed answer" is a task that completes normally with false; the predicate ok => ok
        // turns that answer into an error. In "throwing callback" the container is Complete, yet
        // the exception from its success callback still leads to the error callback.
        ICallbackContainer container = kind switch
        {
            "error result" => new CallbackContainerContainer(new AsyncResult<object> { AsyncResultType = AsyncResultType.Error }, () => successes++, () => errors++),
            "failed answer" => new TaskCallbackContainer<bool>(Task.FromResult(false), ok => ok, _ => successes++, () => errors++),
            "throwing callback" => new CustomCallbackContainer(() => AsyncResultType.Complete, () => throw new InvalidOperationException("boom"), () => errors++),
            _ => new TaskCallbackContainer<bool>(Task.FromException<bool>(new TimeoutException("late")), ok => ok, _ => successes++, () => errors++),
        };
        executor.AddCallback(container);

        executor.Process();
        // The second pass shows that the container has left: if it were still queued, errors would
        // reach 2.
        executor.Process();

        Assert.Equal((0, 1, 0), (successes, errors, executor.TaskCount));
        bool logsLine = kind is "error result" or "failed answer";
        // A failure without an exception gives one text line and no logged exception; a thrown or
        // faulted one gives one logged exception and no line.
        Assert.Equal(logsLine ? ["Error: Async result error"] : [], log.Lines);
        Assert.Equal(logsLine ? 0 : 1, log.Exceptions.Count);
    }

    [Fact]
    public void Cancel_all_forgets_without_running_anything()
    {
        var executor = new CallbackExecutor(new RecordingLog());
        int runs = 0;
        // Both callbacks raise the same counter, so 0 after Process rules out the error callback
        // as well as the success callback.
        executor.AddCallback(new CustomCallbackContainer(() => AsyncResultType.Complete, () => runs++, () => runs++));
        executor.CancelAll();
        executor.Process();
        Assert.Equal((0, 0), (runs, executor.TaskCount));
    }

    [Fact]
    public void A_pool_instantiates_when_empty_gives_back_what_was_returned_and_warns_about_instances_destroyed_elsewhere()
    {
        var log = new RecordingLog();
        var registry = new ComponentRegistry();
        // The registered name has to equal the "type" in the template text, which is parsed with
        // this registry.
        registry.Register<TemplatesConverterHelper>("Marker");
        NodeTemplate template = TemplateLoader.Parse("mark", """{ "root": { "name": "Mark", "components": [ { "type": "Marker" } ] } }""", registry);
        var scene = new EngineScene("ui");
        SceneNode parent = scene.CreateNode("Markers");
        var pool = new ComponentPool<TemplatesConverterHelper>(template, 4, activateOnGet: true, parent, log);

        TemplatesConverterHelper first = pool.Get();
        Assert.Same(parent, first.Node.Parent);
        pool.Return(first);
        Assert.False(first.Node.ActiveSelf);
        Assert.Same(first, pool.Get());
        Assert.True(first.Node.ActiveSelf);

        pool.Return(first);
        // The node is destroyed while its component lies in the pool. The next Get has to notice
        // this, warn and instantiate anew instead of handing out the dead component.
        scene.Destroy(first.Node);
        TemplatesConverterHelper second = pool.Get();
        Assert.NotSame(first, second);
        pool.Return(first);
        Assert.Equal(
            ["Warning: Pooled component 'Client.Utility.TemplatesConverterHelper' was destroyed in outer scope.",
             "Warning: Can't return destroyed component 'Client.Utility.TemplatesConverterHelper' to the pool"],
            log.Lines);

        // Returned first so that the pool holds the instance when Dispose runs, which then
        // destroys its node.
        pool.Return(second);
        pool.Dispose();
        Assert.True(second.Node.IsDestroyed);
    }

    /// <summary>
    /// The largest unit that reaches 1 picks the type: 26 * 60 minutes is 1 day 2 hours, and
    /// exactly 60 minutes is already 1 hour 0 minutes. A negative span takes the smallest pair: -90
    /// minutes has a minutes part of -30 and a seconds part of 0, and the hour is not shown.
    /// </summary>
    [Theory]
    [InlineData(26 * 60, 1, 2, TimerType.DayHour)]
    [InlineData(90, 1, 30, TimerType.HourMinute)]
    [InlineData(59.0 / 60, 0, 59, TimerType.MinuteSecond)]
    [InlineData(24 * 60, 1, 0, TimerType.DayHour)]
    [InlineData(60, 1, 0, TimerType.HourMinute)]
    [InlineData(-90, -30, 0, TimerType.MinuteSecond)]
    public void A_duration_splits_into_the_two_numbers_of_a_countdown(double minutes, int first, int second, TimerType type)
    {
        // Tuple elements are evaluated from left to right, so the call has filled a and b before
        // they are read.
        Assert.Equal((type, first, second), (TimeSpan.FromMinutes(minutes).TimeSpanToTimer(out int a, out int b), a, b));
    }
}
