using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Vork.Benchmarks;

/// <summary>
/// The job of the benchmarks that tick one long match: a fixed number of ticks per iteration and no pilot
/// stage, so the whole run (about 20,000 ticks with the warm-up) stays well inside the match's combat phase
/// and takes a minute or two per case. Each tick costs hundreds of microseconds, so 1,024 ticks per
/// iteration are far above the timer's resolution.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class MatchTickJobAttribute : JobConfigBaseAttribute
{
    public MatchTickJobAttribute()
        : base(Job.Default.WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(1024).WithUnrollFactor(16).WithId("MatchTick"))
    {
    }
}
