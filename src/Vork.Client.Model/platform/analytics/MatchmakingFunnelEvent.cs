namespace Analytics;

/// <summary>Steps of the matchmaking funnel.</summary>
public enum MatchmakingFunnelEvent
{
    Empty = 0,
    MatchmakingStarted = 1,
    MatchmakingLeaved = 2,
    GameInfoReceived = 3,
    ConnectedToGame = 4,
    GameLoaded = 5,
}
