using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vork.Testing.Window;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or else a virtual X server (Xvfb) started for the test run
/// and stopped at its end. The tests are skipped only when neither exists.
/// </summary>
public sealed partial class WindowDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public WindowDisplay()
    {
        // Without a display to be had the window tests skip (see WindowFactAttribute); the fixture then has nothing to do.
        if (HasDisplay || SkipReason is not null || FindOnPath("Xvfb") is not { } xvfb)
            return;
        _xvfb = Process.Start(new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        Task<string?> line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            Dispose();
            throw new InvalidOperationException("Xvfb started but named no display within 20 s.");
        }
        // The window library reads DISPLAY from the native environment, which the managed one does not change.
        if (SetEnv("DISPLAY", ":" + number.Trim(), 1) != 0)
            throw new InvalidOperationException("DISPLAY could not be set for the virtual display.");
    }

    public const string NoDisplayReason =
        "No display and no Xvfb: install xvfb (apt-get install -y xvfb) or run the tests under xvfb-run -a (.ci/run starts an Xvfb of its own).";

    /// <summary>The variable through which a test runner that found no display skips the window tests, with its reason.</summary>
    public const string SkipVariable = "VORK_WINDOW_TESTS_SKIP";

    /// <summary>Why the window tests skip here: the runner's reason, or no display and no Xvfb; none when a window can be opened.</summary>
    public static string? SkipReason =>
        Environment.GetEnvironmentVariable(SkipVariable) is { Length: > 0 } reason ? "The window tests are skipped: " + reason
        : HasDisplay || FindOnPath("Xvfb") is not null ? null
        : NoDisplayReason;

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The display the window tests draw on, for a program the tests start as a process; none without one.</summary>
    public static string? Current => Marshal.PtrToStringUTF8(GetEnv("DISPLAY")) is { Length: > 0 } display ? display : null;

    public void Dispose()
    {
        if (_xvfb is null)
            return;
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(10_000);
        }
        _xvfb.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, name)))
                return Path.Combine(folder, name);
        }
        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}

/// <summary>
/// A test that opens a window; skipped, with the reason, only where no display can be had. Each test project defines
/// its collection "Window" over <see cref="WindowDisplay"/> so that one window opens at a time.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason)
            Skip = reason;
    }
}

/// <summary>The theory twin of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason)
            Skip = reason;
    }
}
