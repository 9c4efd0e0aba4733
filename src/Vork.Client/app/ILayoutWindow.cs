namespace Client.Scripts.View;

/// <summary>A window over a layout: its layout's name and whether its widget was built.</summary>
public interface ILayoutWindow : IWindow
{
    string ScreenId { get; }

    bool HasWidget { get; }
}
