using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Vork.Benchmarks;

/// <summary>
/// The job of the benchmarks that tick one long match: a fixed number of ticks per iteration and no pilot
/// stage, so the whole run (about 20,000 ticks with the warm-up) stays well inside the match's combat phase
/// and takes a minute or two per case. Each tick costs hundreds of microseconds, so 1,024 ticks per
/// iteration are far above the timer's resolution. The runtime holds its optimised recompiles back while it still
/// compiles new code, and a match keeps reaching new code (first deaths, respawns, captures) for several seconds:
/// the job starts them at once, and the set-ups pause now and then (<see cref="CompilerSettle"/>) so that the runtime's
/// compiler, which shares a pinned core with the ticks, has finished: the measured ticks are those of the fully
/// compiled step, not of the start-up.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class MatchTickJobAttribute : JobConfigBaseAttribute
{
    public MatchTickJobAttribute()
        : base(Job.Default.WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(1024).WithUnrollFactor(16).WithId("MatchTick")
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0")))
    {
    }
}
