using System.Globalization;

namespace Vork.Benchmarks;

/// <summary>
/// The server step of one match alone on its core, as the step benchmark measures it but in rounds that print as
/// they end: per round of steps, the median and mean. Run with "step [players] [rounds]".
/// </summary>
internal static class StepAlone
{
    public static void Run(int players, int rounds)
    {
        var match = new ServerStepBenchmarks { Players = players };
        match.Setup();
        var medians = new double[rounds];
        StepRounds.Run([match], rounds, (round, times) =>
        {
            medians[round] = StepRounds.Median(times[0]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round,2}: {players} players median {medians[round],6:F1} µs (mean {times[0].Average(),6:F1})"));
        });

        match.Cleanup();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// median of the round medians over {rounds} rounds of {StepRounds.StepsPerRound} steps: {StepRounds.Median(medians):F1} µs"));
    }
}
