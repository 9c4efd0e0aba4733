namespace Vork.Common.Match;

/// <summary>What a host does with a system that fails during a tick.</summary>
public enum SystemFailurePolicy
{
    /// <summary>A live match: the failure is logged and the tick goes on with the next system or row.</summary>
    LogAndContinue,

    /// <summary>Tests: the failure is logged and then thrown as a <see cref="SystemFailureException"/>, so that no
    /// logged failure passes unseen.</summary>
    Throw,
}
