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
