namespace Scripts.Initialization;

/// <summary>Where start-up stands. <see cref="Failed"/>: a state could not complete, and start-up ends.</summary>
public enum InitState
{
    Idle = 0,
    InProgress = 1,
    Complete = 2,
    Failed = 3,
}
