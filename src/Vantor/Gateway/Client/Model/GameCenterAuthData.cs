/*
 * Carries the Game Center identity fields that ToDtoConversions copies one for one into the
 * gateway's message.
 */
namespace Vantor.Gateway.Client.Domain.Model.Auth;

public sealed class GameCenterAuthData(string publicKeyUrl, string playerId, string bundleId, ulong timestamp, string saltBase64, string signatureBase64) : IFactor
{
    public string PublicKeyUrl { get; } = publicKeyUrl;

    public string PlayerId { get; } = playerId;

    public string BundleId { get; } = bundleId;

    public ulong Timestamp { get; } = timestamp;

    public string SaltBase64 { get; } = saltBase64;

    public string SignatureBase64 { get; } = signatureBase64;

    /// <summary>
    /// Salt and signature are masked while the other fields stay readable, because Factors and the
    /// AuthResult classes include this text in their own. The invariant culture keeps the
    /// timestamp's digits the same on every machine.
    /// </summary>
    public override string ToString() =>
        "GameCenterAuthData:PublicKeyUrl=" + PublicKeyUrl + ",PlayerId=" + PlayerId + ",BundleId=" + BundleId + "," +
        "Timestamp=" + Timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," +
        "SaltBase64=" + InstallToken.Mask + ",SignatureBase64=" + InstallToken.Mask;
}
