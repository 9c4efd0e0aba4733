namespace Scripts.Initialization;

/// <summary>The attribution set-up on the desktop: no attribution service here; it keeps what it was told.</summary>
public sealed class DesktopAttributionSetup : IAttributionSdkSetup
{
    public string? AppId { get; private set; }

    public string? CallbackReceiverName { get; private set; }

    public string? CustomerUserId { get; private set; }

    public void Configure(string developerKey, string appId) => AppId = appId;

    public void Initialize(string developerKey, string callbackReceiverName) => CallbackReceiverName = callbackReceiverName;

    public void SetCustomerUserId(string userId) => CustomerUserId = userId;
}
