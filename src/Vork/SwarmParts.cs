using Vork;

namespace Client.Scripts.App;

/// <summary>What the composition root builds the load-test swarms with: where each plays.</summary>
public sealed record SwarmParts
{
    /// <summary>The match server of the spam bots; required when they are on.</summary>
    public SpamTarget? Spam { get; init; }

    /// <summary>The backend of the matchmaking bots; required when they are on.</summary>
    public PlayerSessionSettings? Players { get; init; }

    /// <summary>The folder under which each matchmaking bot keeps its preferences.</summary>
    public string PlayersFolder { get; init; } = string.Empty;

    /// <summary>Milliseconds of silence from its server after which a matchmaking bot's match connection is dropped.</summary>
    public int MatchLinkTimeoutMs { get; init; } = Varereze.SmartSock.DefaultConnectionTimeout;
}
