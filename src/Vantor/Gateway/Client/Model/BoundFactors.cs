/*
 * Pairs an optional install token with two flags that tell only whether a Google or Game Center id
 * is bound.
 */
using Vantor.Common;

namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>What else is bound to an account.</summary>
public sealed class BoundFactors(Option<InstallToken> installToken, bool googleId, bool gameCenterId)
{
    public Option<InstallToken> InstallToken { get; } = installToken;

    public bool GoogleId { get; } = googleId;

    public bool GameCenterId { get; } = gameCenterId;
}
