using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Meta;
using Client.Scripts.Utils.EnviromentSetup;
using Client.Scripts.View;
using Engine.Frame;
using Engine.Prefs;
using Varereze;
using Vork;

namespace Client.Scripts.App;

/// <summary>Everything the composition root reads.</summary>
public sealed record CompositionArgs
{
    public required FrameHost Host { get; init; }

    public required AppSettings App { get; init; }

    public required LaunchSettings Launch { get; init; }

    public required NetworkConfigurationParams Network { get; init; }

    public required MetaSettings Meta { get; init; }

    public required ServerContent Content { get; init; }

    public required PrefsStore PrefsStore { get; init; }

    public required IPrefsDataProviderExtended Prefs { get; init; }

    /// <summary>Required when the server role is on.</summary>
    public ServerParts? Server { get; init; }

    /// <summary>
    /// A dedicated server of this process that runs on a thread and loop of its own (the local run's): the client asks
    /// its admin interface. A local match of the client's (the debug launcher's) is hosted by the client's own server.
    /// </summary>
    public ServerEngineRunner? ProcessServer { get; init; }

    /// <summary>Required when the client role is on.</summary>
    public ClientParts? Client { get; init; }

    /// <summary>Required when a load-test swarm is on.</summary>
    public SwarmParts? Swarms { get; init; }

    /// <summary>
    /// The authored catalog the client's local matches (the debug launcher's "play local") play with when no server role
    /// is on; none plays an empty one.
    /// </summary>
    public string? LocalCatalogFile { get; init; }

    /// <summary>The clock the match connections (the client's and the server's) judge their time-outs and resends by; null: the machine's.</summary>
    public IMillisecondClock? TransportClock { get; init; }

    /// <summary>The arguments of a process started with <paramref name="startup"/>: its role flags, launch settings and preferences.</summary>
    public static CompositionArgs From(FrameHost host, Startup startup, NetworkConfigurationParams network, MetaSettings meta, ServerContent content)
    {
        ArgumentNullException.ThrowIfNull(startup);
        return new CompositionArgs
        {
            Host = host,
            App = startup.App,
            Launch = startup.Combined,
            Network = network,
            Meta = meta,
            Content = content,
            PrefsStore = startup.PrefsStore,
            Prefs = startup.Prefs,
        };
    }

    /// <summary>
    /// The arguments of a headless role (a server's, the bots'): the network settings of the preset, and its meta settings
    /// with the backend on loopback.
    /// </summary>
    public static CompositionArgs Headless(FrameHost host, Startup startup, ServerContent content)
    {
        ArgumentNullException.ThrowIfNull(startup);
        return From(host, startup, ClientWindowSettings.NetworkOf(startup.Combined.CurrentPreset()),
            MetaSettingsFromPreset.Read(startup.Combined, true, LocalRole.Loopback), content);
    }
}
