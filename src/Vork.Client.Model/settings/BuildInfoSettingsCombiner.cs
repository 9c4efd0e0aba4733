/*
 * Copies each override the build record provider holds into the launch settings passed in,
 * changing that object in place. An absent override, meaning a null port or blank text, leaves the
 * preset's value as it was.
 */
using Engine.Frame;

namespace Client.Scripts.Utils.EnviromentSetup;

/// <summary>Applies the build record's overrides to the combined launch settings; all its work is in construction.</summary>
public sealed class BuildInfoSettingsCombiner
{
    public BuildInfoSettingsCombiner(LaunchSettings combined, BuildInfoProvider? buildInfo = null, IFrameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(combined);
        BuildInfoProvider provider = buildInfo ?? new BuildInfoProvider(log);
        // The environment goes first because CurrentPreset looks the preset up by
        // DefaultEnvironmentType; set later, the ports, address and lobby below would land in the
        // previous environment's preset.
        if (provider.HasEnvironmentOverride)
            combined.DefaultEnvironmentType = provider.EnvType;
        if (provider.GamePlayPort is { } gamePort)
            combined.CurrentPreset().GamePlayPortForFakeRequests = gamePort;
        if (provider.HttpApiPort is { } httpPort)
            combined.CurrentPreset().HttpPortForGameServer = httpPort;
        if (!string.IsNullOrWhiteSpace(provider.MetaForGameAddress))
            combined.CurrentPreset().MetaAddressForGameServer = provider.MetaForGameAddress;
        if (provider.MetaForGamePort is { } metaPort)
            combined.CurrentPreset().MetaServerPortForGameServer = metaPort;
        if (!string.IsNullOrWhiteSpace(provider.LobbyIdForMatchmaking))
            combined.CurrentPreset().LobbyIdForMatchmaking = provider.LobbyIdForMatchmaking;
    }
}
