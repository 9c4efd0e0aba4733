namespace Vantor.Host.Game;

/// <summary>The game gateway's access setting.</summary>
public sealed record GameGatewaySettings
{
    /// <summary>
    /// The token a server sends as the host_games attribute "host_token". Required, on loopback too; a link that
    /// has not shown it gets only error answers.
    /// </summary>
    public string? ServerToken { get; init; }
}
