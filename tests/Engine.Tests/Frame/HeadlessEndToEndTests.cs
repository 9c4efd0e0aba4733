/*
 * Runs the headless loop with two update entrances while four real threads dispatch actions, a
 * routine ticks and an await waits for a worker. What happens is recorded with its frame number,
 * and the order is checked after the loop has ended. The first frame starts the routine and the
 * await and opens the gate for the threads; a later frame asks to quit once all that work is done.
 */
using System.Collections;
using Client.Scripts.Behaviours;
using Engine.Frame;

namespace Engine.Tests.Frame;

public class HeadlessEndToEndTests
{
    private const int Threads = 4;
    private const int PerThread = 100;

    [Fact]
    public void Two_entrances_with_four_dispatching_threads_routines_and_awaits_keep_their_order_then_quit()
    {
        var f = new FrameFixture();
        var main = new List<(int Frame, string What)>();
        var server = UpdateEntrance.Create(f.Host, "UPDATER");
        var bots = UpdateEntrance.Create(f.Host, "BOTS_UPDATER");
        int dispatched = 0;
        bool awaitDone = false;
        var gate = new ManualResetEventSlim();
        // Keeps the code after the await from running inline on the producer thread that sets the
        // result.
        var workerResult = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var wrongThread = 0;

        void Record(string what)
        {
            // Counted and asserted at the end, since an exception thrown here would only reach the
            // log or a foreign thread. The count is interlocked because a wrong call comes from
            // another thread.
            if (!f.Host.IsMainThread)
                Interlocked.Increment(ref wrongThread);
            // The list has no lock and relies on being filled by the main thread alone, which the
            // counter above checks.
            main.Add((f.Host.FrameCount, what));
        }

        var serverRunner = new TraceUpdatable("server", f.Trace) { OnUpdate = () => Record("server") };
        var botsRunner = new TraceUpdatable("bots", f.Trace) { OnUpdate = () => Record("bots") };
        server.Updatables.Add(serverRunner);
        bots.Updatables.Add(botsRunner);
        server.Updatables.Add(new TraceUpdatable("starter", f.Trace)
        {
            OnUpdate = () =>
            {
                if (f.Host.FrameCount == 1)
                {
                    f.Host.RoutineManager.StartRoutineInMainThread(Ticker(Record));
                    _ = AwaitWorker();
                    gate.Set();
                }
                // All 400 actions, the await and the routine must be over first. Quitting earlier
                // could leave queued work that never runs.
                if (Volatile.Read(ref dispatched) == Threads * PerThread && awaitDone && f.Host.Routines.Count == 0)
                    f.Host.RequestQuit();
            },
        });

        var producers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            gate.Wait();
            for (int i = 0; i < PerThread; i++)
            {
                // Built outside the lambda, because the loop variable is shared by the closures
                // and would have moved on by the time an action runs.
                string what = $"action {t}.{i}";
                f.Host.Dispatch(() =>
                {
                    Record(what);
                    Interlocked.Increment(ref dispatched);
                });
            }
            if (t == 0)
                workerResult.SetResult();
        })).ToList();
        producers.ForEach(p => p.Start());

        // Sleeping only moves the manual clock, so frames spin quickly while the threads work in
        // real time. The limit just stops a hung run, and staying below it shows that the quit
        // request ended the loop.
        int frames = new HeadlessLoop(f.Host, 60, f.Clock).Run(maxFrames: 100_000);
        producers.ForEach(p => p.Join());

        Assert.True(frames < 100_000);
        Assert.Equal(0, wrongThread);
        Assert.True(f.Host.HasQuit);
        Assert.Equal(["server.OnQuit", "starter.OnQuit", "bots.OnQuit", "log disposed"], f.Trace.Where(t => !t.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Empty(f.Log.Exceptions);

        // Each frame: the server's driver, then the bots', then the late phase's actions, routines and awaits.
        foreach (IGrouping<int, (int Frame, string What)> frame in main.GroupBy(m => m.Frame))
        {
            List<string> work = frame.Select(m => m.What).ToList();
            // The starter is an entry of the server's entrance too but does not call Record when
            // it updates, so only these two names lead each frame.
            Assert.Equal(["server", "bots"], work.Take(2));
            Assert.DoesNotContain(work.Skip(2), w => w is "server" or "bots");
        }

        // Actions of one thread run in the order it queued them, and none before the frame that opened the gate.
        for (int t = 0; t < Threads; t++)
        {
            // Takes the number after the dot: "action 2.17" gives 17 for thread 2.
            List<int> order = main.Where(m => m.What.StartsWith($"action {t}.", StringComparison.Ordinal))
                .Select(m => int.Parse(m.What[(m.What.IndexOf('.') + 1)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(Enumerable.Range(0, PerThread), order);
        }
        Assert.All(main.Where(m => m.What.StartsWith("action", StringComparison.Ordinal)), m => Assert.True(m.Frame >= 1));

        // The routine steps once per frame; the await resumes on the main thread, in a late phase (checked above).
        Assert.Equal([1, 2, 3], main.Where(m => m.What == "tick").Select(m => m.Frame));
        (int resumedFrame, _) = Assert.Single(main, m => m.What == "awaited");
        Assert.True(resumedFrame >= 1);

        async Task AwaitWorker()
        {
            await workerResult.Task;
            Record("awaited");
            awaitDone = true;
        }
    }

    /// <summary>
    /// Ticks in three frames, then needs one more step to run off its end, so the routine count
    /// falls to zero only after the third tick's frame.
    /// </summary>
    private static IEnumerator Ticker(Action<string> record)
    {
        for (int i = 0; i < 3; i++)
        {
            record("tick");
            yield return null;
        }
    }
}
