namespace Client.Scripts.View;

/// <summary>A window over a layout: its container, its layout's name and whether its widget was built.</summary>
public interface ILayoutWindow : IWindow
{
    /// <summary>The window's container under the UI root; the layout is built below it.</summary>
    Engine.Scene.SceneNode ScreenParent { get; }

    string ScreenId { get; }

    bool HasWidget { get; }
}
