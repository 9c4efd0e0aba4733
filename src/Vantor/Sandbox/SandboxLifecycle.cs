using Vantor.Common;
using Vantor.Common.Logging;

namespace Vantor.Sandbox;

/// <summary>The trace of one sandbox operation, logged under its name and request id.</summary>
public sealed class SandboxLifecycle : Lifecycle
{
    private static readonly ILog LifecycleLog = LogManager.Create("Vantor.Sandbox.SandboxLifecycle");

    public SandboxLifecycle(string name, Infrastructure.RequestId requestId, ILog? log = null)
        : base(log ?? LifecycleLog, LogEntry.With("name", name).And(requestId))
    {
    }
}
