using Engine.Frame;

namespace Client.Scripts.View.Ui;

/// <summary>The screen shown while the client connects to the game's server; its cancel button gives the connection up.</summary>
public sealed class GameConnectingWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
    : BaseWindow<GameConnectingScreen>(templates, uiRoot, Template, log), IGameConnectingWindow
{
    public const string Template = "gameconnectingscreen";

    public UIMessage Cancel { get; } = new();

    protected override void OnWidgetInstantiate()
    {
        GameConnectingScreen screen = Widget!;
        screen.Bind();
        screen.CancelButton.Clicked += Cancel.Set;
    }
}
