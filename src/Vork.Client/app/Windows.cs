// The contracts every window shares, the UI root as windows see it, and the templates they load.
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.ResourceManagement;
using Engine.Content;
using Engine.Raylib.Ui;
using Zel.ResourceSystem.ResourceProviders.AssetsProvider;
using Engine.Scene;
using Vork.Client.Scripts.View.Ui;

namespace Client.Scripts.View;

public interface ILayerSettableWindow
{
    int Layer { get; set; }
}

/// <summary>A window as the stack drives it.</summary>
public interface IWindow : ILayerSettableWindow, IDisposable
{
    bool IsReady { get; }

    void Show();

    void Hide();
}

/// <summary>A window over a layout: its layout's name and whether its widget was built.</summary>
public interface ILayoutWindow : IWindow
{
    string ScreenId { get; }

    bool HasWidget { get; }
}

public interface IWindowFactory
{
    /// <summary>A new window of the class registered for <typeparamref name="T"/>, or none (logged) when there is none.</summary>
    IExtendedWindow? CreateWindow<T>()
        where T : class, IExtendedWindow;
}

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

/// <summary>The one UI root of the client: where windows are placed, the UI's camera and the touch overlay.</summary>
public interface IUiRootProvider
{
    SceneNode UiRoot { get; }

    SceneNode UiCamera { get; }

    TouchIndicationWidget TouchIndicationWidget { get; }
}

/// <summary>The templates provider as the windows use it: their layouts, loaded asynchronously for a referrer.</summary>
public interface IWindowTemplates
{
    /// <summary>Starts loading the layout <paramref name="name"/> for <paramref name="referrer"/>; none when it cannot even start.</summary>
    IAsyncResult<NodeTemplate>? GetTemplateAsync(string name, object referrer);

    /// <summary>The layout <paramref name="name"/> now, or an exception naming it.</summary>
    NodeTemplate GetTemplateSync(string name, object referrer);

    /// <summary>Releases the templates no referrer holds any more.</summary>
    void UnloadUnused();
}

/// <summary>
/// The client's bundles' templates provider for the windows: a layout name becomes its asset key, the referrer must
/// be an engine object (the window's container), and a layout that cannot be had now is an error naming it.
/// </summary>
public sealed class WindowTemplates(TemplatesProvider provider) : IWindowTemplates
{
    public IAsyncResult<NodeTemplate>? GetTemplateAsync(string name, object referrer) => provider.GetTemplateAsync(TemplatesProvider.Key(name), AsEngineObject(referrer));

    public NodeTemplate GetTemplateSync(string name, object referrer) =>
        provider.GetTemplateSync(TemplatesProvider.Key(name), AsEngineObject(referrer))
        ?? throw new TemplateException($"Layout '{name}' was not found in the bundles.");

    public void UnloadUnused() => provider.UnloadUnused();

    private static IEngineObject AsEngineObject(object referrer) =>
        referrer as IEngineObject ?? throw new ArgumentException($"A layout's referrer must be an engine object, not '{referrer?.GetType().Name}'.", nameof(referrer));
}

/// <summary>
/// The UI's fonts and images from the client's bundles, which key every file by its lower-case path; the bytes are
/// held for one persistent owner for the whole run.
/// </summary>
public sealed class BundleUiAssets(IResourceProvider resources, SceneNode owner) : IUiAssetSource
{
    public byte[]? Read(string key)
    {
        string lower = key.ToLowerInvariant();
        return lower.EndsWith(".png", StringComparison.Ordinal)
            ? resources.GetAsset<ImageAsset>(lower, owner)?.Bytes
            : resources.GetAsset<TextAsset>(lower, owner)?.Bytes;
    }
}
