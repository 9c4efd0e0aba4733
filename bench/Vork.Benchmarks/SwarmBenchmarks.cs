using BenchmarkDotNet.Attributes;
using Client.Scripts.App;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Engine.Frame;

namespace Vork.Benchmarks;

/// <summary>
/// What one load-test bot costs beside its creation (<see cref="SpamSwarmBenchmarks"/>): building a matchmaking bot
/// (its whole headless client), and one frame of a spam swarm of <see cref="Bots"/> bots between two connection
/// attempts. The frame's time divided by the count is the CPU per bot; the allocations column the memory.
/// </summary>
[MemoryDiagnoser]
public class SwarmBenchmarks
{
    private static readonly ServerContent Content = ServerContent.Load(ArenaMatch.ProgramAssets);
    private FrameHost _host = new();
    private BotQueen? _swarm;
    private string _folder = string.Empty;

    [Params(10, 100)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Vork.Common.Logger.Log.Install(null);
        _folder = Directory.CreateTempSubdirectory("vork-swarm-bench-").FullName;
        _host = new FrameHost();
        // A closed port of the loopback address: every bot tries once and then counts its 10 s down.
        _swarm = BotsRole.BuildSpam(_host, new SpeedUpTimeService(), () => 0.0001, new SpamTarget("127.0.0.1", 9), 0, Bots, Content);
        for (int frame = 0; frame <= Bots + 1; frame++)
            _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Quit();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void SpamSwarmFrame() => _host.RunFrame();

    [Benchmark]
    public int BuildMatchmakingBot()
    {
        using HeadlessPlayers players = BotsRole.Build(new SpeedUpTimeService(), 1, 0, new PlayerSessionSettings("127.0.0.1", 9, "bench"), _folder, Content);
        players.Update();
        return players.Players.Count;
    }
}
