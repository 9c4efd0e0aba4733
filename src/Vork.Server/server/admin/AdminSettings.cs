using System.Net;
using System.Reflection;
using Server.Tool;
using Zel.BuildInfo.Infrastructure;

namespace Vork.Server.GameManagement;

/// <summary>
/// Where and how the dedicated server's HTTP admin interface listens. The token is a secret: this type has no
/// text form that shows it, and nothing logs it.
/// </summary>
public sealed class AdminSettings
{
    /// <summary>The file in the data folder that receives a token made at start when none is set.</summary>
    public const string TokenFileName = "admin-token";

    /// <summary>The folder under the data folder whose files the interface serves.</summary>
    public const string DocumentFolderName = "www";

    /// <summary>How long a request waits for the main thread before it is answered 503.</summary>
    public static readonly TimeSpan DefaultRequestWait = TimeSpan.FromSeconds(5);

    /// <summary>The TCP port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>The address listened on: loopback unless a token is set.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>The bearer token every request must carry; none makes a random one at start.</summary>
    public string? Token { get; init; }

    /// <summary>The server's data folder: the token file, the log file and the <see cref="DocumentFolderName"/> folder live here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The text of the build record; none when the program carries none.</summary>
    public Func<string?> BuildInfoText { get; init; } = () => BuildInfo.ReadResource(Assembly.GetEntryAssembly());

    /// <summary>The clock of the request wait.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public TimeSpan RequestWait { get; init; } = DefaultRequestWait;

    /// <summary>How long a connection may take to send its headers, or stay idle; shorter in tests.</summary>
    internal TimeSpan HeadersTimeout { get; init; } = AutoServer.DefaultHeadersTimeout;

    /// <summary>The most connections open at once; fewer in tests.</summary>
    internal int MaxConnections { get; init; } = AutoServer.DefaultMaxConnections;

    /// <summary>Throws <see cref="ArgumentException"/> for settings the interface cannot start with.</summary>
    public void Validate()
    {
        if (Port is < 0 or > 65535)
        {
            throw new ArgumentException($"The admin port must be 0 to 65535, not {Port}.");
        }

        if (string.IsNullOrWhiteSpace(DataFolder))
        {
            throw new ArgumentException("The admin interface needs a data folder.");
        }

        if (!IPAddress.IsLoopback(Address) && string.IsNullOrEmpty(Token))
        {
            throw new ArgumentException($"The admin interface listens on {Address} only with a token set; without one it listens on loopback.");
        }

        if (Token is not null && !IsTokenText(Token))
        {
            throw new ArgumentException("The admin token must be non-empty and hold no white space.");
        }

        if (RequestWait <= TimeSpan.Zero)
        {
            throw new ArgumentException("The admin request wait must be positive.");
        }
    }

    private static bool IsTokenText(string token)
    {
        if (token.Length == 0)
        {
            return false;
        }

        foreach (char c in token)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }
}
