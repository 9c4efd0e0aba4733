
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests;

/// <summary>Tests of the process-wide logger run one at a time.</summary>
[CollectionDefinition(LogCollection.Name, DisableParallelization = true)]
public sealed class LogCollectionDefinition
{
}

/// <summary>
/// Tests on process-wide state (the main frame host and its frame counter) run one at a time; the window tests are
/// among them, since their UI messages read the main host's frames.
/// </summary>
[CollectionDefinition(ProcessWideStateCollection.Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollectionDefinition
{
}
