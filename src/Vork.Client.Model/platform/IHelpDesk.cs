namespace Zel.NativeServices.HelpDesk;

/// <summary>The help-desk SDK: signs a user in by id and shows the support conversation.</summary>
public interface IHelpDesk
{
    /// <summary>Signs the user in with <paramref name="userId"/> (no name or e-mail) and shows the conversation. May throw.</summary>
    void ShowConversation(string userId);
}
