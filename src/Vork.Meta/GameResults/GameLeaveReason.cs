namespace Vork.Meta.GameResults;

/// <summary>How a participant left a match; written as its number in the statistics record.</summary>
public enum GameLeaveReason
{
    Unknown = 0,
    Normal = 1,
    Disconnected = 2,
    Leave = 3,
}
