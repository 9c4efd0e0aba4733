using System.Globalization;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["profile", ..])
        {
            ServerStepProfile.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12);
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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
