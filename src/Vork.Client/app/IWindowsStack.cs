// The contracts every window shares, the UI root as windows see it, and the templates they load.
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Ui;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

public interface IWindowsStack
{
    bool IsReady { get; }

    T RegisterWindowForUsage<T>()
        where T : class, IExtendedWindow;

    T RegisterPopupForUsage<T>()
        where T : class, IExtendedWindow;

    void ApplyStack();

    void ShowPopup(IExtendedWindow popup);

    void HidePopup(IExtendedWindow popup);

    void HideAll();
}
