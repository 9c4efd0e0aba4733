using BenchmarkDotNet.Attributes;
using Npgsql;
using Vantor.Common.Logging;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Serialization;
using Vantor.Infrastructure;
using Vork.Meta.Commands;

namespace Vork.Benchmarks;

/// <summary>
/// execute_command through the whole backend over loopback: the game's registration, the per-player lock, the
/// command engine and one stored transaction per command. Fifty signed-in players, each on a meta connection of
/// its own, rename themselves: one player's round trip alone (latency), and all fifty at once (one operation is one
/// command: the Op/s column is commands per second). SQLite always; PostgreSQL when VORK_BENCH_POSTGRES or
/// VORK_TEST_POSTGRES holds a connection string (a schema of its own is made and dropped).
/// </summary>
[Config(typeof(LatencyConfig))]
public class BackendCommandBenchmarks
{
    public const int Players = 50;

    private readonly List<GatewayClient> _clients = [];
    private readonly List<GatewayApi> _apis = [];
    private RunningBackend _backend = null!;
    private Thread? _pump;
    private volatile bool _stop;
    private string? _folder;
    private string? _schema;
    private int _round;

    [ParamsSource(nameof(Databases))]
    public string Database { get; set; } = "SQLite";

    public static IEnumerable<string> Databases => Postgres is null ? ["SQLite"] : ["SQLite", "PostgreSQL"];

    private static string? Postgres =>
        new[] { PlayerStoreBenchmarks.Variable, "VORK_TEST_POSTGRES" }.Select(Environment.GetEnvironmentVariable).FirstOrDefault(v => !string.IsNullOrEmpty(v));

    [GlobalSetup]
    public void Setup()
    {
        var settings = new BackendRoleSettings { CatalogFile = Path.Combine(ArenaMatch.AssetsDirectory, "catalog", "default.json") };
        if (Database == "SQLite")
        {
            _folder = Directory.CreateTempSubdirectory("vork-bench-backend-").FullName;
            settings = settings with { DataFolder = _folder };
        }
        else
        {
            _schema = "bench_" + Guid.NewGuid().ToString("N");
            Admin($"CREATE SCHEMA {_schema}");
            settings = settings with { PostgresConnectionString = new NpgsqlConnectionStringBuilder(Postgres) { SearchPath = _schema }.ToString() };
        }
        _backend = BackendRole.Start(settings, NullLog.Instance, TimeProvider.System);
        for (var i = 0; i < Players; i++)
        {
            var client = new GatewayClient("bench" + i, new GatewayTcpConnectionFactory("127.0.0.1", _backend.MetaPort, TimeSpan.FromSeconds(5)), new GatewayClientSettings(),
                NullLog.Instance);
            _clients.Add(client);
            _apis.Add(new GatewayApi(client, JsonTextSerializer.CreateReflectionBased()));
        }
        _pump = new Thread(Pump) { IsBackground = true, Name = "meta clients" };
        _pump.Start();
        Task.WaitAll([.. _clients.Select(c => c.Connect())], TimeSpan.FromSeconds(30));
        Task.WaitAll([.. _apis.Select(a => a.AuthAsync(new Factors(), null, false))], TimeSpan.FromSeconds(60));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop = true;
        _pump?.Join();
        foreach (var client in _clients)
            client.Disconnect();
        _backend.Dispose();
        if (_folder is not null)
            Directory.Delete(_folder, true);
        if (_schema is not null)
            Admin($"DROP SCHEMA {_schema} CASCADE");
    }

    [Benchmark]
    public int OnePlayer() => Rename(_apis[0]).GetAwaiter().GetResult();

    [Benchmark(OperationsPerInvoke = Players)]
    public int FiftyPlayersAtOnce()
    {
        var all = _apis.Select(Rename).ToArray();
        Task.WaitAll(all);
        return all.Sum(t => t.Result);
    }

    private async Task<int> Rename(GatewayApi api)
    {
        var round = Interlocked.Increment(ref _round);
        var transaction = await api.ExecuteAsync(Command.ChangeName("Bench" + round), TransactionId.Generate()).ConfigureAwait(false);
        return transaction.VersionAfterExecution.Value;
    }

    /// <summary>The clients' service loop, as a game's main loop runs it; it yields between rounds.</summary>
    private void Pump()
    {
        while (!_stop)
        {
            foreach (var client in _clients)
                client.Service();
            Thread.Yield();
        }
    }

    private static void Admin(string sql)
    {
        using var connection = new NpgsqlConnection(Postgres);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
