/*
 * AttributionInitState calls these in the order Configure, Initialize, SetCustomerUserId, within
 * its first update.
 */
namespace Scripts.Initialization;

/// <summary>The attribution SDK's start-up calls.</summary>
public interface IAttributionSdkSetup
{
    void Configure(string developerKey, string appId);

    void Initialize(string developerKey, string callbackReceiverName);

    void SetCustomerUserId(string userId);
}
