/*
 * Exercises a queue that carries request handlers to the thread that pumps it. Run queues a
 * handler and returns a task for its answer, Pump runs what is queued and returns how many it ran,
 * and a job that times out, is cancelled or meets a closed queue is answered with 503. The wait
 * runs on a manual clock, so a test must see the timers registered before it advances the time.
 */
using Server.Tool;
using Vork.Testing.Common;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Admin;

[Collection(LogCollection.Name)]
public sealed class JobQueueTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan TestLimit = TimeSpan.FromSeconds(10);

    // The request's wait has started once its timer is on the clock.
    private static void UntilWaiting(ManualTimeProvider clock, int timers)
    {
        // This limit comes from the machine's clock because the manual one moves only when a test
        // advances it. When it passes, the loop ends and the assertion reports the timer count.
        var limit = DateTime.UtcNow + TestLimit;
        while (clock.TimerCount < timers && DateTime.UtcNow < limit)
        {
            Thread.Yield();
        }

        Assert.Equal(timers, clock.TimerCount);
    }

    [Theory]
    [InlineData(4.999, true)]
    [InlineData(5.0, false)]
    [InlineData(30.0, false)]
    public async Task A_request_is_answered_by_the_main_thread_within_the_wait_and_503_after_it_and_a_job_given_up_never_runs(double seconds, bool runs)
    {
        var clock = new ManualTimeProvider();
        var jobs = new JobQueue(clock, Wait);
        int ran = 0;
        Task<HttpAnswer> request = jobs.Run(() =>
        {
            ran++;
            return HttpAnswer.Text(200, "done");
        });
        // Were the clock advanced before the timer is registered, the wait would start from the
        // later time and the 5 s would not run out.
        UntilWaiting(clock, 1);

        clock.Advance(TimeSpan.FromSeconds(seconds));
        if (!runs)
        {
            // Awaiting the 503 before pumping settles that the job is given up, so Pump cannot
            // race with the timeout. Exactly 5.0 s already counts as too late, 4.999 s does not.
            HttpAnswer late = await request.WaitAsync(TestLimit);
            Assert.Equal(503, late.Status);
        }

        Assert.Equal(runs ? 1 : 0, jobs.Pump());
        HttpAnswer answer = await request.WaitAsync(TestLimit);
        Assert.Equal(runs ? 200 : 503, answer.Status);
        Assert.Equal(runs ? 1 : 0, ran);
        Assert.Equal(0, jobs.Count);
    }

    [Fact]
    public async Task Jobs_run_in_queue_order_only_when_pumped_a_failing_handler_answers_500_and_closing_answers_the_rest_503()
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        var clock = new ManualTimeProvider();
        var jobs = new JobQueue(clock, Wait);
        var order = new List<int>();
        Task<HttpAnswer> first = jobs.Run(() =>
        {
            order.Add(1);
            return HttpAnswer.Text(200, "one");
        });
        Task<HttpAnswer> failing = jobs.Run(() => throw new InvalidOperationException("no such match"));
        Task<HttpAnswer> third = jobs.Run(() =>
        {
            order.Add(3);
            return HttpAnswer.Text(200, "three");
        });
        UntilWaiting(clock, 3);
        Assert.False(first.IsCompleted);

        // The failing handler is counted too: three jobs run although only 1 and 3 reach the list,
        // and its exception does not stop the job behind it.
        Assert.Equal(3, jobs.Pump());
        Assert.Equal([1, 3], order);
        Assert.Equal("one", (await first.WaitAsync(TestLimit)).BodyText);
        HttpAnswer error = await failing.WaitAsync(TestLimit);
        Assert.Equal((500, "Internal server error\nno such match"), (error.Status, error.BodyText));
        Assert.Equal("three", (await third.WaitAsync(TestLimit)).BodyText);
        Assert.Equal([("Exception", "no such match")], log.Entries);

        // The clock stands still from here on, so both 503 answers come from closing: one for a
        // job handed in before Close, one for a Run after it.
        Task<HttpAnswer> waiting = jobs.Run(() => HttpAnswer.Text(200, "never"));
        jobs.Close();
        Assert.Equal(503, (await waiting.WaitAsync(TestLimit)).Status);
        Assert.Equal(503, (await jobs.Run(() => HttpAnswer.Text(200, "never")).WaitAsync(TestLimit)).Status);
        Assert.Equal(0, jobs.Pump());
    }

    [Fact]
    public async Task A_request_that_is_cancelled_while_queued_gives_its_job_up()
    {
        var jobs = new JobQueue(new ManualTimeProvider(), Wait);
        using var cancel = new CancellationTokenSource();
        int ran = 0;
        Task<HttpAnswer> request = jobs.Run(() =>
        {
            ran++;
            return HttpAnswer.Text(200, "late");
        }, cancel.Token);
        await cancel.CancelAsync();

        // No time has passed on the clock, so only the token can have ended the wait. The job
        // given up is neither run nor counted by Pump.
        Assert.Equal(503, (await request.WaitAsync(TestLimit)).Status);
        Assert.Equal(0, jobs.Pump());
        Assert.Equal(0, ran);
    }
}
