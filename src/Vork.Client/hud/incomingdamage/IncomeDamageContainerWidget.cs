using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The incoming-damage layout: the node the direction markers stand in, the marker each is copied from and the
/// screen-edge vignette of critical hits (a layout may leave it out).
/// </summary>
[BindsLayout("incomedamagecontainerwidget")]
public sealed class IncomeDamageContainerWidget : WindowWidget
{
    [Node("**/Arrows")]
    public SceneNode Arrows { get; private set; } = null!;

    [Node("**/Arrow")]
    public SceneNode DamageWidget { get; private set; } = null!;

    [Node("**/Vignette", Optional = true)]
    public UiGroup? CritDamageVignette { get; private set; }
}
