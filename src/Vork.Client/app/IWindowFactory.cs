using Client.Scripts.Common.AsyncResult;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Ui;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

public interface IWindowFactory
{
    /// <summary>A new window of the class registered for <typeparamref name="T"/>, or none (logged) when there is none.</summary>
    IExtendedWindow? CreateWindow<T>()
        where T : class, IExtendedWindow;
}
