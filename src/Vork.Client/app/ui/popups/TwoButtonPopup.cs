using Engine.Frame;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The fixed popups with two buttons on the shared universal layout, one row each: its window name, header and text
/// keys, and each button's caption key with the message it raises. A popup answers its contract's messages from its
/// row; a message its row does not raise is a wiring fault and throws.
/// </summary>
public sealed class TwoButtonPopup : UniversalPopup,
    ISignOutPopup, IResetTutorialPopup, IMetaNoConnectionPopup, IGameNoConnectionPopup, IFeedbackLeavePopup, ILeaveMatchPopup
{
    /// <summary>One two-button popup: the name its window goes by, its keys, and what its first and second buttons raise.</summary>
    public sealed record Row(string Name, string Header, string Text, string FirstKey, TwoButtonEvent FirstRaises, string SecondKey, TwoButtonEvent SecondRaises);

    public static readonly Row SignOut = new("SignOutPopup", "common.sign_out.header", "common.sign_out.text",
        "common.button.leave", TwoButtonEvent.Ok, "common.button.stay", TwoButtonEvent.Cancel);

    /// <summary>The settings' question before the tutorial starts again: "no" on the first button, "play again" on the second.</summary>
    public static readonly Row ResetTutorial = new("ResetTutorialPopup", "tutorial.restart.header", "tutorial.restart.text",
        "common.no", TwoButtonEvent.Cancel, "lobby.tutorial.button.1", TwoButtonEvent.Restart);

    public static readonly Row MetaNoConnection = new("MetaNoConnectionPopup", "common.reconnection_popup.state1.header", "common.reconnection_popup.state1.text",
        "helpdesk.button.support", TwoButtonEvent.Support, "common.button.reconnect", TwoButtonEvent.Reconnect);

    public static readonly Row GameNoConnection = new("GameNoConnectionPopup", "common.reconnection_popup.state2.header", "common.reconnection_popup.state2.text",
        "common.button.leave", TwoButtonEvent.LeaveGame, "common.button.reconnect", TwoButtonEvent.Reconnect);

    public static readonly Row FeedbackLeave = new("FeedbackLeavePopup", "poll.leave.header", "poll.leave.text",
        "common.button.leave", TwoButtonEvent.Leave, "common.button.stay", TwoButtonEvent.Stay);

    public static readonly Row LeaveMatch = new("LeaveMatchPopup", "battle.leave_popup.header", "battle.leave_popup.text",
        "common.button.leave", TwoButtonEvent.Leave, "common.button.stay", TwoButtonEvent.Stay);

    public static IReadOnlyList<Row> Rows { get; } = [SignOut, ResetTutorial, MetaNoConnection, GameNoConnection, FeedbackLeave, LeaveMatch];

    private readonly UIMessage _first = new();
    private readonly UIMessage _second = new();

    public TwoButtonPopup(IWindowTemplates templates, IUiRootProvider uiRoot, Row row, IFrameLog? log = null)
        : base(templates, uiRoot, log, (row.Header, row.FirstKey, row.SecondKey, row.Text))
    {
        Kind = row;
        ScreenParent.Name = row.Name;
    }

    /// <summary>The row this popup shows.</summary>
    public Row Kind { get; }

    /// <summary>The message the button raising <paramref name="raised"/> sets.</summary>
    public UIMessage Message(TwoButtonEvent raised) =>
        raised == Kind.FirstRaises ? _first
        : raised == Kind.SecondRaises ? _second
        : throw new InvalidOperationException($"The {Kind.Name} has no button raising {raised}.");

    UIMessage ISignOutPopup.Ok => Message(TwoButtonEvent.Ok);

    UIMessage ISignOutPopup.Cancel => Message(TwoButtonEvent.Cancel);

    UIMessage IResetTutorialPopup.Restart => Message(TwoButtonEvent.Restart);

    UIMessage IResetTutorialPopup.Cancel => Message(TwoButtonEvent.Cancel);

    UIMessage IMetaNoConnectionPopup.Reconnect => Message(TwoButtonEvent.Reconnect);

    UIMessage IMetaNoConnectionPopup.Support => Message(TwoButtonEvent.Support);

    UIMessage IGameNoConnectionPopup.Reconnect => Message(TwoButtonEvent.Reconnect);

    UIMessage IGameNoConnectionPopup.LeaveGame => Message(TwoButtonEvent.LeaveGame);

    UIMessage IFeedbackLeavePopup.Stay => Message(TwoButtonEvent.Stay);

    UIMessage IFeedbackLeavePopup.Leave => Message(TwoButtonEvent.Leave);

    UIMessage ILeaveMatchPopup.Stay => Message(TwoButtonEvent.Stay);

    UIMessage ILeaveMatchPopup.Leave => Message(TwoButtonEvent.Leave);

    /// <summary>Asks the player whether to reconnect.</summary>
    public void ShowInputRequest() => PopupWidget?.ShowInputRequest();

    /// <summary>Shows that a reconnection is running.</summary>
    public void ShowReconnection() => PopupWidget?.ShowReconnection();

    protected override void OnFirst() => _first.Set();

    protected override void OnSecond() => _second.Set();
}
