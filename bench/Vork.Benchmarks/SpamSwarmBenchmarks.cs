using BenchmarkDotNet.Attributes;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Engine.Frame;
using Vork.Common.Logger;

namespace Vork.Benchmarks;

/// <summary>
/// What one spam bot costs to create: its match model, brain and runner over the swarm's shared codec, peers and
/// replicator factory (the allocation per operation is the memory of one bot before it connects).
/// </summary>
[MemoryDiagnoser]
public class SpamSwarmBenchmarks
{
    private const int Bots = 100;
    private ServerContent _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Install(null);
        _content = ServerContent.Load(ArenaMatch.ProgramAssets);
    }

    [Benchmark(OperationsPerInvoke = Bots)]
    public int CreateOneSpamBot()
    {
        var time = new SpeedUpTimeService();
        BotQueen queen = BotsRole.BuildSpam(new FrameHost(), time, () => SpeedUpTimeService.Step, new SpamTarget("127.0.0.1", 9), 0, Bots, _content);
        for (int frame = 0; frame < Bots; frame++)
            queen.Update();
        return queen.Bots.Count;
    }
}
