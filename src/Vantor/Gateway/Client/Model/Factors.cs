using Vantor.Common;

namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>The factors offered in one request, each optional; the only mutable record of the client model.</summary>
public sealed class Factors
{
    public Option<InstallToken> InstallToken { get; set; }

    public Option<GoogleIdToken> GoogleIdToken { get; set; }

    public Option<GameCenterAuthData> GameCenterAuthData { get; set; }

    public override string ToString() =>
        string.Join(",", new object?[]
        {
            InstallToken.IsExists ? InstallToken.Value : null,
            GoogleIdToken.IsExists ? GoogleIdToken.Value : null,
            GameCenterAuthData.IsExists ? GameCenterAuthData.Value : null,
        }.Where(f => f is not null));
}
