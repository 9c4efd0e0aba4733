using Vantor.Common;

namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>Marker of one sign-in factor.</summary>
public interface IFactor;

/// <summary>A per-installation token; its text form never shows the value.</summary>
public sealed class InstallToken(string value) : IFactor
{
    public const string Mask = "***";

    public string Value { get; } = value;

    public override string ToString() => "InstallToken:Value=" + Mask;
}

public sealed class GoogleIdToken(string value) : IFactor
{
    public string Value { get; } = value;

    public override string ToString() => "GoogleIdToken:Value=" + InstallToken.Mask;
}

public sealed class GameCenterAuthData(string publicKeyUrl, string playerId, string bundleId, ulong timestamp, string saltBase64, string signatureBase64) : IFactor
{
    public string PublicKeyUrl { get; } = publicKeyUrl;

    public string PlayerId { get; } = playerId;

    public string BundleId { get; } = bundleId;

    public ulong Timestamp { get; } = timestamp;

    public string SaltBase64 { get; } = saltBase64;

    public string SignatureBase64 { get; } = signatureBase64;

    public override string ToString() =>
        "GameCenterAuthData:PublicKeyUrl=" + PublicKeyUrl + ",PlayerId=" + PlayerId + ",BundleId=" + BundleId + "," +
        "Timestamp=" + Timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," +
        "SaltBase64=" + InstallToken.Mask + ",SignatureBase64=" + InstallToken.Mask;
}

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

/// <summary>What else is bound to an account.</summary>
public sealed class BoundFactors(Option<InstallToken> installToken, bool googleId, bool gameCenterId)
{
    public Option<InstallToken> InstallToken { get; } = installToken;

    public bool GoogleId { get; } = googleId;

    public bool GameCenterId { get; } = gameCenterId;
}
