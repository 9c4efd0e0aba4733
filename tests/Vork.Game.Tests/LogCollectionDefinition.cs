using Vork.Game.Tests.Common.Logging;

namespace Vork.Game.Tests;

/// <summary>Tests that install a logger behind the static facade run one at a time.</summary>
[CollectionDefinition(LogCollection.Name, DisableParallelization = true)]
public sealed class LogCollectionDefinition
{
}
