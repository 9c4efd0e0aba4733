using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The kill log's layout: the stack the lines stand in and the prototypes of a kill line and a capture line.</summary>
[BindsLayout("killlog")]
public sealed class KillLogWidget : WindowWidget
{
    [Node("**/Lines")]
    public SceneNode Lines { get; private set; } = null!;

    [Node("**/KillLine")]
    public SceneNode KillLine { get; private set; } = null!;

    [Node("**/CaptureLine")]
    public SceneNode CaptureLine { get; private set; } = null!;
}
