
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests;

/// <summary>Tests of the process-wide logger run one at a time.</summary>
[CollectionDefinition(LogCollection.Name, DisableParallelization = true)]
public sealed class LogCollectionDefinition
{
}

/// <summary>Tests on process-wide state run one at a time.</summary>
[CollectionDefinition(ProcessWideStateCollection.Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollectionDefinition
{
}

/// <summary>Series of whole matches that keep several cores busy run one at a time, apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MatchSeriesCollection
{
    public const string Name = "Match series";
}
