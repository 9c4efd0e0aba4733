// The base of every window: its container under the UI root, its layout loaded asynchronously, its widget built on demand.
using Client.Scripts.Common.AsyncResult;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View;

/// <summary>
/// A window over the widget <typeparamref name="T"/> of its layout. The constructor puts a hidden container named
/// after the window's class under the UI root (as the last child, then the touch overlay above it) and starts loading
/// the layout; the widget is built when somebody polls <see cref="IsReady"/> after the layout arrived. A layout that
/// fails to load, or arrives without its widget, is logged once with the layout and the class, and the window counts
/// as ready without a widget (its operations then do nothing), so a view switch never waits for it for ever.
/// </summary>
public abstract class BaseWindow<T> : ILayoutWindow, IExtendedWindow
    where T : NodeComponent
{
    private readonly string _screenId;
    private readonly IFrameLog _log;
    private IAsyncResult<NodeTemplate>? _asyncResult;
    private SceneNode? _screen;
    private bool _isReady;
    private int _layer;

    protected BaseWindow(IWindowTemplates templatesProvider, IUiRootProvider uiRootProvider, string screenId, IFrameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(templatesProvider);
        ArgumentNullException.ThrowIfNull(uiRootProvider);
        ArgumentException.ThrowIfNullOrEmpty(screenId);
        _screenId = screenId;
        _log = log ?? EngineFrameLog.Instance;
        Host = uiRootProvider.Host ?? throw new ArgumentException("The UI root runs in no frame host.", nameof(uiRootProvider));
        ScreenParent = new SceneNode(GetType().Name);
        ScreenParent.AddComponent(new RectTransform().Stretch());
        ScreenParent.SetParent(uiRootProvider.UiRoot, worldPositionStays: false);
        ScreenParent.SetActive(false);
        try
        {
            _asyncResult = templatesProvider.GetTemplateAsync(screenId, ScreenParent);
        }
        catch (Exception exception) when (exception is TemplateException or ArgumentException or InvalidOperationException)
        {
            _log.Error($"Window layout '{screenId}' of {GetType().Name} could not be loaded: {exception.Message}");
            _isReady = true;
        }
        if (_asyncResult is null && !_isReady)
        {
            _log.Error($"Window layout '{screenId}' of {GetType().Name} could not be loaded.");
            _isReady = true;
        }
        uiRootProvider.TouchIndicationWidget.Node.SetAsLastSibling();
    }

    /// <summary>The frame host the window was made in: its frames, clocks and tweens.</summary>
    protected FrameHost Host { get; }

    /// <summary>The tween engine of the window's host.</summary>
    protected TweenEngine Tweens => TweenEngine.Of(Host);

    /// <summary>The window's container; showing, hiding, layering and destroying act on it.</summary>
    public SceneNode ScreenParent { get; }

    /// <summary>The widget of the built layout; none until it is built, and for ever when the layout failed.</summary>
    public T? Widget { get; private set; }

    public bool HasWidget => Widget is not null;

    /// <summary>The layout's name.</summary>
    public string ScreenId => _screenId;

    public bool IsReady
    {
        get
        {
            if (Widget is null && !_isReady)
                TryBuildWidget();
            return _isReady;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            ScreenParent.SetSiblingIndex(value);
        }
    }

    public virtual void Show() => ScreenParent.SetActive(true);

    public virtual void Hide() => ScreenParent.SetActive(false);

    public virtual void Dispose()
    {
        _asyncResult = null;
        EngineScene.DestroyNode(ScreenParent);
        GC.SuppressFinalize(this);
    }

    /// <summary>Once, right after the widget was built: find the controls, bind their callbacks to UI messages.</summary>
    protected virtual void OnWidgetInstantiate()
    {
    }

    private void TryBuildWidget()
    {
        if (_asyncResult is null || ScreenParent.IsDestroyed)
            return;
        switch (_asyncResult.AsyncResultType)
        {
            case AsyncResultType.InProgress:
                return;
            case AsyncResultType.Error:
                _log.Error($"Window layout '{_screenId}' of {GetType().Name} failed to load: {_asyncResult.Exception?.Message ?? "no reason given"}");
                _asyncResult = null;
                _isReady = true;
                return;
        }
        NodeTemplate? template = _asyncResult.Result;
        _asyncResult = null;
        _isReady = true;
        if (template is null)
        {
            _log.Error($"Window layout '{_screenId}' of {GetType().Name} arrived empty.");
            return;
        }
        // Woken outside any scene, then put under the (perhaps hidden) container: its behaviours first run when it shows.
        _screen = template.Instantiate(null);
        _screen.SetParent(ScreenParent, worldPositionStays: false);
        T? widget = _screen.GetComponent<T>();
        if (widget is null)
        {
            _log.Error($"Window layout '{_screenId}' of {GetType().Name} carries no {typeof(T).Name} on its root.");
            return;
        }
        Widget = widget;
        OnWidgetInstantiate();
    }
}
