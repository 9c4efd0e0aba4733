using Client.Scripts.Model.Meta;
using Vork.Common.Logger;

namespace Client.Scripts.View.Ui;

/// <summary>
/// A copy of the server's clock, advanced by frame time between the backend's answers. Unknown until the first answer;
/// at most one request is in flight; a request that fails, or cannot be made, is asked again on <see cref="RetryPacing"/>.
/// </summary>
public sealed class ServerClock(string owner)
{
    private readonly RetryPacing _retry = new();
    private Task<DateTimeOffset>? _request;
    private bool _retryDue;
    private bool _warned;

    /// <summary>The server's time as this copy reads it; none before the first answer.</summary>
    public DateTimeOffset? Now { get; private set; }

    public bool InFlight => _request is not null;

    /// <summary>A request failed and waits for its retry.</summary>
    public bool RetryDue => _retryDue;

    public void Advance(double deltaTime)
    {
        if (Now is { } now)
            Now = now.AddSeconds(deltaTime);
        _retry.Tick(deltaTime);
    }

    /// <summary>Asks for the server's time unless a request is in flight.</summary>
    public void Request(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (_request is not null)
            return;
        _request = metaData.GetServerTime();
        if (_request is null)
            Failed("cannot be asked without a meta connection");
    }

    /// <summary>Takes an arrived answer (true when one arrived now) and starts a due retry.</summary>
    public bool Poll(IMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        bool arrived = false;
        if (_request is { IsCompleted: true } done)
        {
            _request = null;
            if (done.IsCompletedSuccessfully)
            {
                Now = done.Result;
                _retry.Reset();
                _retryDue = false;
                _warned = false;
                arrived = true;
            }
            else
            {
                Failed(done.Exception?.GetBaseException().Message ?? "the request was cancelled");
            }
        }
        if (!arrived && _retryDue && _request is null && _retry.TryStart())
        {
            _retryDue = false;
            Request(metaData);
        }
        return arrived;
    }

    private void Failed(string reason)
    {
        _request = null;
        _retryDue = true;
        if (_warned)
            return;
        _warned = true;
        Log.Warning($"[{owner}] The server time {reason}; asked again later.");
    }
}
