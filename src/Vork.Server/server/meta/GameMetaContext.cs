using System.Globalization;
using System.Net;
using System.Text;
using Client.Scripts.Common.TimeService;
using Server.Tool;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model.Catalog;
using Vantor.GameGateway.Client.Serialization;
using Vork.Common.Logger;
using Vork.Meta.Model;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;

namespace Scripts.Server.Meta;

/// <summary>
/// The dedicated server's link to the backend's game gateway: the gateway client serviced by a background thread
/// every 10 ms, a connection upkeep that reconnects 5 s after a failed attempt began (at once after a lost link),
/// and, while connected and not overloaded, catalog polling every 60 s and hosting polling every 1 s. Everything
/// else (acceptance, rejection, extension, result reports with their spool, shutdown and stop) is started on the main
/// thread and its answers are taken there, at the frame update; every timer runs on the time service.
/// </summary>
public sealed partial class GameMetaContext : IGameMetaContext, IGameMetaConnectionContext, IGameMetaModeContext
{
    /// <summary>The connect time-out of the gateway links, also the gateway client's default time-out.</summary>
    public static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The game-gateway client's name.</summary>
    public const string ClientName = "VorkMirelGameMetaClient";

    /// <summary>The host_games attribute that carries the server's host token.</summary>
    public const string HostTokenAttribute = "host_token";

    /// <summary>
    /// The host attribute naming, comma-separated, the games this run holds (accepted and running, or their result on its
    /// way): after a crash the backend closes at once the games of this host id that the new run does not name.
    /// </summary>
    public const string HeldGamesAttribute = "held_games";

    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);
    private int _notWithdrawnReported;

    private readonly ManualResetEventSlim _stop = new(false);
    private GameHostId _hostId = new(Guid.NewGuid().ToString("N"));
    private readonly List<LobbyId> _lobbyIds;
    private readonly ITime _time;
    private readonly Telemetry _telemetry;
    private readonly StringBuilder _sb = new();
    private IConnectionGameMetaState _connectionState = new NullConnectionGameMetaState();
    private IGameMetaMode _getCatalog = new PassiveGameMetaMode();
    private IGameMetaMode _hostGames = new PassiveGameMetaMode();

    // The games accepted in this run whose results have not been handed to the reports yet (answers come on pool threads).
    private readonly HashSet<GameId> _held = [];
    private bool _resendSpooledOnHosted;
    private HostAndPort? _hostAndPort;
    private Thread? _serviceThread;
    private GameGatewayClient? _client;
    private GameGatewayApi? _api;
    private volatile bool _withdrawn;

    public GameMetaContext(Telemetry telemetry, string lobbyId, ITime time)
    {
        _telemetry = telemetry ?? throw new ArgumentNullException(nameof(telemetry));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _lobbyIds = [new LobbyId(lobbyId)];
    }

    public VorkCatalog? LastCatalog { get; set; }

    public List<KnownCatalog> KnownCatalogs { get; } = [];

    public bool IsConnected => _client is not null && _client.State == GameGatewayConnectionState.Connected;

    /// <summary>Reads environment variables (<c>ost_host</c>); tests hand in their own.</summary>
    public Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The server's host token, sent as the host_games attribute <c>host_token</c> when set; a secret, never logged.</summary>
    public string? HostToken { get; set; }

    /// <summary>No extension is taken that would list more members in a match than this.</summary>
    public int MaxPlayersPerMatch { get; set; } = new Vork.Common.ConfigParams.GamePlaySettings().MaxPlayersPerMatch;

    /// <summary>How long the link may receive nothing before it is dropped and made again; set before <see cref="CreateClient"/>.</summary>
    public TimeSpan SilenceTimeout { get; set; } = GatewayClientTimings.Default.LastReceivedMessageTimeout;

    /// <summary>This server's host id at the backend: new in each process, or kept beside the spool (<see cref="OpenSpool"/>).</summary>
    public GameHostId HostId => _hostId;

    public IGameGatewayClient? Client => _client;

    public GameGatewayApi? Api => _api;

    public ITime Time => _time;

    public void CreateClient(string address, int port)
    {
        var factory = new GameGatewayTcpConnectionFactory(address, port, ConnectionTimeout);
        _client = new GameGatewayClient(ClientName, factory, ConnectionTimeout, true,
            GatewayClientTimings.Default with { LastReceivedMessageTimeout = SilenceTimeout });
        _serviceThread = new Thread(ServiceLoop) { IsBackground = true, Name = ClientName + "/Service" };
        _serviceThread.Start();
    }

    public void CreateApi()
    {
        if (_client is not null)
        {
            _api = new GameGatewayApi(_client, new JsonSerializer());
        }
    }

    public void Connect() => _connectionState = new DisconnectedGameMetaState(_time, this);

    public void GetCatalog() => _getCatalog = new GetCatalogMetaMode(this);

    public void RequestGames(int gamePort, Queue<Game> gameRequests, string region)
    {
        ArgumentNullException.ThrowIfNull(gameRequests);
        string? host = Environment("ost_host");
        Log.Info("Environment variable ost_host = " + host);
        if (string.IsNullOrWhiteSpace(host))
        {
            host = Dns.GetHostName();
            Log.Info("DNS HostName = " + host);
        }

        Log.Info("Start serving clients at host " + host + ", port " + gamePort.ToString(CultureInfo.InvariantCulture));
        _hostAndPort = new HostAndPort(host, gamePort);
        var attributes = new Dictionary<BundlePath, BundleValue> { [MatchmakingAttributes.Region] = region ?? string.Empty };
        if (!string.IsNullOrEmpty(HostToken))
        {
            attributes[HostTokenAttribute] = HostToken;
        }

        _hostGames = new HostGamesMetaMode(this, _telemetry, _hostId, gameRequests, _lobbyIds, _hostAndPort, () => HostAttributes(attributes), _sb,
            RejectGame);
    }

    // The host's attributes with the games it holds now: those accepted and not yet reported, and the reports on their way.
    private ReadonlyBundle HostAttributes(Dictionary<BundlePath, BundleValue> fixedAttributes)
    {
        var held = new SortedSet<string>(StringComparer.Ordinal);
        lock (_held)
        {
            foreach (GameId id in _held)
            {
                held.Add(id.Value);
            }
        }

        foreach (Report report in _reports)
        {
            held.Add(report.GameId.Value);
        }

        return new ReadonlyBundle(new Dictionary<BundlePath, BundleValue>(fixedAttributes) { [HeldGamesAttribute] = string.Join(",", held) }, false);
    }

    public async Task<bool> AcceptGame(GameId gameId)
    {
        _telemetry.AcceptGameRequests.Add(_time.UnscaledTime);
        lock (_held)
        {
            _held.Add(gameId);
        }

        try
        {
            await (_api ?? throw new InvalidOperationException("The game gateway API is not made.")).AcceptGameAsync(_hostId, gameId).ConfigureAwait(false);
            return true;
        }
        catch (Exception exception)
        {
            lock (_held)
            {
                _held.Remove(gameId);
            }

            Log.Info("Failed to Accept Game " + TextOf(exception));
            return false;
        }
    }

    public void RejectGame(GameId gameId, string reason)
    {
        Task sent = _api?.RejectGameAsync(_hostId, gameId, new InvalidOperationException(reason))
            ?? Task.FromException(new InvalidOperationException("The game gateway API is not made."));
        // Once the host is withdrawn the backend drops its games itself, so a game it no longer knows is no failure.
        bool withdrawn = _withdrawn;
        _ = sent.ContinueWith(t =>
        {
            if (withdrawn)
                Log.Info("Game " + gameId.Value + " was not rejected, the host's games being withdrawn: " + TextOf(t.Exception!));
            else
                Log.Error("Failed to Reject Game " + TextOf(t.Exception!));
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    public void StopHosting() => _withdrawn = true;

    // The shutdown's withdrawal and the stop's each may fail: the operator reads it once.
    private void ReportNotWithdrawn(string reason)
    {
        if (Interlocked.Exchange(ref _notWithdrawnReported, 1) == 0)
            Log.Warning("The backend was not told that this server stops hosting: " + reason);
    }

    /// <summary>Ends both polls and withdraws the host; running matches still report their results.</summary>
    public void OnShutdown()
    {
        _withdrawn = true;
        _getCatalog = new PassiveGameMetaMode();
        _hostGames = new PassiveGameMetaMode();
        if (_api is not null)
        {
            // The usual cause of a failure is a backend that is down or going down: one line, without a stack trace.
            _ = _api.CancelHostGamesAsync(_hostId).ContinueWith(
                t => ReportNotWithdrawn(TextOf(t.Exception!)), CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Ends the link: no reconnection, the host withdrawn (waited for at most 2 s while the service thread still
    /// sends), the service thread ended and the client disconnected. Unanswered reports stay in the spool.
    /// </summary>
    public void Stop()
    {
        _withdrawn = true;
        _connectionState = new NullConnectionGameMetaState();
        if (_api is not null)
        {
            Task cancel = _api.CancelHostGamesAsync(_hostId);
            SpinWait.SpinUntil(() => cancel.IsCompleted, StopWait);
            if (cancel.IsFaulted)
            {
                // The usual cause is a backend that is down: one line says so, without a stack trace.
                ReportNotWithdrawn(cancel.Exception!.GetBaseException().Message);
            }
            else if (!cancel.IsCompleted)
            {
                // A backend that takes the withdrawal and does not answer in time is as good as down to the operator.
                ReportNotWithdrawn("no answer within " + StopWait.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
                _ = cancel.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
            }
        }

        _stop.Set();
        _api = null;
        if (_client is not null)
        {
            _client.Disconnect();
            _client = null;
        }

        if (_serviceThread is not null)
        {
            if (!_serviceThread.Join(StopWait))
            {
                Log.Warning("The game gateway's service thread did not end within " + StopWait.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            }

            _serviceThread = null;
        }
    }

    public void Update()
    {
        if (_stop.IsSet)
        {
            return;
        }

        _connectionState.Update();
        if (IsConnected)
        {
            if (!_telemetry.HasPerformanceProblems)
            {
                _getCatalog.Update();
            }

            // The registration is renewed under load too (for no lobby, so the backend forms no new game here): a busy
            // host is still a live one.
            _hostGames.Update();
        }

        UpdateExtensions();
        UpdateReports();
    }

    public void SetState(IConnectionGameMetaState state)
    {
        _connectionState = state ?? throw new ArgumentNullException(nameof(state));
        if (state is ConnectedGameMetaState)
        {
            // A restarted backend knows this host again only once it has registered on the new connection, so
            // the spooled reports wait for the first host_games answer.
            _resendSpooledOnHosted = true;
        }
    }

    /// <summary>Whether the backend has answered a host request of this link (the host is registered there).</summary>
    public bool HasHosted { get; private set; }

    public void OnHosted()
    {
        HasHosted = true;
        if (_resendSpooledOnHosted)
        {
            _resendSpooledOnHosted = false;
            ResendSpooled();
        }
    }

    /// <summary>Logs <paramref name="message"/> (with " Exception: " and its text when there is one) for a failed or cancelled request.</summary>
    internal static bool LogFailure(Task done, string message)
    {
        if (done.Exception is { } failure)
        {
            Log.Error(message + " Exception: " + TextOf(failure));
            return true;
        }

        if (!done.IsCompletedSuccessfully)
        {
            Log.Error(message);
            return true;
        }

        return false;
    }

    /// <summary>The text of a failure as the link's log lines show it: the innermost message of a failed task.</summary>
    internal static string TextOf(Exception exception)
    {
        Exception inner = exception is AggregateException aggregate && aggregate.InnerExceptions.Count == 1 ? aggregate.InnerExceptions[0] : exception;
        return inner.GetType().Name + ": " + inner.Message;
    }

    /// <summary>
    /// The hosting and extension log line: "[MatchMaking] Received game " + id + the event part, then each team as
    /// "teamId:" + id + ' ' and its members (players as "player:" + id, bots by id), ", " between, and ", total:" + count.
    /// </summary>
    internal static string GameEventLine(StringBuilder sb, string gameId, string eventPart, IReadOnlyList<BackendTeam> teams)
    {
        sb.Clear();
        sb.Append("[MatchMaking] Received game ").Append(gameId).Append(eventPart);
        int total = 0;
        for (int t = 0; t < teams.Count; t++)
        {
            if (t > 0)
            {
                sb.Append(", ");
            }

            sb.Append("teamId:").Append(teams[t].Id.Value).Append(' ');
            int written = 0;
            foreach (IMember member in teams[t].Members)
            {
                string? text = member switch
                {
                    PlayerMember player => "player:" + player.Player.Id.Value,
                    BotMember bot => bot.Player.Id.Value,
                    _ => null,
                };
                if (text is null)
                {
                    continue;
                }

                if (written > 0)
                {
                    sb.Append(", ");
                }

                sb.Append(text);
                written++;
            }

            total += written;
        }

        sb.Append(", total:").Append(total);
        string line = sb.ToString();
        sb.Clear();
        return line;
    }

    private void ServiceLoop()
    {
        while (!_stop.IsSet)
        {
            try
            {
                var client = _client;
                client?.Service();
            }
            catch (Exception exception)
            {
                Log.Error("Error processing meta service:\n" + exception);
            }

            _stop.Wait(10);
        }
    }

    /// <summary>Writes a match statistics record as compact JSON for save_game_result.</summary>
    public sealed class JsonSerializer : IJsonSerializer
    {
        public string Serialize(object value)
        {
            ArgumentNullException.ThrowIfNull(value);
            return System.Text.Json.JsonSerializer.Serialize(value, value.GetType());
        }
    }
}
