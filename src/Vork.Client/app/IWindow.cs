namespace Client.Scripts.View;

/// <summary>A window as the stack drives it.</summary>
public interface IWindow : ILayerSettableWindow, IDisposable
{
    bool IsReady { get; }

    void Show();

    void Hide();
}
