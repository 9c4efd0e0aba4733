using System.Text.Json;

namespace Vork.Benchmarks;

/// <summary>
/// What one case of <see cref="ServerFrameBenchmarks"/> recorded: its single frames, the memory per match, the frames
/// the set-up warmed and what a frame of its last warm-up window allocated (0 once the warm-up ended quiet).
/// </summary>
internal sealed record ServerFrameFigures(int Frames, double MeanNs, double MedianNs, double P99Ns, double MaxNs, long BytesPerMatch,
    int WarmFrames, long WarmWindowBytesPerFrame)
{
    /// <summary>Writes the figures of a case into the run's folder, when the run named one.</summary>
    public void Write(bool steered)
    {
        string? folder = Environment.GetEnvironmentVariable(ServerFrameConfig.FiguresVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.WriteAllText(PathOf(folder, steered), JsonSerializer.Serialize(this));
    }

    /// <summary>The figures the case wrote in this run, or null when it wrote none; the file is removed once read,
    /// and the folder with its last file.</summary>
    public static ServerFrameFigures? Read(bool steered)
    {
        string folder = ServerFrameConfig.FiguresFolder;
        string path = PathOf(folder, steered);
        if (!File.Exists(path))
        {
            return null;
        }

        var figures = JsonSerializer.Deserialize<ServerFrameFigures>(File.ReadAllText(path));
        File.Delete(path);
        if (!Directory.EnumerateFileSystemEntries(folder).Any())
        {
            Directory.Delete(folder);
        }

        return figures;
    }

    private static string PathOf(string folder, bool steered) => Path.Combine(folder, (steered ? "steered" : "silent") + ".json");
}
