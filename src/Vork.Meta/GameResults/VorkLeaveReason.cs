namespace Vork.Meta.GameResults;

/// <summary>
/// How one life of a vork ended; written as its number in the statistics record. The numbers are fixed
/// by the reports already stored and do not follow the order of declaration.
/// </summary>
public enum VorkLeaveReason
{
    Unknown = 0,
    Death = 1,
    DeathFromEnvironment = 3,
    GameFinished = 2,
    Leave = 4,
}
