/*
 * Runs the help-desk SDK's set-up when the state is constructed, not when it becomes current in
 * the queue.
 */
using Vork.Common.Logger;

namespace Scripts.Initialization;

/// <summary>Installs the help-desk SDK at construction; completes at its first update.</summary>
public sealed class HelpDeskInitState : InitModelStateBase
{
    public HelpDeskInitState(string apiKey, string domain, string appId, IHelpDeskSdkSetup sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.Install(apiKey, domain, appId);
        sdk.RegisterDelegates();
        Log.Info("[HelpDesk] The help-desk SDK is initialised.");
    }

    public override InitState State => InitState.InProgress;

    /// <summary>
    /// The constructor did the work, so the model moves on at its following update.
    /// </summary>
    public override void Update(float deltaTime) => IsComplete = true;
}
