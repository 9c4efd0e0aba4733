namespace Client.Scripts.View;

/// <summary>What the meta reconnection popups show.</summary>
public enum MetaReconnectionPopupState
{
    Hidden = 0,
    InProgress = 1,
    Success = 2,
    Failure = 3,
    NoConnection = 4,
}
