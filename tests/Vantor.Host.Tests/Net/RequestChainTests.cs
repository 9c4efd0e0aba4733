/*
 * Checks that RequestChain.Close lets the running request end, whether it succeeds or throws, and
 * drops those still waiting. Two completion sources steer the first request: it signals that it
 * has started, then holds until the test releases it.
 */
using Vantor.Host.Net;

namespace Vantor.Host.Tests.Net;

/// <summary>One link's requests in order, and what closing the link waits for.</summary>
public sealed class RequestChainTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Closing_waits_for_the_running_request_however_it_ends_and_drops_the_waiting_ones(bool fails)
    {
        var chain = new RequestChain();
        // Asynchronous continuations keep SetResult from running the waiting code inline on the
        // caller's thread.
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var ran = new List<string>();
        chain.Enqueue(async () =>
        {
            started.SetResult();
            await release.Task;
            lock (ran)
                ran.Add("first");
            if (fails)
                throw new InvalidOperationException("the request failed");
        });
        chain.Enqueue(() =>
        {
            lock (ran)
                ran.Add("second");
            return Task.CompletedTask;
        });
        // Close must come after the first request has started, or that request could count as a
        // waiting one.
        await started.Task.WaitAsync(Limit);

        Task closed = chain.Close();
        // Gives a Close that does not wait the time to complete and fail the next assertion.
        await Task.Delay(50);
        Assert.False(closed.IsCompleted, "closing did not wait for the running request");
        release.SetResult();
        await closed.WaitAsync(Limit);

        Assert.Equal(["first"], ran);
        Assert.Equal(0, chain.Count);
    }

    [Fact]
    public async Task Closing_an_idle_chain_ends_at_once()
    {
        var chain = new RequestChain();
        // This request may or may not have finished when Close is called; the chain below never
        // had one.
        chain.Enqueue(() => Task.CompletedTask);
        await chain.Close().WaitAsync(Limit);
        await new RequestChain().Close().WaitAsync(Limit);
    }
}
