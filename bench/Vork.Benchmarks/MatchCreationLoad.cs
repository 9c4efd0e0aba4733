using System.Diagnostics;
using System.Globalization;
using Client.Scripts.Bots;
using Client.Scripts.Navigation;
using Client.Scripts.Settings.Db;
using Scripts.Common.Match;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Meta.Model;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using MatchTeam = Vork.Common.Match.Team;

namespace Vork.Benchmarks;

/// <summary>
/// What building new matches costs the running ones: N bots-only matches of 12 bots are stepped frame after frame
/// (one tick each) while nothing is built, then while a builder builds one new match after another on its own thread
/// (each disposed at once, its stock kept for the next), then while each build runs inside the frame, on a kept
/// stock and, as the server built matches before it kept stocks, on the runner's pools with new history states. Prints the frame median, 99th percentile and slowest frame of each stage, the builds and
/// the collector's pauses. Run with "creation [matches] [frames]", pinned to one core with taskset to see the
/// builder's thread take only what the frames leave.
/// </summary>
internal static class MatchCreationLoad
{
    private const int WarmFrames = 400;

    public static void Run(int matches, int frames)
    {
        var (factory, catalog, time, running) = SetUp(matches);
        Step(running, time, WarmFrames, null, false);
        Console.WriteLine($"{matches} bots-only matches, {frames} frames a stage, on {Environment.ProcessorCount} processors.");
        Console.WriteLine("stage                      frame median   frame p99   frame max   builds   GCs (0/1/2)   GC pause");
        Report("nothing built", Step(running, time, frames, null, false));
        using (var offFrame = new MatchBuilder(offFrame: true))
        {
            Report("built off the frame", Step(running, time, frames, (offFrame, factory, catalog), false));
        }

        using (var inline = new MatchBuilder(offFrame: false))
        {
            Report("built inside the frame", Step(running, time, frames, (inline, factory, catalog), true));
        }

        // As the server built them before it kept stocks: in the frame, on the runner's pools, with new history states.
        var shared = new GameState.GameStatePools();
        using (var fresh = new MatchBuilder(offFrame: false))
        {
            Report("inside, new states", Step(running, time, frames, (fresh, factory, catalog), true, shared));
        }

        foreach (IGameInstance instance in running)
        {
            instance.Dispose();
        }
    }

    /// <summary>
    /// Whether the builder's thread, below the frame's priority, still builds in time on a core it shares with busy
    /// matches: <paramref name="matches"/> bots-only matches step one tick a 50 ms frame of real time (the server's frames
    /// sleep to each start, so the core is idle between them unless other work fills it), while the builder builds
    /// <paramref name="builds"/> new matches one after another, each handed in on the frame after the one before it was
    /// taken, as the server's runner does, on a new stock (as a server builds before any match of its has ended) or, with
    /// <paramref name="recycled"/>, on the stock the build before left. Prints each build's time from its order to the frame that takes it, the frames'
    /// median and 99th percentile, and how often a frame overran its 50 ms. Run it pinned to one core (taskset), alone and
    /// beside a busy loop on the same core: "builder-latency [matches] [builds] [recycled]".
    /// </summary>
    public static void RunLatency(int matches, int builds, bool recycled)
    {
        var (factory, catalog, time, running) = SetUp(matches);
        Step(running, time, WarmFrames, null, false);
        Console.WriteLine($"{matches} bots-only matches stepped a tick each 50 ms frame; {builds} builds one after another on " +
                          $"{(recycled ? "recycled" : "new")} stocks; {Environment.ProcessorCount} processors.");
        var frames = new List<long>();
        var latencies = new List<double>();
        int overruns = 0;
        long frameTicks = Stopwatch.Frequency / 20;
        long next = Stopwatch.GetTimestamp();
        using var builder = new MatchBuilder(offFrame: true);
        long ordered = 0;
        int order = 0;
        // Bounded: a build that never ends stops the run after ten minutes of frames.
        for (int f = 0; latencies.Count < builds && f < 20 * 600; f++)
        {
            long start = Stopwatch.GetTimestamp();
            time.Advance();
            if (builder.TryTake(out _, out IGameInstance? built, out Exception? failure))
            {
                if (failure is not null)
                {
                    throw new InvalidOperationException("A build failed.", failure);
                }

                latencies.Add(Ms(start - ordered));
                Console.WriteLine($"build {latencies.Count,3}: {latencies[^1],8:F0} ms");
                built!.Dispose();
                if (recycled)
                {
                    builder.Recycle(built);
                }
            }
            else if (!builder.IsBusy)
            {
                string id = "new" + (order++).ToString(CultureInfo.InvariantCulture);
                List<MatchTeam> teams = Teams(id, time);
                BackendGame game = BotsOnly(id);
                ordered = Stopwatch.GetTimestamp();
                builder.Submit(game, stock => factory.Create(stock, id, "arena", teams, catalog, game.Attributes, string.Empty));
            }

            foreach (IGameInstance instance in running)
            {
                instance.Update(0.05f);
            }

            long end = Stopwatch.GetTimestamp();
            frames.Add(end - start);
            next += frameTicks;
            if (end > next)
            {
                overruns++;
                next = end;
            }
            else
            {
                Thread.Sleep(TimeSpan.FromSeconds((double)(next - end) / Stopwatch.Frequency));
            }
        }

        builder.Stop();
        frames.Sort();
        latencies.Sort();
        if (latencies.Count < builds)
        {
            Console.WriteLine($"only {latencies.Count} of {builds} builds ended within the bound");
        }

        if (latencies.Count > 0)
        {
            Console.WriteLine($"build: median {latencies[latencies.Count / 2]:F0} ms, max {latencies[^1]:F0} ms");
        }

        Console.WriteLine($"frame: median {Ms(frames[frames.Count / 2]):F2} ms, p99 {Ms(frames[Math.Max(0, (int)Math.Ceiling(0.99 * frames.Count) - 1)]):F2} ms, " +
                          $"{overruns} of {frames.Count} frames past 50 ms");
        foreach (IGameInstance instance in running)
        {
            instance.Dispose();
        }
    }

    private static (GameInstanceFactory Factory, VorkCatalog Catalog, TickClock Time, List<IGameInstance> Running) SetUp(int matches)
    {
        Log.Install(null);
        var vorkDb = ArenaMatch.LoadVorkDb();
        var templates = ArenaMatch.TemplateFactory();
        var maps = new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(ArenaMatch.AssetsDirectory, "content")));
        var settings = new GamePlaySettings { MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, MaxScore = 1_000_000 };
        var catalog = VorkCatalog.Create(ArenaMatch.AuthoredCatalog(20_000));
        var time = new TickClock();
        var meshes = new MapNavMeshes(templates, maps);
        meshes.LoadAll();
        var factory = new GameInstanceFactory(templates, new RuleBookFactory(settings, new VorkDescFactory(vorkDb, templates)), time, vorkDb, maps,
            new LocalGameMetaContext(catalog), new NavMeshManager(meshes), new CoreBufferPool(), false, settings);
        var running = new List<IGameInstance>();
        for (int m = 0; m < matches; m++)
        {
            running.Add(factory.Create(new MatchStock(), "running" + m, "arena", Teams("running" + m, time), catalog, BotsOnly("running" + m).Attributes, string.Empty));
        }

        return (factory, catalog, time, running);
    }

    private static Stage Step(List<IGameInstance> running, TickClock time, int frames, (MatchBuilder Builder, GameInstanceFactory Factory, VorkCatalog Catalog)? builds,
        bool everyFrame, GameState.GameStatePools? sharedPools = null)
    {
        var ticks = new long[frames];
        int built = 0;
        int gen0 = GC.CollectionCount(0);
        int gen1 = GC.CollectionCount(1);
        int gen2 = GC.CollectionCount(2);
        TimeSpan paused = GC.GetTotalPauseDuration();
        for (int f = 0; f < frames; f++)
        {
            time.Advance();
            long start = Stopwatch.GetTimestamp();
            if (builds is var (builder, factory, catalog) && (everyFrame || f % 3 == 0))
            {
                if (!builder.IsBusy)
                {
                    string id = "new" + f.ToString(CultureInfo.InvariantCulture);
                    List<MatchTeam> teams = Teams(id, time);
                    BackendGame game = BotsOnly(id);
                    builder.Submit(game, stock => sharedPools is null
                        ? factory.Create(stock, id, "arena", teams, catalog, game.Attributes, string.Empty)
                        : factory.Create(sharedPools, id, "arena", teams, catalog, game.Attributes, string.Empty));
                }

                if (builder.TryTake(out _, out IGameInstance? instance, out Exception? failure))
                {
                    if (failure is not null)
                    {
                        throw new InvalidOperationException("A build failed.", failure);
                    }

                    instance!.Dispose();
                    builder.Recycle(instance);
                    built++;
                }
            }

            foreach (IGameInstance instance in running)
            {
                instance.Update(0.0501f);
            }

            ticks[f] = Stopwatch.GetTimestamp() - start;
        }

        if (builds is var (b, _, _))
        {
            b.Stop();
        }

        Array.Sort(ticks);
        return new Stage(Ms(ticks[frames / 2]), Ms(ticks[Math.Max(0, (int)Math.Ceiling(0.99 * frames) - 1)]), Ms(ticks[^1]), built,
            $"{GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}", (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Report(string name, Stage s) => Console.WriteLine(
        $"{name,-26} {s.Median,9:F2} ms {s.P99,8:F2} ms {s.Max,8:F2} ms {s.Builds,8} {s.Collections,13} {s.PauseMs,8:F0} ms");

    private static List<MatchTeam> Teams(string id, TickClock time) =>
        BotsOnly(id).Teams.Select(t => new MatchTeam(t, time.ElapsedMilliseconds)).ToList();

    private static BackendGame BotsOnly(string id) => Vork.Testing.Server.BotsOnlyGame.Of(id);

    private readonly record struct Stage(double Median, double P99, double Max, int Builds, string Collections, double PauseMs);
}
