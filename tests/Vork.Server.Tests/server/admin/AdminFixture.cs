using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.Utility;
using Server.GameManagement;
using Server.Tool;
using Vork.Server.GameManagement;

namespace Vork.Server.Tests.Server.Admin;

/// <summary>The admin operations of a runner, answered with fixed texts; every call is recorded.</summary>
internal sealed class RecordingServerApi : IGameServerApi
{
    public const string Games = "Game 1:\nClient IsAuthenticated: True, Id:3, Name:ann\n\n";
    public const string Json = "{\n  \"metrics\": {\n    \"games-count.last\": 1\n  }\n}";
    public const string Prometheus = "games_count_last 1\n";
    public const string MatchTicks = "{\"elapsed-ms\":5,\"matches\":[]}";

    private readonly Lock _lock = new();
    private readonly List<string> _calls = [];

    public List<string> Calls
    {
        get
        {
            lock (_lock)
            {
                return [.. _calls];
            }
        }
    }

    /// <summary>The thread every call must come from.</summary>
    public int? MainThread { get; set; }

    public string GetGamesList() => Call("games", Games);

    public string GetTelemetry() => Call("metrics", Json);

    public string GetPrometheusTelemetry() => Call("prometheus", Prometheus);

    public string GetMatchTicks() => Call("match_ticks", MatchTicks);

    public string ExecuteSetBotActiveCommand(string gameId, bool active) => Delivered($"bots {gameId} {active}", gameId);

    public string ExecuteCheatKillCommand(string gameId, uint clientId, CheatKillCommandType type) => Delivered($"kill {gameId} {clientId} {type}", gameId);

    public string ExecuteCheatSetTokensCommand(string gameId, uint clientId, uint quantity) => Delivered($"tokens {gameId} {clientId} {quantity}", gameId);

    public string ExecuteCheatHasteCommand(string gameId, uint clientId) => Delivered($"haste {gameId} {clientId}", gameId);

    public string ExecuteCheatTeleportToSpawnCommand(string gameId, uint clientId, int spawnIndex) =>
        Delivered($"teleport {gameId} {clientId} {spawnIndex}", gameId);

    public string ExecuteEndGameCommand(string gameId, uint winnerTeamId) => Delivered($"wingame {gameId} {winnerTeamId}", gameId);

    public string ExecuteAddPerkCommand(string gameId, uint clientId, string perkType, int gemId) =>
        Call($"perk {gameId} {clientId} {perkType} {gemId}", "Perk " + perkType + " added");

    public void Shutdown() => Call("shutdown", string.Empty);

    public void QuickShutdown() => Call("quick_shutdown", string.Empty);

    private string Delivered(string call, string gameId) => Call(call, "Delivered to the game with id " + gameId);

    private string Call(string call, string answer)
    {
        if (MainThread is { } main && Environment.CurrentManagedThreadId != main)
        {
            throw new InvalidOperationException("An admin operation ran off the main thread: " + call);
        }

        lock (_lock)
        {
            _calls.Add(call);
        }

        return answer;
    }
}

internal sealed class FixedBuildKind(EnvironmentType type) : IEnvironmentTypeProvider
{
    public EnvironmentType EnvironmentType => type;
}

/// <summary>
/// An admin interface on 127.0.0.1 (a free port) over a data folder of its own: a few files under www, a secret
/// beside it, a log file of 150 numbered lines. The test thread plays the main thread: it pumps the job queue
/// while a request waits.
/// </summary>
internal sealed class AdminFixture : IDisposable
{
    public const string Token = "a-test-token-0123456789";
    public const string Index = "<html>index</html>";
    public const string Secret = "{\"install-token\":\"do-not-serve\"}";
    public const int LogLines = 150;

    private static readonly TimeSpan RequestLimit = TimeSpan.FromSeconds(20);

    public AdminFixture(EnvironmentType buildKind = EnvironmentType.Debug, string? token = Token, TimeProvider? clock = null,
        Func<string?>? buildInfo = null, bool start = true, TimeSpan? headersTimeout = null, int maxConnections = AutoServer.DefaultMaxConnections,
        int port = 0)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "vork-admin-" + Guid.NewGuid().ToString("N"));
        string www = Path.Combine(DataFolder, AdminSettings.DocumentFolderName);
        Directory.CreateDirectory(Path.Combine(www, "sub"));
        File.WriteAllText(Path.Combine(www, "index.html"), Index);
        File.WriteAllText(Path.Combine(www, "sub", "logo.SVG"), "<svg/>");
        File.WriteAllBytes(Path.Combine(www, "data.bin"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(DataFolder, "prefs.json"), Secret);
        var log = new StringBuilder();
        for (int line = 1; line <= LogLines; line++)
        {
            log.Append("line ").Append(line).Append('\n');
        }

        File.WriteAllText(Path.Combine(DataFolder, HttpServer.LogFileName), log.ToString());
        Api.MainThread = Environment.CurrentManagedThreadId;
        Admin = new HttpServer(Api, new AdminSettings
        {
            Port = port,
            Token = token,
            DataFolder = DataFolder,
            Clock = clock ?? TimeProvider.System,
            // On the machine's clock a request waits a minute for the main thread, which a starved test can leave
            // unpumped past the product's 5 s; a test of that wait passes a clock of its own.
            RequestWait = clock is null ? TimeSpan.FromSeconds(60) : AdminSettings.DefaultRequestWait,
            BuildInfoText = buildInfo ?? (() => "{\"Commit\":\"abc\"}"),
            HeadersTimeout = headersTimeout ?? AutoServer.DefaultHeadersTimeout,
            MaxConnections = maxConnections,
        }, new FixedBuildKind(buildKind));
        Client = new HttpClient { Timeout = RequestLimit };
        if (start)
        {
            Start();
        }
    }

    public RecordingServerApi Api { get; } = new();

    public HttpServer Admin { get; }

    public string DataFolder { get; }

    public HttpClient Client { get; }

    public int Port => Admin.Port;

    public void Start()
    {
        Admin.Start();
        Assert.NotEqual(0, Admin.Port);
        Client.BaseAddress = new Uri("http://127.0.0.1:" + Admin.Port);
    }

    /// <summary>Lines "line a" to "line b" of the log file, each ended by a line feed.</summary>
    public static string LogTail(int from, int to)
    {
        var text = new StringBuilder();
        for (int line = from; line <= to; line++)
        {
            text.Append("line ").Append(line).Append('\n');
        }

        return text.ToString();
    }

    public HttpRequestMessage Request(string target, HttpMethod? method = null, string? authorization = "Bearer " + Token)
    {
        var request = new HttpRequestMessage(method ?? HttpMethod.Get, target);
        if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        return request;
    }

    /// <summary>Sends the request and pumps the main-thread jobs until its answer is there.</summary>
    public HttpResponseMessage Send(HttpRequestMessage request)
    {
        Task<HttpResponseMessage> response = Client.SendAsync(request);
        return Pumped(response);
    }

    /// <summary>Pumps the main-thread jobs until <paramref name="task"/> ends (at most the request limit).</summary>
    public T Pumped<T>(Task<T> task)
    {
        var limit = DateTime.UtcNow + RequestLimit;
        while (!task.IsCompleted && DateTime.UtcNow < limit)
        {
            if (Admin.Server!.Jobs.WaitForJob(TimeSpan.FromMilliseconds(20)))
            {
                Admin.Update();
            }
        }

        Assert.True(task.IsCompleted, "no answer within " + RequestLimit);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The body of an answer the client has read whole.</summary>
    public static string Body(HttpResponseMessage response) => response.Content.ReadAsStringAsync().GetAwaiter().GetResult();

    /// <summary>The answer of a request sent earlier, without pumping (at most the request limit).</summary>
    public static HttpResponseMessage Answer(Task<HttpResponseMessage> response) => response.WaitAsync(RequestLimit).GetAwaiter().GetResult();

    /// <summary>A socket connected to the interface, with the request limit as its time-outs.</summary>
    public TcpClient Connect()
    {
        var socket = new TcpClient { ReceiveTimeout = (int)RequestLimit.TotalMilliseconds, SendTimeout = (int)RequestLimit.TotalMilliseconds };
        socket.Connect(IPAddress.Loopback, Port);
        return socket;
    }

    /// <summary>Sends raw request bytes over a socket (for targets an HTTP client would rewrite) and reads the whole answer.</summary>
    public string SendRaw(string head)
    {
        using TcpClient socket = Connect();
        return SendRaw(socket, head);
    }

    /// <summary>Sends raw bytes over <paramref name="socket"/> and reads until the server closes it.</summary>
    public string SendRaw(TcpClient socket, string head)
    {
        NetworkStream stream = socket.GetStream();
        stream.Write(Encoding.ASCII.GetBytes(head));
        Task<string> read = Task.Run(() =>
        {
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return reader.ReadToEnd();
        });
        return Pumped(read);
    }

    /// <summary>
    /// Sends raw request bytes and reads the whole answer without pumping the main-thread jobs, for an answer the
    /// interface gives without the main thread (pumping could answer requests held in the queue first).
    /// </summary>
    public string SendRawUnpumped(string head)
    {
        using TcpClient socket = Connect();
        NetworkStream stream = socket.GetStream();
        stream.Write(Encoding.ASCII.GetBytes(head));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        Admin.Stop();
        Client.Dispose();
        Directory.Delete(DataFolder, true);
    }
}
