using System.Net;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Meta;
using Scripts.Server.Meta;
using Server.Tool;
using Vork.Settings;

namespace Vork;

/// <summary>
/// The dedicated server's link to the backend's game gateway as the server role builds it: address and port from the
/// preset's meta settings (or the settings below), the host token (the backend's server token, a secret: never
/// logged) required on loopback too, and a spool of unanswered results in the server's data folder.
/// </summary>
public static class ServerBackendLink
{
    public const string AddressKey = "backend-address";
    public const string PortKey = "backend-game-port";
    public const string HostTokenKey = "host-token";
    public const string SpoolFolderKey = "spool-folder";
    public const string OstHostKey = "ost-host";

    /// <summary>Seconds the link may receive nothing before it is dropped and made again (by default 5).</summary>
    public const string LinkTimeoutKey = "backend-link-timeout";

    /// <summary>
    /// The link's builder for the runner, or null when the meta settings switch the backend off or name no game-gateway
    /// address. A bad setting is reported through <paramref name="refused"/> with a null result and <paramref name="ok"/> false.
    /// </summary>
    /// <param name="defaultOstHost">The host players are sent to when the settings name none (without it: ost_host, else the DNS name).</param>
    /// <param name="serverToken">The token of a backend in the same process, which goes before the setting.</param>
    public static Func<Telemetry, ITime, IGameMetaContext>? Builder(MetaSettings meta, SettingsSources settings, string dataFolder, int maxPlayersPerMatch,
        Action<string> refused, out bool ok, string? defaultOstHost = null, string? serverToken = null)
    {
        ArgumentNullException.ThrowIfNull(meta);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(refused);
        ok = true;
        string address = settings.GetString(AddressKey, meta.ServerAddress);
        if (!meta.IsEnabled || string.IsNullOrWhiteSpace(address))
        {
            return null;
        }

        int port;
        TimeSpan silence;
        try
        {
            port = settings.GetInt(PortKey, meta.ServerPort, min: 1);
            silence = TimeSpan.FromMilliseconds(MatchLinks.SecondsAsMs(settings, LinkTimeoutKey,
                (int)Vantor.Gateway.Framing.GatewayClientTimings.Default.LastReceivedMessageTimeout.TotalMilliseconds));
        }
        catch (SettingsException exception)
        {
            refused(exception.Message);
            ok = false;
            return null;
        }

        string? token = serverToken ?? settings.Get(HostTokenKey);
        if (port > 65535)
        {
            refused($"The setting '{PortKey}' must be a port from 1 to 65535.");
            ok = false;
            return null;
        }

        if (string.IsNullOrEmpty(token))
        {
            refused($"The setting '{HostTokenKey}' must hold the server token of the backend at {address} (the backend keeps it in the file " +
                    BackendRoleSettings.ServerTokenFileName + " of its data folder, or takes it as its setting " + BackendRoleSettings.ServerTokenKey + ").");
            ok = false;
            return null;
        }

        string spool = settings.GetString(SpoolFolderKey, Path.Combine(dataFolder, "results-spool"));
        string? ostHost = settings.Get(OstHostKey) ?? defaultOstHost;
        string lobby = meta.LobbyId;
        return (telemetry, time) =>
        {
            var link = new GameMetaContext(telemetry, lobby, time)
            {
                HostToken = token,
                MaxPlayersPerMatch = maxPlayersPerMatch,
                SilenceTimeout = silence,
                Environment = name => name == "ost_host" && ostHost is not null ? ostHost : System.Environment.GetEnvironmentVariable(name),
            };
            link.OpenSpool(spool);
            link.CreateClient(address, port);
            Vork.Common.Logger.Log.Info("The server takes its games from the backend at " + address + ":" + port + " (lobby " + lobby + ")");
            return link;
        };
    }

    /// <summary>True for "localhost" and loopback addresses.</summary>
    public static bool IsLoopback(string address) =>
        string.Equals(address, "localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(address, out IPAddress? ip) && IPAddress.IsLoopback(ip));
}
