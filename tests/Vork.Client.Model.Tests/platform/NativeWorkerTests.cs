using System.Collections.Concurrent;
using Zel.NativeServices.Core;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>The worker thread both native dispatchers run on. Its failures go to the process's logger, so these run alone.</summary>
[Collection(LogCollection.Name)]
public sealed class NativeWorkerTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly FakeNativeBridge _bridge = new();

    [Fact]
    public void Actions_run_in_order_on_the_named_thread_and_a_throwing_one_is_logged_while_the_rest_run_in_the_next_batch()
    {
        using var scope = RecordingLogger.InstallForProcess(out RecordingLogger log);
        var worker = new NativeWorker("Test Worker", () => _bridge);
        var ran = new ConcurrentQueue<(int, string?)>();
        try
        {
            // Queued before the start, so the first pass takes them as one batch.
            Assert.False(worker.Dispatch(null));
            Assert.True(worker.Dispatch(() => ran.Enqueue((1, Thread.CurrentThread.Name))));
            worker.Dispatch(() => throw new InvalidOperationException("plug-in call failed"));
            worker.Dispatch(() => ran.Enqueue((2, Thread.CurrentThread.Name)));
            worker.Dispatch(() => worker.Dispatch(() => ran.Enqueue((3, Thread.CurrentThread.Name))));
            worker.Start();
            Thread thread = Assert.IsType<Thread>(worker.Thread);
            worker.Start();
            Assert.Same(thread, worker.Thread);

            Assert.True(worker.WaitForQueued(Patience));
            Assert.True(worker.WaitForQueued(Patience)); // the action an action queued ran too
        }
        finally
        {
            Assert.True(worker.Stop(Patience));
        }

        Assert.Equal([1, 2, 3], ran.Select(r => r.Item1));
        Assert.All(ran, r => Assert.Equal("Test Worker", r.Item2));
        Assert.Equal([("Exception", "plug-in call failed")], log.Entries);
        // The failure ended its batch: what it left ran in a batch of its own, and every batch let go of the platform.
        Assert.InRange(_bridge.Attaches, 3, 5);
        Assert.Equal(_bridge.Attaches, _bridge.Detaches);
    }

    [Fact]
    public void Stopping_runs_what_was_queued_refuses_the_rest_and_ends_the_thread()
    {
        using var scope = RecordingLogger.InstallForProcess(out RecordingLogger log);
        var worker = new NativeWorker("Test Worker", () => _bridge);
        Assert.False(worker.WaitForQueued(Patience)); // no worker yet: nothing to wait for
        var ran = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        bool? stopFromWorker = null;
        bool? waitFromWorker = null;
        worker.Start();
        worker.Dispatch(() =>
        {
            gate.Wait(Patience);
            stopFromWorker = worker.Stop(TimeSpan.Zero);
            waitFromWorker = worker.WaitForQueued(TimeSpan.Zero);
            ran.Enqueue("first");
        });
        worker.Dispatch(() => ran.Enqueue("queued before the stop"));
        gate.Set();

        Assert.True(worker.Stop(Patience));
        Assert.False(worker.Dispatch(() => ran.Enqueue("after the stop")));
        Assert.Equal(["first", "queued before the stop"], ran);
        Assert.Equal((false, false), (stopFromWorker, waitFromWorker)); // the worker cannot wait for itself
        Assert.False(worker.Thread!.IsAlive);
        Assert.False(worker.WaitForQueued(Patience));
        Assert.Empty(log.Entries);

        var never = new NativeWorker("Never Started", () => _bridge);
        Assert.True(never.Stop(Patience));
        never.Start();
        Assert.Null(never.Thread);
    }
}
