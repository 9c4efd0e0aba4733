
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests;

/// <summary>Tests of the process-wide logger (and the effect view's test on the audio manager) run one at a time.</summary>
[CollectionDefinition(LogCollection.Name, DisableParallelization = true)]
public sealed class LogCollectionDefinition
{
}

/// <summary>
/// Tests on what the process has once run one at a time: the window tests (the window library keeps one window per
/// process), and the tests that set the views' language (the localization), the audio manager or the network overlay
/// window, which are still static, and the debug launcher's test against a server on the real clock. Frame hosts and
/// the shadow switches are not among them: client code reads the host its own code runs in, so
/// tests on headless hosts run side by side.
/// </summary>
[CollectionDefinition(ProcessWideStateCollection.Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollectionDefinition
{
}
