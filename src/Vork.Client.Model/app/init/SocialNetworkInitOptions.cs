namespace Scripts.Initialization;

/// <summary>What the social-network SDK is initialised with.</summary>
public sealed record SocialNetworkInitOptions(string AppId, string? ClientToken, string Locale, bool Cookie, bool Logging, bool Status, bool FrictionlessRequests, bool ParseMarkup);
