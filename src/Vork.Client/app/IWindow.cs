using Client.Scripts.Common.AsyncResult;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Ui;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

/// <summary>A window as the stack drives it.</summary>
public interface IWindow : ILayerSettableWindow, IDisposable
{
    bool IsReady { get; }

    void Show();

    void Hide();
}
