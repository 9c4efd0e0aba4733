using System.Diagnostics;
using Vork.Common.Logger;

namespace Zel.NativeServices.PlatformManagement;

/// <summary>
/// The desktop's opener: hands the address to the system's default browser (xdg-open, open, or the shell). Outside
/// Windows the program is looked for on the search path first: where it is not there, no browser can open.
/// </summary>
/// <param name="searchPath">The folders the program is looked for in (the PATH's form); null: the process's PATH.</param>
public sealed class DesktopUrlOpener(string? searchPath = null) : UrlOpenerBase
{
    private static string Program => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    protected override bool OpenChecked(Uri uri)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
            start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        else if (Find(Program, searchPath ?? Environment.GetEnvironmentVariable("PATH")) is { } program)
            start = new ProcessStartInfo(program) { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
        else
            return false;
        using Process? process = Process.Start(start);
        Log.Info("[UrlOpener] Opened " + uri.GetLeftPart(UriPartial.Path));
        return true;
    }

    /// <summary>The full path of <paramref name="program"/> in the first folder of <paramref name="searchPath"/> that
    /// holds it; null when none does.</summary>
    public static string? Find(string program, string? searchPath)
    {
        foreach (string folder in (searchPath ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
