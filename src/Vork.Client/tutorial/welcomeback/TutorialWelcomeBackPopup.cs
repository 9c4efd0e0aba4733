// The welcome back to a player returning after a long absence: the days away and the offer to play the tutorial again.
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The popup over the layout "tutorialwelcomebackpopup": its close button, its background and its cancel button
/// raise <see cref="Cancel"/>, its reset button <see cref="Reset"/>. Days given before the layout is built are shown
/// when it is.
/// </summary>
public sealed class TutorialWelcomeBackPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<TutorialWelcomeBackPopupWidget>(templates, uiRoot, Template, log), ITutorialWelcomeBackPopup
{
    public const string Template = "tutorialwelcomebackpopup";

    private readonly UIMessage _cancel = new();
    private readonly UIMessage _reset = new();
    private string? _header;

    public UIMessage Cancel => _cancel;

    public UIMessage Reset => _reset;

    /// <summary>The header as last set; none before the days were given.</summary>
    public string? Header => _header;

    public void SetDaysSinceLastLogin(int daysSinceLastLogin)
    {
        _header = KeyTexts.Localize("lobby.tutorial.header", daysSinceLastLogin);
        if (Widget is { } widget)
            widget.Header.Text = _header;
    }

    protected override void OnWidgetInstantiate()
    {
        TutorialWelcomeBackPopupWidget widget = Widget!;
        widget.Bind();
        foreach (UiButton button in new[] { widget.Close, widget.CloseBG, widget.Cancel })
            button.Clicked += _cancel.Set;
        widget.Reset.Clicked += _reset.Set;
        if (_header is not null)
            widget.Header.Text = _header;
    }
}
