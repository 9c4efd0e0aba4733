namespace Scripts.Server.Meta;

/// <summary>Why a vork life ended, as the match statistics record it.</summary>
#pragma warning disable CA1707, IDE1006 // The backend reads these names as they are.
public enum VorkFinishReason
{
    unknown = 0,
    finish = 1,
    leave = 2,
    death = 3,
    death_env = 4,
}
#pragma warning restore CA1707, IDE1006
