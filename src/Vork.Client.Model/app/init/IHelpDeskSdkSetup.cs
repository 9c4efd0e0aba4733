namespace Scripts.Initialization;

/// <summary>The help-desk SDK's start-up calls.</summary>
public interface IHelpDeskSdkSetup
{
    void Install(string apiKey, string domain, string appId);

    void RegisterDelegates();
}
