using Vork.Common.Logger;

namespace Zel.NativeServices.HelpDesk;

/// <summary>
/// The desktop's help desk: there is no help-desk SDK here, so a requested conversation is written to the log with
/// the player's id; the player reaches support through the channels the game's pages name.
/// </summary>
public sealed class DesktopHelpDesk : IHelpDesk
{
    public void ShowConversation(string userId) =>
        Log.Info("[HelpDesk] No help-desk conversation on this device; the player " + userId + " asked for one.");
}
