namespace Vork.Benchmarks;

/// <summary>
/// Where the 50-match server frame allocates: the set-up of <see cref="ServerFrameBenchmarks"/> (its warm-up until a
/// quiet window), then frames in windows of 100, printing each window's bytes per frame and the types the runtime's
/// allocation ticks sampled (one sample about every 100 KB, so only a frame that keeps allocating shows its types).
/// Run with "allocations [steered] [frames]".
/// </summary>
internal static class ServerFrameAllocations
{
    private const int Window = 100;

    public static void Run(bool steered, int frames)
    {
        var bench = new ServerFrameBenchmarks { Steered = steered };
        using var trace = new AllocationTrace();
        trace.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.Setup();
        trace.Stop();
        Console.WriteLine($"Set-up: {(GC.GetAllocatedBytesForCurrentThread() - before) / 1e6:F1} MB, warm-up {bench.WarmUpFrames} frames, " +
            $"its last window {bench.LastWindowBytes} B; the types sampled:");
        trace.Write(Console.Out, 10);
        using var steady = new AllocationTrace();
        steady.Start();
        Console.Write("Bytes per frame, by window of " + Window + " frames:");
        for (int w = 0; w < frames / Window; w++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < Window; f++)
            {
                bench.RunnerFrame();
            }

            Console.Write(" " + ((GC.GetAllocatedBytesForCurrentThread() - start) / Window));
        }

        Console.WriteLine();
        steady.Stop();
        Console.WriteLine("Types sampled after the warm-up:");
        steady.Write(Console.Out, 20);
    }
}
