using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vork.Common.Networking;

namespace Server.Tool;

/// <summary>
/// The dedicated server's metrics: percentiles, last values, events of the last minute, the busy share and a few
/// texts. The runner feeds most of them, the server peers the packet sizes, the logging facade the warnings and
/// errors; the admin interface reads them as JSON (<see cref="Serialize"/>) or as text (<see cref="Prometheus"/>).
/// </summary>
public sealed class Telemetry : IPacketSizeTelemetry
{
    public const int SaturationP90Threshold = 0;
    public const double UtilizationThreshold = 0.7;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, IndentSize = 2 };

    private readonly JsonObject _m = [];
    private readonly JsonObject _t;
    private readonly StringBuilder _sb = new();
    private readonly Lock _outputLock = new();

    public Telemetry()
    {
        _t = new JsonObject { ["metrics"] = _m };
    }

    public IntPercentileCounter TickDuration { get; } = new("tick-duration");
    public IntPercentileCounter TickDelta { get; } = new("tick-delta");
    public IntPercentileCounter InstanceTickDuration { get; } = new("instance-tick-duration");
    public IntPercentileCounter ReceivedPacketSize { get; } = new("received-packet-size");
    public IntPercentileCounter SentPacketSize { get; } = new("sent-packet-size");
    public IntLastCounter GamesCount { get; } = new("games-count");
    public IntLastCounter PlayersCount { get; } = new("players-count");
    public UtilizationCounter Utilization { get; } = new("utilization");
    public IntPercentileCounter Saturation { get; } = new("saturation");
    public IntLastCounter FinishedGamesCount { get; } = new("finished-games-count");
    public IntLastCounter ShuttingDown { get; } = new("shutting-down");
    public IntLastCounter UpTime { get; } = new("uptime");
    public StringMetric BranchName { get; } = new("branch-name");
    public StringMetric CommitHash { get; } = new("commit-hash");
    public StringMetric Region { get; } = new("region");
    public StringMetric Host { get; } = new("host");
    public StringMetric OstHost { get; } = new("ost_host");
    public CapacitorCounter Errors { get; } = new("errors");
    public CapacitorCounter Warnings { get; } = new("warnings");
    public IntLastCounter ResultsPending { get; } = new("results-pending");
    public CapacitorCounter HostGamesRequests { get; } = new("host-games-requests");
    public CapacitorCounter AcceptGameRequests { get; } = new("accept-game-requests");
    public CapacitorCounter ExtendGameRequests { get; } = new("extend-game-requests");

    IIntPercentileCounter IPacketSizeTelemetry.ReceivedPacketSize => ReceivedPacketSize;

    IIntPercentileCounter IPacketSizeTelemetry.SentPacketSize => SentPacketSize;

    /// <summary>The server reports a backlog of ticks, or is busy for more than 70 % of the last minute.</summary>
    public bool HasPerformanceProblems => Saturation.Total.P90 > SaturationP90Threshold || Utilization.Value > UtilizationThreshold;

    /// <summary>Once a second: the percentile summaries, then the expiry of the event counters.</summary>
    public void Prepare(double time)
    {
        TickDuration.Prepare(time);
        TickDelta.Prepare(time);
        InstanceTickDuration.Prepare(time);
        ReceivedPacketSize.Prepare(time);
        SentPacketSize.Prepare(time);
        Saturation.Prepare(time);
        Errors.Prepare(time);
        Warnings.Prepare(time);
        HostGamesRequests.Prepare(time);
        AcceptGameRequests.Prepare(time);
        ExtendGameRequests.Prepare(time);
    }

    /// <summary>The document <c>{ "metrics": { ... } }</c>, indented by two spaces.</summary>
    public string Serialize()
    {
        lock (_outputLock)
        {
            TickDuration.Serialize(_m);
            TickDelta.Serialize(_m);
            InstanceTickDuration.Serialize(_m);
            ReceivedPacketSize.Serialize(_m);
            SentPacketSize.Serialize(_m);
            GamesCount.Serialize(_m);
            PlayersCount.Serialize(_m);
            Utilization.Serialize(_m);
            Saturation.Serialize(_m);
            FinishedGamesCount.Serialize(_m);
            ShuttingDown.Serialize(_m);
            UpTime.Serialize(_m);
            BranchName.Serialize(_m);
            CommitHash.Serialize(_m);
            Region.Serialize(_m);
            Host.Serialize(_m);
            OstHost.Serialize(_m);
            Errors.Serialize(_m);
            Warnings.Serialize(_m);
            ResultsPending.Serialize(_m);
            HostGamesRequests.Serialize(_m);
            AcceptGameRequests.Serialize(_m);
            ExtendGameRequests.Serialize(_m);
            return _t.ToJsonString(Indented);
        }
    }

    /// <summary>One line "name value" per number, in the order of the JSON properties, without the texts.</summary>
    public string Prometheus()
    {
        lock (_outputLock)
        {
            TickDuration.Prometheus(_sb);
            TickDelta.Prometheus(_sb);
            InstanceTickDuration.Prometheus(_sb);
            ReceivedPacketSize.Prometheus(_sb);
            SentPacketSize.Prometheus(_sb);
            GamesCount.Prometheus(_sb);
            PlayersCount.Prometheus(_sb);
            Utilization.Prometheus(_sb);
            Saturation.Prometheus(_sb);
            FinishedGamesCount.Prometheus(_sb);
            ShuttingDown.Prometheus(_sb);
            UpTime.Prometheus(_sb);
            Errors.Prometheus(_sb);
            Warnings.Prometheus(_sb);
            ResultsPending.Prometheus(_sb);
            HostGamesRequests.Prometheus(_sb);
            AcceptGameRequests.Prometheus(_sb);
            ExtendGameRequests.Prometheus(_sb);
            string text = _sb.ToString();
            _sb.Clear();
            return text;
        }
    }
}
