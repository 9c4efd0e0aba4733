using System.Runtime.CompilerServices;
using Vork.Common.Match;

namespace Vork.Benchmarks;

/// <summary>The benchmarks' switch: a system failure that a live match would log and pass over throws instead,
/// so a set-up (or a measured tick) that runs into one fails rather than measuring a match with a broken system.</summary>
internal static class SystemFailureSwitch
{
    [ModuleInitializer]
    internal static void ThrowOnSystemFailure() => SystemFailures.Policy = SystemFailurePolicy.Throw;
}
