namespace Vork.Benchmarks;

/// <summary>What one case of <see cref="ServerFrameBenchmarks"/> recorded: its single frames and the memory per match.</summary>
internal sealed record ServerFrameFigures(int Frames, double MeanNs, double MedianNs, double P99Ns, double MaxNs, long BytesPerMatch);
