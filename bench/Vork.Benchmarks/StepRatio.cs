using System.Diagnostics;
using System.Globalization;

namespace Vork.Benchmarks;

/// <summary>
/// The cost of the 24-player server step against the 12-player one as a server core meets them: both matches in one
/// process, stepped in turn, as a server runs its many matches one after another on each core. A match alone on a
/// core keeps part of its data in the core's cache from one step to the next, which a match of twice the players no
/// longer fits; stepped in turn, each finds what the other left there. A change of the machine's speed (other load,
/// clock) also touches both alike and leaves their ratio standing. Prints, per round of steps, the median of each
/// and their ratio. Run with "ratio [rounds]".
/// </summary>
internal static class StepRatio
{
    private const int StepsPerRound = 1000;

    public static void Run(int rounds)
    {
        var small = new ServerStepBenchmarks { Players = 12 };
        var large = new ServerStepBenchmarks { Players = 24 };
        small.Setup();
        large.Setup();
        var smallTimes = new double[StepsPerRound];
        var largeTimes = new double[StepsPerRound];
        var ratios = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < StepsPerRound; k++)
            {
                long start = Stopwatch.GetTimestamp();
                small.Step();
                long between = Stopwatch.GetTimestamp();
                large.Step();
                long end = Stopwatch.GetTimestamp();
                smallTimes[k] = Microseconds(between - start);
                largeTimes[k] = Microseconds(end - between);
            }

            double smallMedian = Median(smallTimes);
            double largeMedian = Median(largeTimes);
            ratios[round] = largeMedian / smallMedian;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round,2}: 12 players median {smallMedian,6:F1} µs (mean {smallTimes.Average(),6:F1}), 24 players median {largeMedian,6:F1} µs (mean {largeTimes.Average(),6:F1}), ratio {ratios[round]:F2}"));
        }

        small.Cleanup();
        large.Cleanup();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// median ratio over {rounds} rounds of {StepsPerRound} steps: {Median(ratios):F2}"));
    }

    internal static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    internal static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
