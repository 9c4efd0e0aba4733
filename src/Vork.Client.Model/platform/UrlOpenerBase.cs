using Vork.Common.Logger;

namespace Zel.NativeServices.PlatformManagement;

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
