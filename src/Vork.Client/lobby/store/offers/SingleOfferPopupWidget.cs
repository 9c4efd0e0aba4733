using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The single offer popup's layout: the anchor the offer page is put under and the close button.
/// </summary>
[BindsLayout(SingleOfferPopup.Template)]
public sealed class SingleOfferPopupWidget : WindowWidget
{
    [Node("**/Anchor")]
    public SceneNode Anchor { get; private set; } = null!;

    [Node("**/CloseButton")]
    public UiButton CloseButton { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
