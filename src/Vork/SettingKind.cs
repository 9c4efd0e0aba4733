namespace Vork;

/// <summary>The form of a setting's value: what start-up accepts and what --help shows.</summary>
public enum SettingKind
{
    /// <summary>Any text.</summary>
    Text,

    /// <summary>A secret: any text, never logged.</summary>
    Secret,

    /// <summary>"true" or "false".</summary>
    Flag,

    /// <summary>A whole number of at least 0.</summary>
    Count,

    /// <summary>A whole number of at least 1.</summary>
    Limit,

    /// <summary>A number of seconds of at least 0.</summary>
    Seconds,

    /// <summary>A port to listen on: 0 (a free one) to 65535.</summary>
    ListenPort,

    /// <summary>A listening port or "off".</summary>
    ListenPortOrOff,

    /// <summary>A port to connect to: 1 to 65535.</summary>
    RemotePort,

    /// <summary>An IP address.</summary>
    Address,

    /// <summary>One of the roles.</summary>
    Role,
}
