/*
 * Checks how a registry of pending requests ends them: by an answer, a time-out, a disconnect or a
 * failed send. Adding a request returns an object whose Completion task shows the outcome. Time
 * comes from a manual clock, and time-outs take effect when CancelOutdatedRequests is called, so
 * the tests advance the clock first and then call it.
 */
using Vantor.Common;
using Vantor.Gateway.Framing;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.Tests.Gateway;

public sealed class PendingRequestRegistryTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so clock and log start fresh.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly CapturingLog _log = new(debug: true);

    private PendingRequestRegistry<string, string> Registry(bool logCancellations = true) => new(_clock, _log, logCancellations);

    [Fact]
    public void Ids_that_differ_only_in_letter_case_are_one_id()
    {
        var registry = Registry();
        var first = registry.Add(new RequestId("Abc"), "a", TimeSpan.FromSeconds(1));
        Assert.Throws<ArgumentException>(() => registry.Add(new RequestId("aBC"), "b", TimeSpan.FromSeconds(1)));
        // A null answer still completes the request. Completing also removes it, so the second
        // call below finds nothing and returns null.
        Assert.Same(first, registry.CompleteRequest(new RequestId("ABC"), null));
        Assert.True(first.Completion.Task.IsCompletedSuccessfully);
        Assert.Null(registry.CompleteRequest(new RequestId("abc"), "again"));
    }

    [Fact]
    public void A_zero_time_out_fails_at_the_next_check_and_time_counts_from_creation()
    {
        var registry = Registry();
        var zero = registry.Add(new RequestId("zero"), "z", TimeSpan.Zero);
        var later = registry.Add(new RequestId("later"), "l", TimeSpan.FromSeconds(2));
        registry.CancelOutdatedRequests();
        Assert.Equal("Request timeout (request_id=zero)", zero.Completion.Task.Exception!.InnerException!.Message);
        // Exactly two seconds is enough: a request whose age equals its time-out counts as
        // outdated. With a zero time-out that already held before the clock moved.
        _clock.Advance(TimeSpan.FromSeconds(2));
        registry.CancelOutdatedRequests();
        Assert.IsType<VantorException>(later.Completion.Task.Exception!.InnerException);
        Assert.Equal(0, registry.Count);
        _log.AssertOnlyErrors("Request timeout (request_id=zero)", "Request timeout (request_id=later)");
    }

    [Fact]
    public void A_disconnect_fails_every_request_sent_or_not_with_one_line_each()
    {
        var registry = Registry();
        var sent = registry.Add(new RequestId("s"), "s", TimeSpan.FromSeconds(9));
        // Marking takes the request off the not-sent list but leaves it pending, so the disconnect
        // must fail it too.
        sent.MarkAsSentToServer();
        var waiting = registry.Add(new RequestId("w"), "w", TimeSpan.FromSeconds(9));
        Assert.Same(waiting, Assert.Single(registry.GetNotSentRequests()));
        registry.CancelRequests("Client was disconnected.");
        // Task.Exception is an AggregateException; the registry's own error is the one inside it.
        foreach (var request in new[] { sent, waiting })
            Assert.Equal("Client was disconnected.", request.Completion.Task.Exception!.InnerException!.Message);
        Assert.Equal(2, _log.Errors.Count(e => e.StartsWith("Request was canceled (request_id=", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_send_failure_fails_that_request_with_the_error_inside()
    {
        var registry = Registry(logCancellations: false);
        var request = registry.Add(new RequestId("x"), "x", TimeSpan.FromSeconds(9));
        var cause = new IOException("broken");
        registry.CancelRequest(request, cause);
        var error = request.Completion.Task.Exception!.InnerException!;
        Assert.Equal("Error on send request.", error.Message);
        Assert.Same(cause, error.InnerException);
        // A time-out in the same registry shows that switching off cancellation logging silences
        // this path as well as the send failure.
        registry.Add(new RequestId("y"), "y", TimeSpan.Zero);
        registry.CancelOutdatedRequests();
        _log.AssertOnlyErrors();
    }
}
