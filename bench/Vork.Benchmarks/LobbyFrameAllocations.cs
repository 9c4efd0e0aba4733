namespace Vork.Benchmarks;

/// <summary>
/// Where the lobby frame allocates: the set-up of <see cref="LobbyFrameBenchmarks"/> at 640 px, then frames in windows
/// of 100, printing each window's bytes per frame on the frame's own thread and in the whole process (the in-process
/// backend host included), and the types the runtime's allocation ticks sampled. Run with "lobby-allocations [frames]"
/// under xvfb-run -a.
/// </summary>
internal static class LobbyFrameAllocations
{
    private const int Window = 100;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int CurrentOsThread();

    public static void Run(int frames)
    {
        var bench = new LobbyFrameBenchmarks { Width = 640 };
        bench.Setup();
        try
        {
            using var trace = new AllocationTrace();
            using var own = new AllocationTrace { OnlyThread = CurrentOsThread() };
            trace.Start();
            own.Start();
            Console.Write("Bytes per frame (frame thread / process), by window of " + Window + " frames:");
            for (int w = 0; w < frames / Window; w++)
            {
                long thread = GC.GetAllocatedBytesForCurrentThread();
                long process = GC.GetTotalAllocatedBytes(precise: true);
                for (int f = 0; f < Window; f++)
                    bench.LobbyFrame();
                Console.Write($" {(GC.GetAllocatedBytesForCurrentThread() - thread) / Window}/{(GC.GetTotalAllocatedBytes(precise: true) - process) / Window}");
            }

            Console.WriteLine();
            trace.Stop();
            own.Stop();
            Console.WriteLine("Types sampled on the frame's thread:");
            own.Write(Console.Out, 20);
            Console.WriteLine("Types sampled in the process:");
            trace.Write(Console.Out, 20);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
