using System.Globalization;
using Vantor.Common.Logging;
using Vantor.Infrastructure;

namespace Vantor.Sandbox;

/// <summary>One call of a sandbox operation: its name, request id and trace; its gateway requests share the id.</summary>
public sealed class SandboxContext
{
    private int _nextRequestIdForTrack;

    public SandboxContext(string name, ILog? lifecycleLog = null)
    {
        Name = name;
        RequestId = RequestId.Generate();
        Lifecycle = new SandboxLifecycle(name, RequestId, lifecycleLog);
    }

    public string Name { get; }

    public RequestId RequestId { get; }

    public SandboxLifecycle Lifecycle { get; }

    /// <summary>The operation's request id, "_" and the request's number from 1.</summary>
    public RequestId GetNextRequestIdForTrack() =>
        new(RequestId.Value + "_" + Interlocked.Increment(ref _nextRequestIdForTrack).ToString(CultureInfo.InvariantCulture));
}
