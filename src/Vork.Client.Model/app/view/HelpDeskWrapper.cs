using Client.Scripts.Model;
using Zel.NativeServices.HelpDesk;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>Opens the help-desk conversation for the signed-in player; a failure of the SDK is logged, never thrown.</summary>
public sealed class HelpDeskWrapper(HelpDeskSettings settings, IHelpDesk helpDesk)
{
    public HelpDeskSettings Settings { get; } = settings ?? throw new ArgumentNullException(nameof(settings));

    private readonly IHelpDesk _helpDesk = helpDesk ?? throw new ArgumentNullException(nameof(helpDesk));

    public void OpenHelpDesk(string playerId)
    {
        Log.Info("[HelpDesk] A help-desk conversation was requested");
        try
        {
            _helpDesk.ShowConversation(playerId);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
