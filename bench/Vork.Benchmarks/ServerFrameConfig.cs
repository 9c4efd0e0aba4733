using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Vork.Benchmarks;

/// <summary>
/// The server frame's run, in process so that the columns read the figures the benchmark records: the median,
/// 99th percentile and largest of single frames (BenchmarkDotNet's own statistics are of iterations, means of
/// many frames, which hide a slow frame), the same per match, the share of one core a match takes and the memory
/// a match holds. Iterations of 32 frames keep the allocation figure per frame exact (one-frame iterations would
/// add the engine's own bytes to it); no collection is forced between iterations.
/// </summary>
internal sealed class ServerFrameConfig : ManualConfig
{
    public const int FramesPerIteration = 32;

    public ServerFrameConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithLaunchCount(1).WithWarmupCount(5).WithIterationCount(30)
            .WithInvocationCount(FramesPerIteration).WithUnrollFactor(1).WithGcForce(false).WithId("ServerFrame"));
        int matches = ServerFrameBenchmarks.Matches;
        AddColumn(
            new ServerFrameColumn("Frame median", "Median of single frames (the matches' updates alone)", f => Time(f.MedianNs)),
            new ServerFrameColumn("Frame P99", "99th percentile of single frames; it must stay below 35 ms", f => Time(f.P99Ns)),
            new ServerFrameColumn("Frame max", "Slowest single frame", f => Time(f.MaxNs)),
            new ServerFrameColumn("Match median", "Frame median divided by the matches it ticks", f => Time(f.MedianNs / matches)),
            new ServerFrameColumn("Match P99", "Frame 99th percentile divided by the matches it ticks", f => Time(f.P99Ns / matches)),
            new ServerFrameColumn("CPU/match", "Share of one core a match takes at one tick per 50 ms (mean frame / matches / 50 ms)",
                f => (f.MeanNs / matches / 50e6).ToString("P3", CultureInfo.InvariantCulture)),
            new ServerFrameColumn("Memory/match", "Managed heap held per match once warm (after a full collection): match, clients, pools",
                f => (f.BytesPerMatch / 1024.0).ToString("N1", CultureInfo.InvariantCulture) + " KB"));
    }

    private static string Time(double nanoseconds) => TimeInterval.FromNanoseconds(nanoseconds).ToString("N3", CultureInfo.InvariantCulture);
}
