namespace Vork.Meta.GameResults;

/// <summary>Why a match ended; written as its number in the statistics record.</summary>
public enum GameFinishReason
{
    Unknown = 0,
    Score = 1,
    Kills = 2,
    Time = 3,
}
