// The popups of the meta screens and the battle: the ones on the shared universal layout and those with their own.
using Client.Scripts.View.Localization;
using Engine.Frame;
using Vork.Client.Scripts.View.Localization;

namespace Client.Scripts.View.Ui.Screens.Popup
{
    /// <summary>
    /// A popup on the shared "universalpopup" layout: a header, a text and two buttons, whose presses raise the
    /// messages this popup names (a button without a message is taken off).
    /// </summary>
    public abstract class UniversalPopup : PlainWindow
    {
        public const string Template = "universalpopup";
        private const string First = "Button1";
        private const string Second = "Button2";

        private readonly string _firstMessage;
        private readonly string? _secondMessage;

        protected UniversalPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log, string header, string text, (string Label, string Message) first, (string Label, string Message)? second)
            : base(templates, uiRoot, Template, log)
        {
            _firstMessage = first.Message;
            _secondMessage = second?.Message;
            SetContent(header, text, first.Label, second?.Label);
            if (second is null)
                HideButton(Second);
        }

        protected void SetContent(string header, string text, string firstLabel, string? secondLabel)
        {
            SetTitle(header);
            SetText("Text", text);
            SetButtonLabel(First, firstLabel);
            if (secondLabel is not null)
                SetButtonLabel(Second, secondLabel);
        }

        protected sealed override void OnPressed(string button)
        {
            if (button == First)
                OnMessage(_firstMessage);
            else if (_secondMessage is not null)
                OnMessage(_secondMessage);
        }

        /// <summary>A press of the button of <paramref name="message"/>.</summary>
        protected virtual void OnMessage(string message) => Message(message).Set();
    }

    public interface ISignOutPopup : IExtendedWindow
    {
        UIMessage Ok { get; }

        UIMessage Cancel { get; }
    }

    public sealed class SignOutPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, "Sign out", "Sign out of this account?", ("Leave", nameof(Ok)), ("Stay", nameof(Cancel))), ISignOutPopup
    {
        public UIMessage Ok => Message(nameof(Ok));

        public UIMessage Cancel => Message(nameof(Cancel));
    }

    public interface IResetTutorialPopup : IExtendedWindow
    {
        UIMessage Restart { get; }

        UIMessage Cancel { get; }
    }

    public sealed class ResetTutorialPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, "Tutorial", "Play the tutorial again from the start?", ("Restart", nameof(Restart)), ("Cancel", nameof(Cancel))), IResetTutorialPopup
    {
        public UIMessage Restart => Message(nameof(Restart));

        public UIMessage Cancel => Message(nameof(Cancel));
    }

    public interface IMetaNoConnectionPopup : IExtendedWindow
    {
        UIMessage Reconnect { get; }

        UIMessage Support { get; }
    }

    public sealed class MetaNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, "No connection", "The server cannot be reached.", ("Support", nameof(Support)), ("Reconnect", nameof(Reconnect))), IMetaNoConnectionPopup
    {
        public UIMessage Reconnect => Message(nameof(Reconnect));

        public UIMessage Support => Message(nameof(Support));
    }

    public interface IGameNoConnectionPopup : IExtendedWindow
    {
        UIMessage Reconnect { get; }

        UIMessage LeaveGame { get; }

        /// <summary>Asks the player whether to reconnect.</summary>
        void ShowInputRequest();

        /// <summary>Shows that a reconnection is running.</summary>
        void ShowReconnection();
    }

    public sealed class GameNoConnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, "Connection lost", "The connection to the match was lost.", ("Leave", nameof(LeaveGame)), ("Reconnect", nameof(Reconnect))), IGameNoConnectionPopup
    {
        public UIMessage Reconnect => Message(nameof(Reconnect));

        public UIMessage LeaveGame => Message(nameof(LeaveGame));

        public void ShowInputRequest() => SetText("Text", "The connection to the match was lost.");

        public void ShowReconnection() => SetText("Text", "Reconnecting…");
    }

    public interface IGameNotFoundPopup : IExtendedWindow
    {
        /// <summary>The player confirmed the popup since it was last shown.</summary>
        bool Confirmed { get; }
    }

    public sealed class GameNotFoundPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, "Game not found", "The game has ended or cannot be found.", ("OK", "Confirm"), null), IGameNotFoundPopup
    {
        public bool Confirmed { get; private set; }

        public override void Show()
        {
            Confirmed = false;
            base.Show();
        }

        protected override void OnMessage(string message) => Confirmed = true;
    }

    public interface IFeedbackLeavePopup : IExtendedWindow
    {
        UIMessage Stay { get; }

        UIMessage Leave { get; }
    }

    public sealed class FeedbackLeavePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, "Leave the survey?", "Your answers so far will be lost.", ("Leave", nameof(Leave)), ("Stay", nameof(Stay))), IFeedbackLeavePopup
    {
        public UIMessage Stay => Message(nameof(Stay));

        public UIMessage Leave => Message(nameof(Leave));
    }

    public interface ILeaveMatchPopup : IExtendedWindow
    {
        UIMessage Stay { get; }

        UIMessage Leave { get; }
    }

    public sealed class LeaveMatchPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, "Leave the match?", "Your team plays on without you.", ("Leave", nameof(Leave)), ("Stay", nameof(Stay))), ILeaveMatchPopup
    {
        public UIMessage Stay => Message(nameof(Stay));

        public UIMessage Leave => Message(nameof(Leave));
    }

    /// <summary>A dialog whose header, text and buttons its caller gives.</summary>
    public interface ICommonDialog : IExtendedWindow
    {
        bool Shown { get; }

        UIMessage Ok { get; }

        UIMessage Cancel { get; }

        void SetData(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey);

        void SetData(bool showBackground, string button1, string button2, LocalizeData header, LocalizeData text);
    }

    public sealed class CommonDialogPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : UniversalPopup(templates, uiRoot, log, string.Empty, string.Empty, ("OK", nameof(Ok)), ("Cancel", nameof(Cancel))), ICommonDialog
    {
        public bool Shown { get; private set; }

        public UIMessage Ok => Message(nameof(Ok));

        public UIMessage Cancel => Message(nameof(Cancel));

        public void SetData(bool showBackground, string headerKey, string button1Key, string button2Key, string textKey) =>
            SetContent(KeyTexts.Localize(headerKey), KeyTexts.Localize(textKey), KeyTexts.Localize(button1Key), KeyTexts.Localize(button2Key));

        public void SetData(bool showBackground, string button1, string button2, LocalizeData header, LocalizeData text) =>
            SetContent(KeyTexts.Localize(header), KeyTexts.Localize(text), KeyTexts.Localize(button1), KeyTexts.Localize(button2));

        public override void Show()
        {
            Shown = true;
            base.Show();
        }

        public override void Hide()
        {
            Shown = false;
            base.Hide();
        }
    }

    /// <summary>The reconnection popup of the meta connection: in progress, succeeded or failed.</summary>
    public interface IMetaReconnectionPopup : IExtendedWindow
    {
        /// <summary>No display animation is running.</summary>
        bool IsComplete { get; }

        void ShowProgress();

        void ShowSuccess();

        void ShowFailure();
    }

    public sealed class MetaReconnectionPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "reconnectionpopup", log), IMetaReconnectionPopup
    {
        public bool IsComplete => true;

        public void ShowProgress() => ShowData("State", "reconnecting");

        public void ShowSuccess() => ShowData("State", "connected");

        public void ShowFailure() => ShowData("State", "failed");
    }

    public interface IRenamePopup : IExtendedWindow
    {
        bool Ok { get; }

        bool Cancel { get; }

        /// <summary>The entered name.</summary>
        string Name { get; }

        /// <summary>Prefills the name.</summary>
        void SetName(string name);
    }

    public sealed class RenamePopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "renamepopup", log), IRenamePopup
    {
        public bool Ok => Pressed(nameof(Ok));

        public bool Cancel => Pressed(nameof(Cancel));

        public string Name { get; private set; } = string.Empty;

        public void SetName(string name)
        {
            Name = name ?? string.Empty;
            ShowData(nameof(Name), Name);
        }
    }

    /// <summary>The rate-us popup on its own layout: one button per message, the page shown as text.</summary>
    public sealed class RateUsPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "rateuspopup", log), IRateUsPopup
    {
        public bool LikeIt => Pressed(nameof(LikeIt));

        public bool DontLikeIt => Pressed(nameof(DontLikeIt));

        public bool RateUs => Pressed(nameof(RateUs));

        public bool TellUs => Pressed(nameof(TellUs));

        public bool TellUsNotNow => Pressed(nameof(TellUsNotNow));

        public bool RateUsNotNow => Pressed(nameof(RateUsNotNow));

        public bool CloseWindow => Pressed(nameof(CloseWindow));

        public void ShowRateUs() => ShowData("Page", "rate us");

        public void ShowTellUs() => ShowData("Page", "tell us");

        public override void Show()
        {
            ShowData("Page", "did you like it?");
            base.Show();
        }
    }
}

namespace Client.Scripts.View.Ui.Windows
{
    using Client.Scripts.View.Ui.Screens.Popup;

    public sealed class SupportPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : PlainWindow(templates, uiRoot, "support", log), ISupportPopup
    {
        public bool Close => Pressed(nameof(Close));

        public bool SocialNetwork => Pressed(nameof(SocialNetwork));

        public bool HelpDesk => Pressed(nameof(HelpDesk));
    }
}

namespace Client.Scripts.View.Ui.Screens.Popup
{
    public interface ISupportPopup : IExtendedWindow
    {
        bool Close { get; }

        bool SocialNetwork { get; }

        bool HelpDesk { get; }
    }
}
