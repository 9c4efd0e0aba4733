using Vork.Common.Logger;

namespace Zel.NativeServices.HelpDesk;

/// <summary>The help-desk SDK: signs a user in by id and shows the support conversation.</summary>
public interface IHelpDesk
{
    /// <summary>Signs the user in with <paramref name="userId"/> (no name or e-mail) and shows the conversation. May throw.</summary>
    void ShowConversation(string userId);
}

/// <summary>
/// The desktop's help desk: there is no help-desk SDK here, so a requested conversation is written to the log with
/// the player's id; the player reaches support through the channels the game's pages name.
/// </summary>
public sealed class DesktopHelpDesk : IHelpDesk
{
    public void ShowConversation(string userId) =>
        Log.Info("[HelpDesk] No help-desk conversation on this device; the player " + userId + " asked for one.");
}
