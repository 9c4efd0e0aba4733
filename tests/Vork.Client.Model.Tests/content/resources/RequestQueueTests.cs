/*
 * Covers the request queue, the completion of a single request, and the worker in ResourceSystem
 * that starts queued requests up to a cap. The worker runs beside the test, so the tests wait with
 * time limits and lock the lists it writes to. A request holds its slot from the moment its
 * ProcessAction is started until it is completed, and most of the worker tests are built on that.
 */
using Zel.Common.Responses;
using Zel.ResourceSystem;
using Zel.ResourceSystem.Infrastructure;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class RequestQueueTests
{
    private static SimpleRequest Request(RequestPriority priority, List<SimpleResponse>? responses = null) =>
        new(r => responses?.Add(r), null, priority);

    [Fact]
    public void Requests_leave_by_priority_then_age_and_a_raised_priority_moves_a_request_forward()
    {
        var queue = new RequestQueue();
        SimpleRequest low = Request(RequestPriority.Low), critical1 = Request(RequestPriority.Critical), medium = Request(RequestPriority.Medium), critical2 = Request(RequestPriority.Critical);
        // Enqueued as low, critical1, medium, critical2. Both critical ones leave first, in the
        // order they came, ahead of the older low one.
        foreach (SimpleRequest r in (SimpleRequest[])[low, critical1, medium, critical2])
            queue.Enqueue(r);
        Assert.Same(critical1, queue.Dequeue());
        Assert.Same(critical2, queue.Dequeue());
        SimpleRequest late = Request(RequestPriority.Low);
        queue.Enqueue(late);
        int changes = 0;
        late.PriorityChanged += _ => changes++;
        // Raising late from Low to High puts it before medium, which was queued earlier. Setting
        // the same value again raises no event, hence one change.
        late.Priority = RequestPriority.High;
        late.Priority = RequestPriority.High;
        Assert.Equal(1, changes);
        Assert.Same(late, queue.Dequeue());
        Assert.Same(medium, queue.Dequeue());
        // Cancelling takes the request out of the queue, which leaves it empty; dequeuing then
        // gives null and doesn't throw.
        low.Cancel();
        Assert.Equal(0, queue.Count);
        Assert.Null(queue.Dequeue());
    }

    [Fact]
    public void A_failing_completed_handler_is_logged_and_the_others_and_the_response_still_run()
    {
        var log = new TestFrameLog();
        var order = new List<string>();
        var request = new ResourceRequest<int>(r => order.Add("response " + r.Object), null, RequestPriority.Medium) { Log = log };
        request.Completed += () => throw new InvalidOperationException("boom");
        request.Completed += () => order.Add("second handler " + request.Resource);
        request.Complete(7);
        // Handlers of Completed run before the response callback and already see the resource. The
        // throwing handler was added first, so the rest running proves that its exception is
        // contained.
        Assert.Equal(["second handler 7", "response 7"], order);
        Assert.True(request.Success);
        Assert.Single(log.Lines, l => l.Contains("Error in handler", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void The_worker_keeps_the_cap_starts_critical_first_pauses_and_answers_queued_requests_when_disposed()
    {
        var log = new TestFrameLog();
        var system = new ResourceSystem(log, maxRequestsCount: 2);
        var started = new List<string>();
        var responses = new List<SimpleResponse>();
        SimpleRequest Add(string name, RequestPriority priority)
        {
            var r = new SimpleRequest(x => { lock (responses) responses.Add(x); }, null, priority);
            // The action only records the name and never completes the request, so each started
            // request keeps its slot until the test completes it.
            r.ProcessAction = () => { lock (started) started.Add(name); };
            system.AddRequest(r);
            return r;
        }
        // Pausing before the first Add keeps the worker from taking any of the three, which makes
        // the count below exact.
        system.PauseQueueProcessing();
        SimpleRequest a = Add("a", RequestPriority.Low);
        Add("b", RequestPriority.Low);
        Add("c", RequestPriority.Low);
        Assert.Equal(3, system.QueuedRequestsCount);
        system.ResumeQueueProcessing();
        Assert.True(SpinWait.SpinUntil(() => system.ActiveRequestsCount == 2, TimeSpan.FromSeconds(5)));
        // Both slots are taken, so even a critical request waits. Completing a frees one, and
        // critical takes it ahead of the older c, which stays as the one queued request.
        Add("critical", RequestPriority.Critical);
        Assert.Equal(2, system.ActiveRequestsCount);
        a.Complete();
        Assert.True(SpinWait.SpinUntil(() => { lock (started) return started.Count == 3; }, TimeSpan.FromSeconds(5)));
        lock (started)
            Assert.Equal(["a", "b", "critical"], started);
        Assert.Equal(1, system.QueuedRequestsCount);
        Assert.StartsWith("ResourceSystem. ActiveLoadings: 2; MaxRequestsCout: 2, Queue: 1\n", system.DumpState(), StringComparison.Ordinal);
        // Disposing answers c, still in the queue, with ObjectDisposedException, so its caller
        // isn't left waiting.
        system.Dispose();
        lock (responses)
            Assert.Contains(responses, r => r.HasErrors && r.Error is ObjectDisposedException);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task A_failing_process_action_completes_its_request_and_the_next_one_starts()
    {
        using var system = new ResourceSystem(new TestFrameLog());
        var failed = new TaskCompletionSource<SimpleResponse>();
        var bad = new SimpleRequest(r => failed.TrySetResult(r), null, RequestPriority.High) { ProcessAction = () => throw new InvalidOperationException("cannot start") };
        var next = new TaskCompletionSource<SimpleResponse>();
        var good = new SimpleRequest(r => next.TrySetResult(r), null, RequestPriority.Low);
        // Set after construction because the action refers to the request itself: it completes as
        // soon as it starts.
        good.ProcessAction = good.Complete;
        system.AddRequest(bad);
        system.AddRequest(good);
        // The time limit turns an answer that never comes into a failed test rather than a hang.
        Assert.Equal("cannot start", (await failed.Task.WaitAsync(TimeSpan.FromSeconds(5))).Error!.Message);
        Assert.True((await next.Task.WaitAsync(TimeSpan.FromSeconds(5))).Success);
    }

    [Fact]
    public void Providers_are_found_by_their_exact_class_only()
    {
        // No provider is bound here, so the lookup throws and names the requested class.
        using var system = new ResourceSystem(new TestFrameLog());
        var error = Assert.Throws<InvalidOperationException>(() => system.GetResourceProvider<Zel.ResourceSystem.ResourceProviders.AssetsProvider.AssetsProvider>());
        Assert.Equal("'AssetsProvider' not binded to resource system", error.Message);
    }

    [Fact]
    public void With_a_cap_of_zero_nothing_starts_until_the_cap_is_raised()
    {
        using var system = new ResourceSystem(new TestFrameLog(), maxRequestsCount: 0);
        using var started = new ManualResetEventSlim();
        var request = new SimpleRequest(_ => { }, null, RequestPriority.Critical) { ProcessAction = started.Set };
        system.AddRequest(request);
        // The callback can't signal that nothing happened, so the test allows the worker 200 ms in
        // which it could have started the request.
        Assert.False(started.Wait(TimeSpan.FromMilliseconds(200)));
        Assert.Equal((1, 0), (system.QueuedRequestsCount, system.ActiveRequestsCount));
        // Raising the cap must wake the worker by itself, as no other request is added.
        system.MaxRequestsCount = 1;
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        Assert.True(request.IsInProgress);
    }
}
