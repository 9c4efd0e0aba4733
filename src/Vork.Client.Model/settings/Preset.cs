using System.Text.Json.Serialization;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>
/// Addresses, ports, lobby and outside-service settings of one environment. The tokens and keys are secrets: they
/// are not in the presets file but come from the settings (<see cref="LaunchSettingsFile.ApplySecrets"/>), and they
/// are never written to the log.
/// </summary>
public sealed class Preset
{
    public EnvironmentType Environment { get; set; }

    /// <summary>Meta-gateway address as named for clients (logged; read by no connection).</summary>
    public string MetaAddress { get; set; } = string.Empty;

    /// <summary>Backend gateway address that clients and dedicated servers connect to.</summary>
    public string MetaAddressForGameServer { get; set; } = string.Empty;

    public int MetaServerPort { get; set; }

    public int MetaServerPortForGameServer { get; set; }

    public string LobbyIdForMatchmaking { get; set; } = string.Empty;

    /// <summary>Game-server address that bots and direct debug connections use.</summary>
    public string GameServerAddressForFakeRequests { get; set; } = string.Empty;

    /// <summary>Match UDP port of the game server.</summary>
    public int GamePlayPortForFakeRequests { get; set; } = 2345;

    public int HttpPortForGameServer { get; set; }

    public string AppStoreAppId { get; set; } = string.Empty;

    [JsonIgnore]
    public string AnalyticsToken { get; set; } = string.Empty;

    [JsonIgnore]
    public string AnalyticsServerToken { get; set; } = string.Empty;

    public string AnalyticsUrl { get; set; } = string.Empty;

    [JsonIgnore]
    public string AttributionDevKey { get; set; } = string.Empty;

    [JsonIgnore]
    public string SocialNetworkAppToken { get; set; } = string.Empty;

    [JsonIgnore]
    public string HelpDeskApiKey { get; set; } = string.Empty;

    public string HelpDeskDomain { get; set; } = string.Empty;

    public string HelpDeskAppIdAndroid { get; set; } = string.Empty;

    public string HelpDeskAppIdIOs { get; set; } = string.Empty;

    public Preset Clone() => (Preset)MemberwiseClone();

    /// <summary>The preset's log lines; secrets are left out.</summary>
    public void WriteSelfToLog(Action<string> info)
    {
        ArgumentNullException.ThrowIfNull(info);
        info($"Environment: {Environment}");
        info("MetaAddress: " + MetaAddress);
        info("MetaAddressForGameServer: " + MetaAddressForGameServer);
        info($"MetaServerPort: {MetaServerPort}");
        info($"MetaServerPortForGameServer: {MetaServerPortForGameServer}");
        info("LobbyIdForMatchmaking: " + LobbyIdForMatchmaking);
        info("GameServerAddressForFakeRequests: " + GameServerAddressForFakeRequests);
        info($"GamePlayPortForFakeRequests: {GamePlayPortForFakeRequests}");
        info($"HttpPortForGameServer: {HttpPortForGameServer}");
        info("AppStoreAppId: " + AppStoreAppId);
        info(nameof(AnalyticsUrl) + ": " + AnalyticsUrl);
    }
}
