using System.Diagnostics;

namespace Vork.Benchmarks;

/// <summary>
/// Server steps timed in rounds of <see cref="StepsPerRound"/>: each round steps every given match in turn, that
/// many times, and hands each match's step times of the round (µs) to the caller. The step and ratio modes share it, and the profile mode its median.
/// </summary>
internal static class StepRounds
{
    public const int StepsPerRound = 1000;

    /// <summary>Runs <paramref name="rounds"/> rounds over <paramref name="matches"/> (set up already); after each,
    /// <paramref name="ended"/> gets the round and every match's step times, indexed as the matches.</summary>
    public static void Run(ServerStepBenchmarks[] matches, int rounds, Action<int, double[][]> ended)
    {
        var times = new double[matches.Length][];
        for (int m = 0; m < matches.Length; m++)
        {
            times[m] = new double[StepsPerRound];
        }

        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < StepsPerRound; k++)
            {
                for (int m = 0; m < matches.Length; m++)
                {
                    long start = Stopwatch.GetTimestamp();
                    matches[m].Step();
                    times[m][k] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
                }
            }

            ended(round, times);
        }
    }

    public static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
