using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The vork choice's layout: its colours, the confirm, settings and menu buttons, the info bar's player and tokens, the confirm hint and the five cards.</summary>
[BindsLayout("choosecharacterscreen")]
public sealed class VorkSelectWidget : WindowWidget
{
    [Node("")]
    public VorkSelectColors Colors { get; private set; } = null!;

    [Node("**/Confirm")]
    public UiButton ConfirmButton { get; private set; } = null!;

    [Node("**/Settings")]
    public UiButton Settings { get; private set; } = null!;

    [Node("**/Menu")]
    public UiButton Menu { get; private set; } = null!;

    [Node("**/Player")]
    public UiText Player { get; private set; } = null!;

    [Node("**/Tokens")]
    public UiText Tokens { get; private set; } = null!;

    [Node("**/ConfirmTutorial", Optional = true)]
    public SceneNode? ConfirmTutorial { get; private set; }

    [Node("**/Card#", Count = VorkSelectWindow.Slots, First = 0)]
    public VorkCardWidget[] CardViews { get; private set; } = null!;
}
