using System.Globalization;

namespace Vork.Benchmarks;

/// <summary>
/// Where the whole client frame allocates: the set-up of <see cref="WholeClientFrameBenchmarks"/>, then runs of its
/// frames as the benchmark runs them (the model's replay started again before each run, outside the measure, as the
/// benchmark's iteration set-up is), printing each frame part that allocated on the frame's thread and the bytes per
/// frame of each part over the runs after the first (the warm-up). A control part that allocates nothing (a quarter
/// of a millisecond of arithmetic) runs beside the others: what it shows is the thread counter's own noise (the
/// runtime now and then retires the thread's allocation context, up to 8 KB at a time), not the frame's. With
/// "trace" the runtime's allocation ticks (one about every 100 KB) name the types allocated on the thread. Run with
/// "client-frame-allocations [runs] [trace]".
/// </summary>
internal static class WholeClientFrameAllocations
{
    private const int FramesPerRun = 170;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int CurrentOsThread();

    public static void Run(int runs, bool trace)
    {
        var bench = new WholeClientFrameBenchmarks();
        bench.Setup();
        try
        {
            using AllocationTrace? own = trace ? new AllocationTrace { OnlyThread = CurrentOsThread() } : null;
            var parts = new (string Name, Func<int> Frame)[]
            {
                ("model", bench.ModelPart), ("rows", bench.RowsPart), ("hud", bench.HudPart), ("fx", bench.FxPart), ("control", Control),
            };
            var steady = new long[parts.Length];
            for (int run = 0; run < runs; run++)
            {
                own?.Stop();
                bench.NewModelRun();
                if (run > 0)
                    own?.Start();
                var bytes = new long[parts.Length];
                for (int f = 0; f < FramesPerRun; f++)
                {
                    for (int p = 0; p < parts.Length; p++)
                    {
                        long at = GC.GetAllocatedBytesForCurrentThread();
                        parts[p].Frame();
                        long spent = GC.GetAllocatedBytesForCurrentThread() - at;
                        bytes[p] += spent;
                        if (spent > 0)
                            Console.WriteLine("run " + run + " frame " + f + " " + parts[p].Name + ": " + spent + " B");
                    }
                }

                if (run == 0)
                {
                    Console.WriteLine("Warm-up run, bytes per frame: " + string.Join(", ", parts.Select((p, i) => p.Name + " " + bytes[i] / FramesPerRun)));
                    continue;
                }

                for (int p = 0; p < parts.Length; p++)
                    steady[p] += bytes[p];
            }

            own?.Stop();
            long frames = (long)(runs - 1) * FramesPerRun;
            Console.WriteLine("Steady runs (" + (runs - 1) + " of " + FramesPerRun + " frames), bytes per frame: "
                + string.Join(", ", parts.Select((p, i) => p.Name + " " + ((double)steady[i] / Math.Max(1, frames)).ToString("F2", CultureInfo.InvariantCulture))));
            if (own is not null)
            {
                Console.WriteLine("Types sampled on the frame's thread:");
                own.Write(Console.Out, 20);
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }

    // Allocates nothing: a quarter of a millisecond of arithmetic.
    private static int Control()
    {
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + (System.Diagnostics.Stopwatch.Frequency / 4000);
        int x = 0;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
            x = (x * 31) + 7;
        return x;
    }
}
