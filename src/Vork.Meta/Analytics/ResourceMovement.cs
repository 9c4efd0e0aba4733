namespace Vork.Meta.Analytics;

/// <summary>Whether a resource came in or went out.</summary>
public enum ResourceMovement
{
    Income = 0,
    Outcome = 1,
}
