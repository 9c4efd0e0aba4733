// The contracts every window shares, the UI root as windows see it, and the templates they load.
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
