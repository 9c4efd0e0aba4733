using Vork.Game.Tests.Common.Logging;
using Vork.Testing.Window;

namespace Vork.Client.Tests;

/// <summary>Tests of the process-wide logger run one at a time.</summary>
[CollectionDefinition(LogCollection.Name, DisableParallelization = true)]
public sealed class LogCollectionDefinition
{
}

/// <summary>Tests on process-wide state (the main frame host and its frame counter) run one at a time.</summary>
[CollectionDefinition(ProcessWideStateCollection.Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollectionDefinition
{
}

/// <summary>Window tests open one window at a time, on the display of <see cref="WindowDisplay"/>; they make the main frame host too.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplay>
{
    public const string Name = "Window";
}
