namespace Vork.Benchmarks;

/// <summary>
/// Pauses in a warm-up of many steps. Pinned to one core, the runtime's background compiler shares that core with
/// the steps and falls behind: without pauses, a good part of the measured steps would still run code not yet
/// optimised.
/// </summary>
internal static class CompilerSettle
{
    private const int Pauses = 6;
    private const int Milliseconds = 250;

    /// <summary>Pauses before warm-up step <paramref name="step"/> when it starts one of the warm-up's sixths.</summary>
    public static void Before(int step, int warmSteps)
    {
        if (step < warmSteps && step % Math.Max(1, warmSteps / Pauses) == 0)
        {
            Thread.Sleep(Milliseconds);
        }
    }
}
