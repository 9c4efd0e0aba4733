using BenchmarkDotNet.Attributes;
using Client.Scripts.App;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Engine.Frame;
using Vork.Settings;

namespace Vork.Benchmarks;

/// <summary>
/// How large a swarm one process keeps at 30 frames a second: one frame of the bots' process with <see cref="Bots"/>
/// spam bots all playing (moving, firing, choosing vorks) on a dedicated server of another frame host on its own
/// thread, as a separate server process would be. Frames are paced at 30 a second on the real clock, as the bots'
/// process paces them: a frame whose work fits in 1/30 s waits for its turn, one that does not makes the next late. The "Op/s" column is the swarm's frames a second at that count;
/// the largest count that keeps 30 is the process's capacity, and the allocations column the memory its frames churn
/// (the CPU per bot without the pacing is in <see cref="SwarmBenchmarks"/>). Matchmaking bots add their sign-in and search on top
/// (<see cref="SwarmBenchmarks"/>, <see cref="MatchmakingSwarmBenchmarks"/>).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LatencyConfig))]
public class SwarmCapacityBenchmarks
{
    private static readonly ServerContent Content = ServerContent.Load(ArenaMatch.ProgramAssets);
    private readonly CancellationTokenSource _stop = new();
    private FrameHost _bots = new();
    private Thread? _serverThread;
    private string _folder = string.Empty;
    private BotQueen? _swarm;
    private EngineTimeService? _time;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _next;

    [Params(12, 48, 96, 192)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Vork.Common.Logger.Log.Install(null);
        _folder = Directory.CreateTempSubdirectory("vork-capacity-bench-").FullName;
        var serverHost = new FrameHost();
        Startup startup = Startup.Read(SettingsSources.Read(["--prefs-folder", _folder], _ => null), serverHost.Log, _ => { });
        var games = Scripts.Server.Meta.LocalGameMetaContext.FromFile(null, null, m => throw new InvalidOperationException(m),
            Path.Combine(ArenaMatch.AssetsDirectory, "catalog", "default.json"));
        // Room for every bot: a match per twelve players.
        var server = ServerRole.Create(serverHost, startup, Content, 0, games, null, null, "127.0.0.1", anonymousMatches: (Bots / 12) + 1);
        var ready = new ManualResetEventSlim();
        _serverThread = new Thread(() =>
        {
            ready.Set();
            while (!_stop.IsCancellationRequested)
            {
                serverHost.RunFrame();
                Thread.Sleep(1);
            }
            serverHost.Quit();
        }) { IsBackground = true, Name = "bench server" };
        _serverThread.Start();
        ready.Wait();

        _bots = new FrameHost();
        _time = new EngineTimeService(_bots);
        _swarm = BotsRole.BuildSpam(_bots, _time, () => _time.UnscaledDeltaTime, new SpamTarget("127.0.0.1", server.Port), 0, Bots, Content);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromMinutes(2) && !(_swarm.Bots.Count == Bots && _swarm.Bots.All(b => b.Model.State == GameplayModelState.Game)))
            SwarmFrame();
        if (_swarm.Bots.Count(b => b.Model.State == GameplayModelState.Game) < Bots)
            throw new InvalidOperationException("Set-up failed: only " + _swarm.Bots.Count(b => b.Model.State == GameplayModelState.Game) + " of " + Bots + " bots play.");
        for (int frame = 0; frame < 150; frame++)
            SwarmFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bots.Quit();
        _stop.Cancel();
        _serverThread?.Join(TimeSpan.FromSeconds(10));
        _stop.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One frame of the bots' process at its turn: every bot reads its match, thinks and sends its input.</summary>
    [Benchmark]
    public int SwarmFrame()
    {
        _bots.RunFrame();
        // The frame's turn: the next thirtieth of a second; a late frame starts the count again from now.
        double now = _clock.Elapsed.TotalSeconds;
        _next = Math.Max(_next + (1 / 30.0), now);
        while (_clock.Elapsed.TotalSeconds < _next)
            Thread.Sleep(0);
        return _swarm!.Bots.Count;
    }
}

/// <summary>
/// What a matchmaking bot costs once it runs: one frame of <see cref="Bots"/> headless players signed in on a backend
/// host in this process and searching a lobby that no server serves (each searches once a second). The frame's time
/// over the count is the CPU per bot, the allocations column the memory per frame; building one is in
/// <see cref="SwarmBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class MatchmakingSwarmBenchmarks
{
    private static readonly ServerContent Content = ServerContent.Load(ArenaMatch.ProgramAssets);
    private string _folder = string.Empty;
    private RunningBackend? _backend;
    private HeadlessPlayers? _players;

    [Params(10, 50)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Vork.Common.Logger.Log.Install(null);
        _folder = Directory.CreateTempSubdirectory("vork-mm-bench-").FullName;
        _backend = BackendRole.Start(new BackendRoleSettings { DataFolder = Path.Combine(_folder, "backend"), MatchmakerWait = TimeSpan.FromMinutes(10) },
            new Vork.Common.Logger.MetaLogFactory.MetaLog("backend"), TimeProvider.System);
        _players = BotsRole.Build(new EngineTimeService(new FrameHost()), Bots, 0, new PlayerSessionSettings("127.0.0.1", _backend.MetaPort, "default"), Path.Combine(_folder, "players"), Content);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromMinutes(2) && !(_players.Players.Count == Bots && _players.Players.All(p => p.Current == PlayerSession.Stage.Searching)))
        {
            _players.Update();
            Thread.Sleep(1);
        }
        if (_players.Players.Count(p => p.Current == PlayerSession.Stage.Searching) < Bots)
            throw new InvalidOperationException("Set-up failed: not every bot signed in and searches.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _players?.Dispose();
        _backend?.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int MatchmakingSwarmFrame()
    {
        _players!.Update();
        return _players.Players.Count;
    }
}
