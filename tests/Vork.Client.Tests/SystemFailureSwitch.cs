using System.Runtime.CompilerServices;
using Vork.Common.Match;

namespace Vork.Client.Tests;

/// <summary>The one switch of the test run: every system failure that a live match would log and pass over
/// fails the test that caused it.</summary>
internal static class SystemFailureSwitch
{
    [ModuleInitializer]
    internal static void ThrowOnSystemFailure() => SystemFailures.Policy = SystemFailurePolicy.Throw;
}
