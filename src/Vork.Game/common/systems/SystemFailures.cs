using Vork.Common.ECS;
using Vork.Common.Logger;

namespace Vork.Common.Match;

/// <summary>
/// The one place where a failing system or row is reported. The policy is the process's (a live server keeps
/// log-and-continue; the test assemblies switch it to throw), never a match's; a test that needs another one for
/// its own matches takes it for its flow with <see cref="BeginScope"/>.
/// </summary>
public static class SystemFailures
{
    private static readonly AsyncLocal<Box?> Scoped = new();
    private static volatile int _policy;

    /// <summary>How failures are treated: the running flow's scoped policy, else the process's, which is
    /// log-and-continue unless a host says otherwise. Setting it sets the process's.</summary>
    public static SystemFailurePolicy Policy
    {
        get => Scoped.Value?.Policy ?? (SystemFailurePolicy)_policy;
        set => _policy = (int)value;
    }

    /// <summary>Treats the failures of the running flow (its code, and the threads and tasks it starts from now on)
    /// by <paramref name="policy"/> until the scope is disposed; other flows keep theirs.</summary>
    internal static IDisposable BeginScope(SystemFailurePolicy policy)
    {
        var scope = new FlowScope(Scoped.Value);
        Scoped.Value = new Box(policy);
        return scope;
    }

    private sealed record Box(SystemFailurePolicy Policy);

    private sealed class FlowScope(Box? previous) : IDisposable
    {
        public void Dispose() => Scoped.Value = previous;
    }

    /// <summary>A whole system step failed: logged, and thrown on under the throwing policy.</summary>
    public static void Report(ExecutableSystem system, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(exception);
        Log.Exception(exception);
        if (Policy == SystemFailurePolicy.Throw)
        {
            throw new SystemFailureException("The system " + system.Name + " failed: " + exception.Message, exception);
        }
    }

    /// <summary>A row the system could not handle was skipped: logged the first time for this entity and cause
    /// (<paramref name="once"/> remembers), and thrown on under the throwing policy.</summary>
    public static void ReportRow(ExecutableSystem system, RowFailureLog once, uint entityId, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(once);
        ArgumentNullException.ThrowIfNull(exception);
        if (once.IsFirst(entityId, exception))
        {
            Log.Error("The system " + system.Name + " skips entity " + entityId + ": " + exception.GetType().Name + ": " + exception.Message);
        }

        if (Policy == SystemFailurePolicy.Throw)
        {
            throw new SystemFailureException("The system " + system.Name + " failed on entity " + entityId + ": " + exception.Message, exception);
        }
    }
}
