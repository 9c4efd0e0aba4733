namespace Client.Scripts.Factory;

/// <summary>Where a view state was opened from.</summary>
public enum ViewState
{
    Init = 0,
    Lobby = 1,
    Dropteam = 2,
    Battle = 3,
    Idle = 4,
    Connecting = 5,
    Meta = 6,
    MetaConnecting = 7,
    MapLoading = 8,
    Tutorial = 9,
    Feedback = 10,
    LobbyLoading = 11,
    Collection = 12,
    Inbox = 13,
}
