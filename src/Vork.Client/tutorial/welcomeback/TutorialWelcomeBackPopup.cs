// The welcome back to a player returning after a long absence: the days away and the offer to play the tutorial again.
using Client.Scripts.View.Localization;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>
/// The popup over the layout "tutorialwelcomebackpopup": its close button, its background and its cancel button
/// raise <see cref="Cancel"/>, its reset button <see cref="Reset"/>. Days given before the layout is built are shown
/// when it is.
/// </summary>
[BindsLayout("tutorialwelcomebackpopup")]
public sealed class TutorialWelcomeBackPopup(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<WindowWidget>(templates, uiRoot, Template, log), ITutorialWelcomeBackPopup
{
    public const string Template = "tutorialwelcomebackpopup";

    private readonly UIMessage _cancel = new();
    private readonly UIMessage _reset = new();
    private string? _header;

    [Node("**/Close")]
    private UiButton? _close = null;

    [Node("**/CloseBG")]
    private UiButton? _closeBackground = null;

    [Node("**/Cancel")]
    private UiButton? _cancelButton = null;

    [Node("**/Reset")]
    private UiButton? _resetButton = null;

    [Node("**/Header")]
    private UiText? _headerText = null;

    public UIMessage Cancel => _cancel;

    public UIMessage Reset => _reset;

    /// <summary>The header as last set; none before the days were given.</summary>
    public string? Header => _header;

    public void SetDaysSinceLastLogin(int daysSinceLastLogin)
    {
        _header = KeyTexts.Localize("lobby.tutorial.header", daysSinceLastLogin);
        if (_headerText is not null)
            _headerText.Text = _header;
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        foreach (UiButton button in new[] { _close!, _closeBackground!, _cancelButton! })
            button.Clicked += _cancel.Set;
        _resetButton!.Clicked += _reset.Set;
        if (_header is not null)
            _headerText!.Text = _header;
    }
}
