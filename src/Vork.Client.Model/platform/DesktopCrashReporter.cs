using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Zel.NativeServices.Extensions.Crashlytics;

namespace Zel.NativeServices.Extensions.CrashReports;

/// <summary>
/// The desktop's crash reports: no crash-report service here, so each non-fatal report is appended to a local file
/// in the data folder that only the owner can read and write ("crash.log"; a UTC stamp, the player's id, the type's
/// name, the message and the stack). Nothing leaves the machine, and no sign-in token the client holds reaches the
/// file (<see cref="CrashLogSecrets"/>). Safe from any thread.
/// </summary>
public sealed class DesktopCrashReporter : ICrashReporter
{
    public const string FileName = "crash.log";

    private readonly Lock _lock = new();

    public DesktopCrashReporter(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
    }

    public string FilePath { get; }

    public void RecordCustomException(string name, string reason, string stackTraceString)
    {
        var text = new StringBuilder()
            .Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(" user=").Append(Crashlytics.Crashlytics.UserId is { } user ? CrashLogSecrets.Hide(user) : "-")
            .Append(' ').Append(CrashLogSecrets.Hide(name)).Append(": ").AppendLine(CrashLogSecrets.Hide(reason))
            .AppendLine(CrashLogSecrets.Hide(stackTraceString))
            .ToString();
        lock (_lock)
        {
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(FilePath, options);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes);
        }
    }
}

/// <summary>
/// Texts that never reach a crash report: the sign-in tokens the client holds (told here where it reads them) and
/// anything shaped like a signed web token. Safe from any thread.
/// </summary>
public static partial class CrashLogSecrets
{
    /// <summary>What a masked secret reads as.</summary>
    public const string Mask = "***";

    private const int MinimumLength = 6;
    private const int Capacity = 64;
    private static readonly ConcurrentDictionary<string, byte> Secrets = new(StringComparer.Ordinal);
    private static readonly ConcurrentQueue<string> Order = new();

    /// <summary>Keeps <paramref name="secret"/> out of later reports (texts shorter than six characters are not kept; the oldest of 64 goes first).</summary>
    public static void Add(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinimumLength || !Secrets.TryAdd(secret, 0))
            return;
        Order.Enqueue(secret);
        while (Order.Count > Capacity && Order.TryDequeue(out string? oldest))
            Secrets.TryRemove(oldest, out _);
    }

    /// <summary>The text with every kept secret and every web-token-shaped text replaced by <see cref="Mask"/>.</summary>
    public static string Hide(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? string.Empty;
        foreach (string secret in Secrets.Keys.OrderByDescending(s => s.Length))
            text = text.Replace(secret, Mask, StringComparison.Ordinal);
        return WebToken().Replace(text, Mask);
    }

    [GeneratedRegex(@"eyJ[A-Za-z0-9_-]{4,}\.[A-Za-z0-9_-]{4,}\.[A-Za-z0-9_-]*", RegexOptions.CultureInvariant)]
    private static partial Regex WebToken();
}
