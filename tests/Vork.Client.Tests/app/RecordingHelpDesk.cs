/*
 * Records the user id of each requested conversation, in call order, and opens nothing.
 */
using Zel.NativeServices.HelpDesk;

namespace Vork.Client.Tests.App;

internal sealed class RecordingHelpDesk : IHelpDesk
{
    public List<string> Conversations { get; } = [];

    public void ShowConversation(string userId) => Conversations.Add(userId);
}
