namespace Client.Scripts.View.Ui.Windows;

/// <summary>What a news entry of the inbox asks for.</summary>
public enum InboxActionId
{
    Play = 0,
    InviteFriends = 1,
}
