
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests;

/// <summary>Tests of the process-wide logger (and the effect view's test on the audio manager) run one at a time.</summary>
[CollectionDefinition(LogCollection.Name, DisableParallelization = true)]
public sealed class LogCollectionDefinition
{
}

/// <summary>
/// Tests on what the process has once run one at a time: the window tests (the window library keeps one window per
/// process; most of them compile into test projects of their own whose processes run beside this one, as
/// WindowProcesses.props lists, and define this collection there too), the tests that set the audio manager, which is still static, or the views' language with no frame host of
/// their own, and the debug launcher's test against a server on the real clock. Frame hosts, the shadow switches, the
/// language set for a host, the network overlay and the UI's analytics are not among them: client code reads the host
/// its own code runs in, so tests on headless hosts run side by side.
/// </summary>
[CollectionDefinition(ProcessWideStateCollection.Name, DisableParallelization = true)]
public sealed class ProcessWideStateCollectionDefinition
{
}
