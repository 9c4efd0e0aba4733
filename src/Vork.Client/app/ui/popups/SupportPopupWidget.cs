using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The support popup's layout: the close button and the background that also closes it, and the buttons of the social
/// page and the help desk.
/// </summary>
[BindsLayout(SupportPopup.Template)]
public sealed class SupportPopupWidget : WindowWidget
{
    [Node("**/Close")]
    public UiButton Close { get; private set; } = null!;

    [Node("**/CloseBG")]
    public UiButton CloseBG { get; private set; } = null!;

    [Node("**/SocialPage")]
    public UiButton SocialPage { get; private set; } = null!;

    [Node("**/HelpDesk")]
    public UiButton HelpDesk { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
