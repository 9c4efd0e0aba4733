// The client's analytics: funnel steps, matchmaking outcomes and free events, written to the log and kept for readers.
using System.Globalization;
using System.Text;
using Vork.Common.Logger;

namespace Analytics;

/// <summary>Steps of the application-launch funnel.</summary>
public enum AppLaunchFunnelEvent
{
    Empty = 0,
    ApplicationStart = 1,
    Connected = 2,
    CatalogReceived = 3,
    Authenticated = 4,
    LobbyLoaded = 5,
}

/// <summary>Steps of the matchmaking funnel.</summary>
public enum MatchmakingFunnelEvent
{
    Empty = 0,
    MatchmakingStarted = 1,
    MatchmakingLeaved = 2,
    GameInfoReceived = 3,
    ConnectedToGame = 4,
    GameLoaded = 5,
}

/// <summary>How a search ended.</summary>
public enum MatchmakingResultEvent
{
    Success = 0,
    Cancelled = 1,
    Failed = 2,
}

/// <summary>One event as it was sent: its name and parameters in the order they were given.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
}

/// <summary>The client's analytics service.</summary>
public interface IAnalyticsService
{
    /// <summary>The key of this device, sent with every sign-in.</summary>
    string DeviceKey { get; }

    /// <summary>The user the events are about; none before a sign-in.</summary>
    string? UserId { get; set; }

    /// <summary>Attaches user properties to the later events.</summary>
    void SetUserProperties(IReadOnlyDictionary<string, object> properties);

    void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent step, AppLaunchFunnelEvent previous);

    void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent step, MatchmakingFunnelEvent previous);

    /// <param name="waitTime">Milliseconds.</param>
    void SendMatchmakingResultEvent(MatchmakingResultEvent result, string? gameId, long waitTime, string? mmRating, double winRate, double winrateWeight, double dropTeamScore);

    /// <summary>Sends the event with its parameters (none when null); never throws.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush);
}

/// <summary>
/// The analytics service of a client without an analytics backend: every event is written to the log facade at
/// Info level ("[Analytics] name key=value, ...") and the latest ones (at most <see cref="KeptEvents"/>) are kept
/// for readers such as tests and diagnostics. User properties are merged and shown with the events that follow.
/// </summary>
public sealed class AnalyticsService(string deviceKey) : IAnalyticsService
{
    public const int KeptEvents = 1000;

    private readonly Lock _lock = new();
    private readonly Queue<AnalyticsEvent> _events = new();
    private readonly Dictionary<string, object> _userProperties = new(StringComparer.Ordinal);

    public string DeviceKey { get; } = string.IsNullOrEmpty(deviceKey) ? throw new ArgumentException("A device key is needed.", nameof(deviceKey)) : deviceKey;

    public string? UserId { get; set; }

    /// <summary>The kept events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_lock)
                return [.. _events];
        }
    }

    /// <summary>The user properties attached so far.</summary>
    public IReadOnlyDictionary<string, object> UserProperties
    {
        get
        {
            lock (_lock)
                return new Dictionary<string, object>(_userProperties, StringComparer.Ordinal);
        }
    }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        lock (_lock)
        {
            foreach ((string key, object value) in properties)
                _userProperties[key] = value;
        }
    }

    public void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent step, AppLaunchFunnelEvent previous) =>
        Send("start_app_funnel", [new("step", step.ToString()), new("previous", previous.ToString())]);

    public void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent step, MatchmakingFunnelEvent previous) =>
        Send("matchmaking_funnel", [new("step", step.ToString()), new("previous", previous.ToString())]);

    public void SendMatchmakingResultEvent(MatchmakingResultEvent result, string? gameId, long waitTime, string? mmRating, double winRate, double winrateWeight,
        double dropTeamScore) =>
        Send("matchmaking_result", [new("result", result.ToString()), new("game_id", gameId), new("wait_time", waitTime), new("mm_rating", mmRating),
            new("win_rate", winRate), new("winrate_weight", winrateWeight), new("drop_team_score", dropTeamScore)]);

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush)
    {
        try
        {
            Send(eventName, parameters is null ? [] : [.. parameters]);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void Send(string name, List<KeyValuePair<string, object?>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var sent = new AnalyticsEvent(name, parameters);
        lock (_lock)
        {
            _events.Enqueue(sent);
            while (_events.Count > KeptEvents)
                _events.Dequeue();
        }

        var line = new StringBuilder("[Analytics] ").Append(name);
        for (int i = 0; i < parameters.Count; i++)
            line.Append(i == 0 ? " " : ", ").Append(parameters[i].Key).Append('=').Append(Convert.ToString(parameters[i].Value, CultureInfo.InvariantCulture));
        Log.Info(line.ToString());
    }
}
