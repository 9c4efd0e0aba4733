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
    public static void Run(int rounds)
    {
        var small = new ServerStepBenchmarks { Players = 12 };
        var large = new ServerStepBenchmarks { Players = 24 };
        small.Setup();
        large.Setup();
        var ratios = new double[rounds];
        StepRounds.Run([small, large], rounds, (round, times) =>
        {
            double smallMedian = StepRounds.Median(times[0]);
            double largeMedian = StepRounds.Median(times[1]);
            ratios[round] = largeMedian / smallMedian;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round,2}: 12 players median {smallMedian,6:F1} µs (mean {times[0].Average(),6:F1}), 24 players median {largeMedian,6:F1} µs (mean {times[1].Average(),6:F1}), ratio {ratios[round]:F2}"));
        });

        small.Cleanup();
        large.Cleanup();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// median ratio over {rounds} rounds of {StepRounds.StepsPerRound} steps: {StepRounds.Median(ratios):F2}"));
    }
}
