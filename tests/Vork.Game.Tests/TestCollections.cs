
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests;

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
