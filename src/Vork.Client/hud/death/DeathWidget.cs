using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The death banner's layout: the banner, its header and the killer's line.</summary>
[BindsLayout("deathscreen")]
public sealed class DeathWidget : WindowWidget
{
    [Node("**/Banner")]
    public UiGroup Banner { get; private set; } = null!;

    [Node("**/Header")]
    public RectTransform Header { get; private set; } = null!;

    [Node("**/Killer")]
    public UiText Killer { get; private set; } = null!;
}
