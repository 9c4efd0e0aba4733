using System.Globalization;
using System.Text;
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
