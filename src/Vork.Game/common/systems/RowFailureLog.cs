namespace Vork.Common.Match;

/// <summary>
/// Which (entity, cause) pairs a system has already reported as skipped, so that a row that fails every tick is
/// logged once. One per system instance, hence per match; it grows only when a row fails.
/// </summary>
public sealed class RowFailureLog
{
    private readonly HashSet<(uint Entity, Type Cause, string Where)> _seen = [];

    /// <summary>True the first time this entity fails with this kind of exception at this place.</summary>
    public bool IsFirst(uint entityId, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return _seen.Add((entityId, exception.GetType(), exception.TargetSite?.Name ?? string.Empty));
    }
}
