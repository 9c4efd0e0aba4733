using Engine.Frame;

namespace Client.Scripts.View.Ui;

public sealed class GameConnectingWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : PlainWindow(templates, uiRoot, "gameconnectingscreen", log), IGameConnectingWindow
{
    public UIMessage Cancel => Message(nameof(Cancel));
}
