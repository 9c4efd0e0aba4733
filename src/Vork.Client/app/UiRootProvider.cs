using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// Makes the one UI root of the client from the layout "uiroot" in the persistent scene (so it survives scene
/// loads): <see cref="UiRoot"/> is the node of its first canvas, <see cref="UiCamera"/> its camera node, the touch
/// overlay moves to the last place among its siblings. The canvas joins the UI system, which draws and hit-tests it.
/// </summary>
public sealed class UiRootProvider : IUiRootProvider
{
    public const string LayoutName = "uiroot";

    public UiRootProvider(IWindowTemplates templates, FrameHost host, UiSystem? uiSystem = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        SceneNode holder = host.Scenes.CreatePersistentNode("UiRootHolder");
        NodeTemplate template = templates.GetTemplateSync(LayoutName, holder);
        Instance = template.Instantiate(host.Scenes.Persistent);
        Canvas canvas = Instance.GetComponentInChildren<Canvas>(includeInactive: true)
            ?? throw new TemplateException($"The layout '{LayoutName}' has no Canvas.");
        UiRoot = canvas.Node;
        UiCamera = Instance.GetComponentInChildren<UiCamera>(includeInactive: true)?.Node
            ?? throw new TemplateException($"The layout '{LayoutName}' has no UiCamera.");
        TouchIndicationWidget = Instance.GetComponentInChildren<Vork.Client.Scripts.View.Ui.TouchIndicationWidget>(includeInactive: true)
            ?? throw new TemplateException($"The layout '{LayoutName}' has no TouchIndicationWidget.");
        TouchIndicationWidget.Node.SetSiblingIndex(2000);
        Canvas = canvas;
        uiSystem?.AddCanvas(canvas);
    }

    public FrameHost Host { get; }

    public SceneNode Instance { get; }

    public Canvas Canvas { get; }

    public SceneNode UiRoot { get; }

    public SceneNode UiCamera { get; }

    public Vork.Client.Scripts.View.Ui.TouchIndicationWidget TouchIndicationWidget { get; }
}
