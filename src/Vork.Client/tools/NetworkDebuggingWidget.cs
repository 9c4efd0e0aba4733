using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Screens.NetworkDebugging;

/// <summary>
/// The network-debug overlay's layout: the value panel (moved aside while collapsed), its labels of the connection's
/// and the frame's figures, and the button that opens and collapses it.
/// </summary>
[BindsLayout("networkdebuggingwidget")]
public sealed class NetworkDebuggingWidget : WindowWidget
{
    [Node("**/Container", Optional = true)]
    public RectTransform? Container { get; private set; }

    [Node("**/Ping")]
    public UiText Ping { get; private set; } = null!;

    [Node("**/Latency")]
    public UiText Latency { get; private set; } = null!;

    [Node("**/TimePad")]
    public UiText TimePad { get; private set; } = null!;

    [Node("**/PacketLoss")]
    public UiText PacketLoss { get; private set; } = null!;

    [Node("**/MissPredictCounter")]
    public UiText MissPredictCounter { get; private set; } = null!;

    [Node("**/Fps")]
    public UiText Fps { get; private set; } = null!;

    [Node("**/MinFps")]
    public UiText MinFps { get; private set; } = null!;

    [Node("**/Markers")]
    public UiButton Markers { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind() => LayoutBinding.Bind(this, Node);
}
