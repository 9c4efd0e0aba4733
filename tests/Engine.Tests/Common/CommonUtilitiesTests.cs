/*
 * Checks small shared helpers: response objects, the observable list, URL parameters, delegate
 * invocation and null-or-empty tests. Nearly everything here works on local objects. The exception
 * is the InvokeSafe test, which listens on the static engine log and so has to filter what it
 * hears and unsubscribe at the end.
 */
using Engine.Diagnostics;
using Engine.Tests.Frame;
using Zel.Common.Collections;
using Zel.Common.Extensions;
using Zel.Common.Responses;
using Zel.Common.Responses.Extensions;

namespace Engine.Tests.Common;

[Collection(nameof(EngineLogCollection))]
public class CommonUtilitiesTests
{
    [Fact]
    public void Responses_say_success_exactly_when_no_error_is_carried()
    {
        var error = new InvalidOperationException("x");

        Assert.True(new SimpleResponse().Success);
        Assert.True(new SimpleResponse(null).Success);
        Assert.False(new SimpleResponse(null).HasErrors);
        Assert.True(new SimpleResponse(error).HasErrors);
        Assert.False(new SimpleResponse(error).Success);
        Assert.Same(error, new ObjectResponse<int>(error).Error);
        // With an error the object is left at the default of its type, here 0, so a caller must
        // look at the error before using the value.
        Assert.Equal(0, new ObjectResponse<int>(error).Object);
        Assert.Equal(7, new ObjectResponse<int>(7).Object);

        SimpleResponse? seen = null;
        Action<SimpleResponse> callback = r => seen = r;
        callback.Call(null);
        Assert.True(seen!.Success);
        callback.Call(error);
        Assert.Same(error, seen.Error);
        // The previous call left a response with an error in seen, so Success can only be true
        // here if this call delivered a new one.
        callback.Call();
        Assert.True(seen.Success);
    }

    [Fact]
    public void An_observable_list_announces_adds_only_while_enabled()
    {
        var list = new ObservableList<int>();
        list.Add(1);
        int raised = 0;
        list.ListModified += () => raised++;

        // Of all the changes this alone raises the event: the first Add has no subscriber and the
        // third is muted. Remove and Clear run with the event enabled again, so their silence does
        // not come from the flag.
        list.Add(2);
        list.ListModifiedEventEnabled = false;
        list.Add(3);
        list.ListModifiedEventEnabled = true;
        list.Remove(1);
        list.Clear();

        Assert.Equal(1, raised);
        Assert.Empty(list);
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_no_handler()
    {
        var list = new ObservableList<int>();
        int raised = 0;
        // Each iteration subscribes its own handler, and the single Add below must reach all 400.
        // If two threads combined the delegate from the same old value, one handler would be lost
        // and the count would fall short.
        Parallel.For(0, 400, _ => list.ListModified += () => Interlocked.Increment(ref raised));

        list.Add(1);

        Assert.Equal(400, raised);
    }

    /// <summary>
    /// A name without "=" counts as absent, and a value ends at a second "=", so "a=1=2" yields
    /// "1".
    /// </summary>
    [Theory]
    [InlineData("http://h/p?a=1&b=2", "b", "2")]
    [InlineData("http://h/p?a=1&b=2", "B", null)]
    [InlineData("http://h/p", "a", null)]
    [InlineData("http://h/p?a", "a", null)]
    [InlineData("http://h/p?a=1=2", "a", "1")]
    [InlineData("http://h/p?x=%20y", "x", "%20y")]
    public void Url_parameters_match_names_exactly_and_are_not_decoded(string uri, string name, string? expected)
    {
        Assert.Equal(expected, new Uri(uri).GetUrlParam(name));
    }

    [Fact]
    public void Invoke_safe_calls_every_subscriber_past_a_throwing_one()
    {
        var seen = new List<int>();
        Action<int> action = v => seen.Add(v);
        action += _ => throw new InvalidOperationException("second");
        action += v => seen.Add(v * 10);
        var logged = new List<EngineLogType>();
        // The event is shared by the whole process and can be raised from other threads, hence the
        // filter on the message text and the lock around the list.
        Action<string, string, EngineLogType> listen = (message, _, type) =>
        {
            if (message.Contains("second", StringComparison.Ordinal))
                lock (logged)
                    logged.Add(type);
        };
        EngineLog.MessageReceivedThreaded += listen;
        try
        {
            action.InvokeSafe(3);
            ((Action<int>?)null).InvokeSafe(1);
        }
        finally
        {
            EngineLog.MessageReceivedThreaded -= listen;
        }

        // The first handler adds 3 and the third 3 * 10 = 30, although the second threw between
        // them. The null delegate adds neither a value nor a log entry.
        Assert.Equal([3, 30], seen);
        Assert.Equal([EngineLogType.Exception], logged);
    }

    [Fact]
    public void Null_or_empty_checks()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(new List<int> { 1 }.IsNullOrEmpty());
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.False("a".IsNullOrEmpty());
    }
}
