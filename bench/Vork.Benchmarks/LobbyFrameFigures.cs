using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

/// <summary>
/// What the lobby frames of one window width allocated once steady (after the set-up's warm-up), counted around each
/// frame: on the frame's own thread, and in the whole process (the in-process backend host's threads included).
/// </summary>
internal sealed record LobbyFrameFigures(long Frames, long ThreadBytes, long ProcessBytes)
{
    public double ThreadBytesPerFrame => Frames == 0 ? 0 : (double)ThreadBytes / Frames;

    public double ProcessBytesPerFrame => Frames == 0 ? 0 : (double)ProcessBytes / Frames;

    /// <summary>Writes the figures of a width into the run's folder, when the run named one.</summary>
    public void Write(int width)
    {
        string? folder = Environment.GetEnvironmentVariable(LobbyFrameConfig.FiguresVariable);
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        File.WriteAllText(PathOf(folder, width), JsonSerializer.Serialize(this));
    }

    /// <summary>The figures the width wrote in this run, or null; the file is removed once read, and the folder with its last file.</summary>
    public static LobbyFrameFigures? Read(int width)
    {
        string folder = LobbyFrameConfig.FiguresFolder;
        string path = PathOf(folder, width);
        if (!File.Exists(path))
            return null;
        var figures = JsonSerializer.Deserialize<LobbyFrameFigures>(File.ReadAllText(path));
        File.Delete(path);
        if (!Directory.EnumerateFileSystemEntries(folder).Any())
            Directory.Delete(folder);
        return figures;
    }

    private static string PathOf(string folder, int width) => Path.Combine(folder, "lobby-" + width.ToString(CultureInfo.InvariantCulture) + ".json");
}

/// <summary>The lobby frame's run: the default job, with the columns of what its steady frames allocated.</summary>
internal sealed class LobbyFrameConfig : ManualConfig
{
    /// <summary>The environment variable that names the folder of this run's figures to the benchmark process.</summary>
    public const string FiguresVariable = "VORK_LOBBY_FRAME_FIGURES";

    /// <summary>The folder of this run's figures, one file per width.</summary>
    public static readonly string FiguresFolder = Path.Combine(Path.GetTempPath(), "vork-lobby-frame-" + Guid.NewGuid().ToString("N"));

    public LobbyFrameConfig()
    {
        AddJob(Job.Default.WithEnvironmentVariable(FiguresVariable, FiguresFolder).WithId("LobbyFrame"));
        AddColumn(
            new LobbyFrameColumn("Frame thread B/frame", "Bytes a steady lobby frame allocated on the frame's own thread (the client's frame)",
                f => f.ThreadBytesPerFrame.ToString("N1", CultureInfo.InvariantCulture)),
            new LobbyFrameColumn("Process B/frame", "Bytes the whole process allocated during a steady lobby frame, the in-process backend host included",
                f => f.ProcessBytesPerFrame.ToString("N1", CultureInfo.InvariantCulture)));
    }
}

/// <summary>A figure of <see cref="LobbyFrameFigures"/> for the lobby frame's cases (told apart by width), read once per width.</summary>
internal sealed class LobbyFrameColumn(string name, string legend, Func<LobbyFrameFigures, string> value) : RecordedFigureColumn(name, legend)
{
    private static readonly ConcurrentDictionary<int, LobbyFrameFigures?> Known = new();

    protected override string Figure(BenchmarkCase benchmarkCase) =>
        benchmarkCase.Descriptor.WorkloadMethod.Name == nameof(LobbyFrameBenchmarks.LobbyFrame)
        && benchmarkCase.Parameters[nameof(LobbyFrameBenchmarks.Width)] is int width
        && Known.GetOrAdd(width, LobbyFrameFigures.Read) is { } figures
            ? value(figures)
            : "-";
}
