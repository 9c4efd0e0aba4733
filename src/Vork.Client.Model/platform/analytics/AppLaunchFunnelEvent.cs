namespace Analytics;

/// <summary>Steps of the application-launch funnel.</summary>
public enum AppLaunchFunnelEvent
{
    Empty = 0,
    ApplicationStart = 1,
    Connected = 2,
    CatalogReceived = 3,
    Authenticated = 4,
    LobbyLoaded = 5,
}
