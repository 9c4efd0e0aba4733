using Vork.Common.ECS;
using Vork.Common.Logger;

namespace Vork.Common.Match;

/// <summary>
/// The one place where a failing system or row is reported. The policy is the process's (a live server keeps
/// log-and-continue; the test assembly switches it to throw), never a match's.
/// </summary>
public static class SystemFailures
{
    private static volatile int _policy;

    /// <summary>How failures are treated in this process; log-and-continue unless a host says otherwise.</summary>
    public static SystemFailurePolicy Policy
    {
        get => (SystemFailurePolicy)_policy;
        set => _policy = (int)value;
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
