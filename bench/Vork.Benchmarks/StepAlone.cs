using System.Diagnostics;
using System.Globalization;

namespace Vork.Benchmarks;

/// <summary>
/// The server step of one match alone on its core, as the step benchmark measures it but in rounds that print as
/// they end: per round of steps, the median and mean. Run with "step [players] [rounds]".
/// </summary>
internal static class StepAlone
{
    private const int StepsPerRound = 1000;

    public static void Run(int players, int rounds)
    {
        var match = new ServerStepBenchmarks { Players = players };
        match.Setup();
        var times = new double[StepsPerRound];
        var medians = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < StepsPerRound; k++)
            {
                long start = Stopwatch.GetTimestamp();
                match.Step();
                times[k] = StepRatio.Microseconds(Stopwatch.GetTimestamp() - start);
            }

            medians[round] = StepRatio.Median(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round,2}: {players} players median {medians[round],6:F1} µs (mean {times.Average(),6:F1})"));
        }

        match.Cleanup();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// median of the round medians over {rounds} rounds of {StepsPerRound} steps: {StepRatio.Median(medians):F1} µs"));
    }
}
