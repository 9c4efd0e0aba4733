using System.Diagnostics;
using Vork.Common.Logger;

namespace Zel.NativeServices.PlatformManagement;

/// <summary>Opens a page in the system browser. The one road from the client to a browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https address; anything else is refused
    /// with a warning and opens nothing. Never throws.</summary>
    /// <returns>True when the address went to a browser; false when it was refused or no browser could take it (one
    /// warning line says which), so the caller can tell the player.</returns>
    bool Open(string url);
}

/// <summary>
/// The checks every URL opener makes before a page leaves the client: an absolute http or https address with a host,
/// nothing else (no file, script or custom-scheme address).
/// </summary>
public abstract class UrlOpenerBase : IUrlOpener
{
    public bool Open(string url)
    {
        if (!IsOpenable(url, out Uri? uri))
        {
            Log.Warning("[UrlOpener] Refused to open an address that is not an absolute http(s) address: " + (url ?? "(none)"));
            return false;
        }

        try
        {
            if (OpenChecked(uri))
                return true;
            Log.Warning("[UrlOpener] No browser can open " + uri.GetLeftPart(UriPartial.Path) + " here.");
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A machine without a browser (or without the program that starts one) is not a fault of the game: one
            // line says so and the player is told; nothing goes to the crash reports.
            Log.Warning("[UrlOpener] No browser can open " + uri.GetLeftPart(UriPartial.Path) + " here: " + exception.Message);
        }
        return false;
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsOpenable(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(parsed.Host))
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens an address that passed the checks; false when no browser is there to take it.</summary>
    protected abstract bool OpenChecked(Uri uri);
}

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
