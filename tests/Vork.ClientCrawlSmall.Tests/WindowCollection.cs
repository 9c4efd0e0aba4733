using Vork.Testing.Common.WorldState.Logging;

namespace Vork.ClientCrawlSmall.Tests;

/// <summary>The window tests of this process open their windows one at a time: the window library holds one window per process.</summary>
[CollectionDefinition(ProcessWideStateCollection.Name, DisableParallelization = true)]
public sealed class WindowCollectionDefinition
{
}
