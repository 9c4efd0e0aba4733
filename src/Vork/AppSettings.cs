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

    public const string RoleKey = "role";
    public const string UseFakePoolsKey = "use-fake-pools";
    public const string CreateClientKey = "create-client";
    public const string CreateServerKey = "create-server";
    public const string CreateSpamClientsKey = "create-spam-clients";
    public const string SpamClientCountKey = "spam-client-count";
    public const string BotCreationTimeoutKey = "bot-creation-timeout";
    public const string CreateMmClientsKey = "create-mm-clients";
    public const string MmClientCountKey = "mm-client-count";
    public const string MmBotCreationTimeoutKey = "mm-bot-creation-timeout";
    public const string SpeedUpTimeKey = "speed-up-time";

    /// <summary>The role flags every role reads.</summary>
    public static IReadOnlyList<string> SettingNames { get; } =
    [
        RoleKey, UseFakePoolsKey, CreateClientKey, CreateServerKey, CreateSpamClientsKey, SpamClientCountKey, BotCreationTimeoutKey,
        CreateMmClientsKey, MmClientCountKey, MmBotCreationTimeoutKey, SpeedUpTimeKey,
    ];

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
        string? role = settings.Get(RoleKey);
        if (role is not null && !Roles.Contains(role))
            throw new SettingsException($"Unknown role '{role}': the roles are {string.Join(", ", Roles)}.");
        return new AppSettings
        {
            Role = role,
            UseFakePools = settings.GetBool(UseFakePoolsKey, false),
            CreateClient = settings.GetBool(CreateClientKey, role is "client" or "local"),
            CreateServer = settings.GetBool(CreateServerKey, role is "server" or "local"),
            CreateSpamClients = settings.GetBool(CreateSpamClientsKey, false),
            SpamClientCount = settings.GetInt(SpamClientCountKey, 0, min: 0),
            BotCreationTimeout = settings.GetFloat(BotCreationTimeoutKey, 1f),
            CreateMmClients = settings.GetBool(CreateMmClientsKey, role is "bots" or "local"),
            MmClientCount = settings.GetInt(MmClientCountKey, role is "bots" or "local" ? 2 : 0, min: 0),
            MmBotCreationTimeout = settings.GetFloat(MmBotCreationTimeoutKey, 1f),
            SpeedUpTime = settings.GetBool(SpeedUpTimeKey, false),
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
