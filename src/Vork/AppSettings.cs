using Vork.Settings;

namespace Client.Scripts.App;

/// <summary>
/// Which roles this process plays. Filled from the settings (command line over environment over a settings file
/// over the defaults): a role ("client", "server", "bots", "backend", "local") switches its flags on, and each flag can be set on its own.
/// </summary>
public sealed record AppSettings
{
    /// <summary>The roles a "--role" may name.</summary>
    public static readonly IReadOnlyList<string> Roles = ["client", "server", "bots", "backend", "local"];

    /// <summary>Network buffers come from an allocating pool instead of the bucketed one.</summary>
    public bool UseFakePools { get; init; }

    public bool CreateClient { get; init; }

    public bool CreateServer { get; init; }

    /// <summary>Start a swarm of game-server-only load-test bots.</summary>
    public bool CreateSpamClients { get; init; }

    public int SpamClientCount { get; init; }

    /// <summary>Seconds between two spam bots.</summary>
    public float BotCreationTimeout { get; init; }

    /// <summary>Start a swarm of full headless clients that go through matchmaking.</summary>
    public bool CreateMmClients { get; init; }

    public int MmClientCount { get; init; }

    /// <summary>Seconds between two matchmaking bots.</summary>
    public float MmBotCreationTimeout { get; init; }

    /// <summary>Servers and bots run on the fixed-step time service, as fast as the machine allows.</summary>
    public bool SpeedUpTime { get; init; }

    /// <summary>The role named by the settings, or none.</summary>
    public string? Role { get; init; }

    /// <summary>The flags from <paramref name="settings"/>; an unknown role is a <see cref="SettingsException"/>.</summary>
    public static AppSettings From(SettingsSources settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string? role = settings.Get("role");
        if (role is not null && !Roles.Contains(role))
            throw new SettingsException($"Unknown role '{role}': the roles are {string.Join(", ", Roles)}.");
        return new AppSettings
        {
            Role = role,
            UseFakePools = settings.GetBool("use-fake-pools", false),
            CreateClient = settings.GetBool("create-client", role == "client"),
            CreateServer = settings.GetBool("create-server", role is "server" or "local"),
            CreateSpamClients = settings.GetBool("create-spam-clients", false),
            SpamClientCount = settings.GetInt("spam-client-count", 0, min: 0),
            BotCreationTimeout = settings.GetFloat("bot-creation-timeout", 1f),
            CreateMmClients = settings.GetBool("create-mm-clients", role is "bots" or "local"),
            MmClientCount = settings.GetInt("mm-client-count", role is "bots" or "local" ? 2 : 0, min: 0),
            MmBotCreationTimeout = settings.GetFloat("mm-bot-creation-timeout", 1f),
            SpeedUpTime = settings.GetBool("speed-up-time", false),
        };
    }

    /// <summary>
    /// Frames per second by role: a server 60, or unlimited (-1) when its time is sped up; a client 30;
    /// neither 20.
    /// </summary>
    public int TargetFrameRate =>
        CreateServer && SpeedUpTime ? -1
        : CreateServer ? 60
        : CreateClient ? 30
        : 20;
}
