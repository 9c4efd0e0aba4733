using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Horology;

namespace Vork.Benchmarks;

/// <summary>
/// The server frame's run and its columns: the median, 99th percentile and slowest of single frames
/// (BenchmarkDotNet's own statistics are of iterations, means of many frames, which hide a slow frame), the same
/// per match, the share of one core a match takes and the memory a match holds. The benchmark process records
/// them and writes them into a folder of this run (named to it by an environment variable), which the columns
/// read. Iterations of 32 frames keep the allocation figure per frame exact; no collection is forced between them.
/// </summary>
internal sealed class ServerFrameConfig : ManualConfig
{
    public const int FramesPerIteration = 32;

    /// <summary>The environment variable that names the folder of this run's figures to the benchmark process.</summary>
    public const string FiguresVariable = "VORK_SERVER_FRAME_FIGURES";

    /// <summary>The folder of this run's figures, one file per case.</summary>
    public static readonly string FiguresFolder = Path.Combine(Path.GetTempPath(), "vork-server-frame-" + Guid.NewGuid().ToString("N"));

    public ServerFrameConfig()
    {
        AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(5).WithIterationCount(30)
            .WithInvocationCount(FramesPerIteration).WithUnrollFactor(1).WithGcForce(false)
            .WithEnvironmentVariable(FiguresVariable, FiguresFolder).WithId("ServerFrame"));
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
                f => (f.BytesPerMatch / 1024.0).ToString("N1", CultureInfo.InvariantCulture) + " KB"),
            new ServerFrameColumn("Warm-up", "Frames the set-up ran until a window of frames allocated nothing (or its bound, with what a frame still took)",
                f => f.WarmFrames.ToString(CultureInfo.InvariantCulture) + (f.WarmWindowBytesPerFrame == 0 ? string.Empty
                    : " (" + f.WarmWindowBytesPerFrame.ToString(CultureInfo.InvariantCulture) + " B/frame)")));
    }

    private static string Time(double nanoseconds) => TimeInterval.FromNanoseconds(nanoseconds).ToString("N3", CultureInfo.InvariantCulture);
}
