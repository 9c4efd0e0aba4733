using System.Diagnostics;
using Vork.Common.Logger;

namespace Zel.NativeServices.PlatformManagement;

/// <summary>Opens a page in the system browser. The one road from the client to a browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https address; anything else is refused
    /// with a warning and opens nothing. Never throws.</summary>
    void Open(string url);
}

/// <summary>
/// The checks every URL opener makes before a page leaves the client: an absolute http or https address with a host,
/// nothing else (no file, script or custom-scheme address).
/// </summary>
public abstract class UrlOpenerBase : IUrlOpener
{
    public void Open(string url)
    {
        if (!IsOpenable(url, out Uri? uri))
        {
            Log.Warning("[UrlOpener] Refused to open an address that is not an absolute http(s) address: " + (url ?? "(none)"));
            return;
        }

        try
        {
            OpenChecked(uri);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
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

    /// <summary>Opens an address that passed the checks.</summary>
    protected abstract void OpenChecked(Uri uri);
}

/// <summary>The desktop's opener: hands the address to the system's default browser (xdg-open, open, or the shell).</summary>
public sealed class DesktopUrlOpener : UrlOpenerBase
{
    protected override void OpenChecked(Uri uri)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
        using Process? process = Process.Start(start);
        Log.Info("[UrlOpener] Opened " + uri.GetLeftPart(UriPartial.Path));
    }
}
