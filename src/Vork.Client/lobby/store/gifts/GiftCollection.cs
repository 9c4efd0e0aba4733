using Client.Scripts.Model.Meta;
using Vantor.Domain.Events;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// A gift's collection on request, shared by the store's daily gift and the lobby's battle gift: the server's time is
/// asked for first, then the gift's collect command is sent if the gift is ready at that time; one collection at a
/// time, and a failed time request or a missing connection is logged and lets a new collection start.
/// </summary>
/// <param name="tag">The gift's clock's name and log tag ("DailyGift").</param>
/// <param name="gift">The gift as the log names it ("daily gift").</param>
public sealed class GiftCollection(string tag, string gift)
{
    private readonly ServerClock _clock = new(tag);
    private Task<MetaResponse>? _task;
    private bool _waitsForTime;

    /// <summary>The gift's own server clock.</summary>
    public ServerClock Clock => _clock;

    /// <summary>A collection is running (waiting for the server's time or for the command's answer).</summary>
    public bool IsCollecting => _waitsForTime || _task is not null;

    /// <summary>Starts a collection unless one runs or the clock is asking already.</summary>
    public void Start(IMetaData metaData)
    {
        if (_clock.InFlight || IsCollecting)
            return;
        _waitsForTime = true;
        _clock.Request(metaData);
        if (!_clock.InFlight)
        {
            _waitsForTime = false;
            Log.Warning($"[{tag}] The {gift} cannot be collected without the server's time.");
        }
    }

    /// <summary>
    /// Steps the collection after the clock's poll (<paramref name="timeArrived"/>): once the time has come, sends
    /// <paramref name="collect"/> if the gift is <paramref name="ready"/>, else reports <paramref name="notReady"/> for
    /// this frame. Gives the events of a command answered this frame (none when it failed), or null.
    /// </summary>
    public IReadOnlyCollection<IEvent>? Step(IMetaData metaData, bool timeArrived, bool ready, Func<IMetaData, Task<MetaResponse>?> collect, out bool notReady)
    {
        ArgumentNullException.ThrowIfNull(collect);
        notReady = false;
        if (_waitsForTime && !_clock.InFlight)
        {
            _waitsForTime = false;
            if (!timeArrived)
                return null; // the time request failed: a new collection may start
            if (!ready)
            {
                notReady = true;
                return null;
            }
            _task = collect(metaData);
            if (_task is null)
                Log.Warning($"[{tag}] The {gift} cannot be collected without a meta connection.");
        }
        if (_task is not { IsCompleted: true } done)
            return null;
        _task = null;
        return done.IsCompletedSuccessfully && done.Result.IsSuccess ? done.Result.Events : [];
    }
}
