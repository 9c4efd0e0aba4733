using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Model.Meta;

/// <summary>The meta settings of a process, derived from the combined launch settings' current preset.</summary>
public static class MetaSettingsFromPreset
{
    /// <param name="dedicatedServer">The process runs the dedicated-server role.</param>
    /// <param name="hostName">The machine's host name, appended to the lobby of a local environment (and of a debug-launcher client).</param>
    public static MetaSettings Read(LaunchSettings combined, bool dedicatedServer, string hostName)
    {
        ArgumentNullException.ThrowIfNull(combined);
        Preset preset = combined.CurrentPreset();
        bool ownLobby = preset.Environment == EnvironmentType.Local || (!dedicatedServer && combined.DebugLauncher);
        return new MetaSettings(!combined.EnableFakeMetaService, preset.MetaAddress, preset.MetaAddressForGameServer, preset.MetaServerPort,
            preset.MetaServerPortForGameServer, preset.LobbyIdForMatchmaking + (ownLobby ? hostName : string.Empty));
    }
}
