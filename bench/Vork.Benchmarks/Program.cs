/*
 * Routes the command line. A first argument that equals one of the fixed words runs that
 * measurement and returns; anything else, including an empty command line, goes unchanged to
 * BenchmarkDotNet's switcher. Later arguments are positional and optional, and those left out take
 * the default written at the call. The match is exact and case-sensitive, so a misspelt word also
 * ends up at the switcher.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Vork.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // The list pattern needs at least one element, so an empty array matches no branch.
        if (args is ["profile", ..])
        {
            ServerStepProfile.Run(IntArg(args, 1, 12), IntArg(args, 2, 0));
            return;
        }

        if (args is ["stamps", ..])
        {
            StampedDeltaComparison.Run(IntArg(args, 1, 12));
            return;
        }

        if (args is ["ratio", ..])
        {
            StepRatio.Run(IntArg(args, 1, 12));
            return;
        }

        if (args is ["step", ..])
        {
            StepAlone.Run(IntArg(args, 1, 12), IntArg(args, 2, 12));
            return;
        }

        if (args is ["fingerprint", ..])
        {
            StepFingerprint.Run(IntArg(args, 1, 12), IntArg(args, 2, 3000));
            return;
        }

        if (args is ["allocations", ..])
        {
            // The flag is false when left out; text other than true or false makes bool.Parse
            // throw.
            ServerFrameAllocations.Run(args.Length > 1 && bool.Parse(args[1]), IntArg(args, 2, 3000));
            return;
        }

        if (args is ["lobby-allocations", ..])
        {
            LobbyFrameAllocations.Run(IntArg(args, 1, 3000));
            return;
        }

        if (args is ["client-frame-allocations", ..])
        {
            // This flag is true when left out: the length test short-circuits and args[2] is read
            // only if it exists.
            WholeClientFrameAllocations.Run(IntArg(args, 1, 60), args.Length <= 2 || bool.Parse(args[2]));
            return;
        }

        if (args is ["creation", ..])
        {
            MatchCreationLoad.Run(IntArg(args, 1, 50), IntArg(args, 2, 1500));
            return;
        }

        if (args is ["builder-latency", ..])
        {
            MatchCreationLoad.RunLatency(IntArg(args, 1, 150), IntArg(args, 2, 20), args.Length > 3 && bool.Parse(args[3]));
            return;
        }

        if (args is ["window-frames", ..])
        {
            // window-frames [seconds a figure] [screenshot folder or -] [parts]
            WindowFrameRates.Run(DoubleArg(args, 1, 10), args.Length > 2 && args[2] != "-" ? args[2] : null,
                args.Length > 3 && args[3] == "parts");
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    // Argument `at` read as a number, or `fallback` when it is not given.
    private static int IntArg(string[] args, int at, int fallback) =>
        args.Length > at ? int.Parse(args[at], CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// The invariant culture keeps the point as decimal separator, so 2.5 reads the same under a
    /// locale that writes 2,5.
    /// </summary>
    private static double DoubleArg(string[] args, int at, double fallback) =>
        args.Length > at ? double.Parse(args[at], CultureInfo.InvariantCulture) : fallback;
}
