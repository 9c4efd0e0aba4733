using System.Globalization;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["profile", ..])
        {
            ServerStepProfile.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0);
            return;
        }

        if (args is ["stamps", ..])
        {
            StampedDeltaComparison.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12);
            return;
        }

        if (args is ["ratio", ..])
        {
            StepRatio.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12);
            return;
        }

        if (args is ["step", ..])
        {
            StepAlone.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 12);
            return;
        }

        if (args is ["fingerprint", ..])
        {
            StepFingerprint.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000);
            return;
        }

        if (args is ["allocations", ..])
        {
            ServerFrameAllocations.Run(args.Length > 1 && bool.Parse(args[1]), args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000);
            return;
        }

        if (args is ["lobby-allocations", ..])
        {
            LobbyFrameAllocations.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000);
            return;
        }

        if (args is ["client-frame-allocations", ..])
        {
            WholeClientFrameAllocations.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60, args.Length <= 2 || bool.Parse(args[2]));
            return;
        }

        if (args is ["creation", ..])
        {
            MatchCreationLoad.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1500);
            return;
        }

        if (args is ["builder-latency", ..])
        {
            MatchCreationLoad.RunLatency(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20, args.Length > 3 && bool.Parse(args[3]));
            return;
        }

        if (args is ["window-frames", ..])
        {
            // window-frames [seconds a figure] [screenshot folder or -] [parts]
            WindowFrameRates.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10, args.Length > 2 && args[2] != "-" ? args[2] : null,
                args.Length > 3 && args[3] == "parts");
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
