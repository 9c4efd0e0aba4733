using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>The welcome-back popup's layout: its cancel, close, background and reset buttons and its header.</summary>
[BindsLayout(TutorialWelcomeBackPopup.Template)]
public sealed class TutorialWelcomeBackPopupWidget : WindowWidget
{
    [Node("**/Cancel")]
    public UiButton Cancel { get; private set; } = null!;

    [Node("**/Close")]
    public UiButton Close { get; private set; } = null!;

    [Node("**/CloseBG")]
    public UiButton CloseBG { get; private set; } = null!;

    [Node("**/Reset")]
    public UiButton Reset { get; private set; } = null!;

    [Node("**/Header")]
    public UiText Header { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the popup's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
