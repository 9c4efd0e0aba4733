/*
 * Measures how long two text endpoints of the admin server take to answer, with server and client
 * in one process. Setup fills one Telemetry object, starts HttpServer around a stub game API that
 * reads it, and starts a thread that runs the server's queued jobs. Each benchmark then sends one
 * GET through the shared HttpClient and hands back the body. The pump thread has to be running
 * before the first request and stay up until the last one, because the answers go through its job
 * queue.
 */
using BenchmarkDotNet.Attributes;
using Client.Utility;
using Server.GameManagement;
using Server.Tool;
using Vork.Common.Logger;
using Vork.Server.GameManagement;

namespace Vork.Benchmarks;

/// <summary>
/// The admin interface's telemetry answers as an operator's scraper gets them: an HTTP GET over loopback with the
/// bearer token, through Kestrel, the main-thread job queue (pumped by a thread that plays the runner's frame) and
/// the telemetry's JSON or Prometheus text of a server that has run for a while. One connection per request.
/// </summary>
[MemoryDiagnoser]
public class AdminHttpBenchmarks
{
    /// <summary>
    /// The server's settings and the client's Authorization header both take this value, so the two
    /// stay in step.
    /// </summary>
    private const string Token = "benchmark-admin-token";

    private readonly Telemetry _telemetry = new();
    private readonly CancellationTokenSource _stop = new();
    private string _folder = string.Empty;
    private HttpServer? _admin;
    private HttpClient? _client;
    private Thread? _mainThread;

    [GlobalSetup]
    public void Setup()
    {
        Log.Install(null);
        Fill(_telemetry);
        _folder = Path.Combine(Path.GetTempPath(), "vork-admin-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // Port 0 lets the operating system pick a free port, so the real number can be read from
        // _admin.Port only after Start.
        _admin = new HttpServer(new TelemetryApi(_telemetry), new AdminSettings { Port = 0, Token = Token, DataFolder = _folder }, new ReleaseBuild());
        _admin.Start();
        AutoServer server = _admin.Server ?? throw new InvalidOperationException("The admin interface did not start.");
        _mainThread = new Thread(() =>
        {
            while (!_stop.IsCancellationRequested)
            {
                // The wait gives up after 100 ms without a job, so the loop notices a cancelled
                // _stop and the Join in Cleanup returns soon.
                if (server.Jobs.WaitForJob(TimeSpan.FromMilliseconds(100)))
                {
                    _admin.Update();
                }
            }
        }) { IsBackground = true, Name = "bench main thread" };
        _mainThread.Start();
        _client = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:" + _admin.Port) };
        _client.DefaultRequestHeaders.Add("Authorization", "Bearer " + Token);
    }

    /// <summary>
    /// The pump is stopped and joined first, so that Update cannot run against a stopped server;
    /// the folder goes last, after the server that was given it.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        _mainThread?.Join();
        _admin?.Stop();
        _client?.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// GetStringAsync throws on a non-success status, so a refused request fails the run instead of
    /// being timed as an answer.
    /// </summary>
    [Benchmark]
    public Task<string> Metrics() => _client!.GetStringAsync("/metrics");

    [Benchmark]
    public Task<string> Prometheus() => _client!.GetStringAsync("/prometheus");

    // A minute of a busy server: every percentile counter holds closed batches, the texts are set.
    private static void Fill(Telemetry telemetry)
    {
        IntPercentileCounter[] percentiles =
        [
            telemetry.TickDuration, telemetry.TickDelta, telemetry.InstanceTickDuration, telemetry.ReceivedPacketSize, telemetry.SentPacketSize,
            telemetry.Saturation,
        ];
        // 3000 steps of 0.016 give times from 0 to 47.984, so Prepare(48) below comes just after
        // the last sample.
        for (int i = 0; i < 3000; i++)
        {
            double time = i * 0.016;
            foreach (IntPercentileCounter counter in percentiles)
            {
                // As 7 and 97 share no factor, 97 steps in a row give each value from 0 to 96
                // once, out of order: i = 13 gives 91, i = 14 gives 98 % 97 = 1.
                counter.Add(i * 7 % 97, time);
            }

            // The step of 16 is the same 0.016 in thousandths, and the pair lies 5 apart: i = 2
            // adds 32 and 37.
            telemetry.Utilization.Add(i * 16, i * 16 + 5);
        }

        telemetry.Prepare(48);
        telemetry.GamesCount.Add(20);
        telemetry.PlayersCount.Add(180);
        telemetry.BranchName.Set("main");
        telemetry.CommitHash.Set("0123456789abcdef0123456789abcdef01234567");
        telemetry.Host.Set("game-server-01");
    }

    private sealed class ReleaseBuild : IEnvironmentTypeProvider
    {
        public EnvironmentType EnvironmentType => EnvironmentType.Release;
    }

    /// <summary>
    /// The telemetry getters ask the Telemetry object on every call, so producing the text is part
    /// of the measured time. The game commands throw, so a request that reached one could not pass
    /// for a result.
    /// </summary>
    private sealed class TelemetryApi(Telemetry telemetry) : IGameServerApi
    {
        public string GetGamesList() => "\n";

        public string GetTelemetry() => telemetry.Serialize();

        public string GetPrometheusTelemetry() => telemetry.Prometheus();

        public string GetMatchTicks() => "{\"elapsed-ms\":0,\"matches\":[]}";

        public string ExecuteSetBotActiveCommand(string gameId, bool active) => throw new NotSupportedException();

        public string ExecuteCheatKillCommand(string gameId, uint clientId, CheatKillCommandType type) => throw new NotSupportedException();

        public string ExecuteCheatSetTokensCommand(string gameId, uint clientId, uint quantity) => throw new NotSupportedException();

        public string ExecuteCheatHasteCommand(string gameId, uint clientId) => throw new NotSupportedException();

        public string ExecuteCheatTeleportToSpawnCommand(string gameId, uint clientId, int spawnIndex) => throw new NotSupportedException();

        public string ExecuteEndGameCommand(string gameId, uint winnerTeamId) => throw new NotSupportedException();

        public string ExecuteAddPerkCommand(string gameId, uint clientId, string perkType, int gemId) => throw new NotSupportedException();

        public void Shutdown()
        {
        }

        public void QuickShutdown()
        {
        }
    }
}
