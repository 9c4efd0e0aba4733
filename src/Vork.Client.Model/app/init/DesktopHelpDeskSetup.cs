namespace Scripts.Initialization;

/// <summary>The help desk on the desktop: there is no help-desk SDK to install (see the desktop help desk).</summary>
public sealed class DesktopHelpDeskSetup : IHelpDeskSdkSetup
{
    public string? Domain { get; private set; }

    public bool DelegatesRegistered { get; private set; }

    public void Install(string apiKey, string domain, string appId) => Domain = domain;

    public void RegisterDelegates() => DelegatesRegistered = true;
}
