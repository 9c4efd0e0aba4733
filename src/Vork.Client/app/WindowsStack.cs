// The windows and popups the current view state uses, and those the next one registered.
using Engine.Frame;

namespace Client.Scripts.View;

/// <summary>
/// What the current view state shows. A view state under construction registers its windows (kept from the current
/// ones when one of that type is active) and popups (always new); <see cref="IsReady"/> polls the new ones in
/// registration order, which builds their widgets; <see cref="ApplyStack"/> disposes what is no longer used, layers
/// the windows in registration order (the first lowest) and shows them. Popups lie above all windows, the one shown
/// last on top. Main thread only.
/// </summary>
public sealed class WindowsStack : IWindowsStack
{
    private readonly IWindowFactory _factory;
    private readonly IFrameLog _log;
    private readonly List<IWindow> _activePopups = [];
    private readonly List<IWindow> _activeWindows = [];
    private readonly List<IWindow> _newWindows = [];
    private readonly List<IWindow> _newPopups = [];

    public WindowsStack(IWindowFactory factory, IFrameLog? log = null)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _log = log ?? EngineFrameLog.Instance;
    }

    public IReadOnlyList<IWindow> ActiveWindows => _activeWindows;

    public IReadOnlyList<IWindow> ActivePopups => _activePopups;

    /// <summary>
    /// Polls the pending windows in order up to the first not ready, then the pending popups the same way, each list on
    /// its own (polling builds the widgets, so a slow window never holds the popups back); true when every one is ready.
    /// </summary>
    public bool IsReady
    {
        get
        {
            bool windows = AllReady(_newWindows);
            bool popups = AllReady(_newPopups);
            return windows && popups;
        }
    }

    private static bool AllReady(List<IWindow> pending)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            if (!pending[i].IsReady)
                return false;
        }
        return true;
    }

    public T RegisterWindowForUsage<T>()
        where T : class, IExtendedWindow
    {
        for (int i = 0; i < _activeWindows.Count; i++)
        {
            if (_activeWindows[i] is T kept)
            {
                _newWindows.Add(_activeWindows[i]);
                return kept;
            }
        }
        return Create<T>(_newWindows);
    }

    public T RegisterPopupForUsage<T>()
        where T : class, IExtendedWindow => Create<T>(_newPopups);

    public void ApplyStack()
    {
        foreach (IWindow window in _activeWindows)
        {
            if (!_newWindows.Contains(window))
                window.Dispose();
        }
        _activeWindows.Clear();
        _activeWindows.AddRange(_newWindows);
        _newWindows.Clear();
        foreach (IWindow popup in _activePopups)
            popup.Dispose();
        _activePopups.Clear();
        _activePopups.AddRange(_newPopups);
        _newPopups.Clear();
        for (int i = 0; i < _activeWindows.Count; i++)
            _activeWindows[i].Layer = i;
        for (int i = 0; i < _activeWindows.Count; i++)
            _activeWindows[i].Show();
    }

    public void ShowPopup(IExtendedWindow popup)
    {
        if (popup is not IWindow window || !_activePopups.Contains(window))
        {
            _log.Warning($"ShowPopup: {popup?.GetType().Name ?? "null"} is not a popup of the current screen; nothing changes.");
            return;
        }
        _activePopups.Remove(window);
        _activePopups.Add(window);
        for (int i = 0; i < _activePopups.Count; i++)
            _activePopups[i].Layer = i + _activeWindows.Count;
        window.Show();
    }

    public void HidePopup(IExtendedWindow popup)
    {
        if (popup is not IWindow window || !_activePopups.Contains(window))
        {
            _log.Warning($"HidePopup: {popup?.GetType().Name ?? "null"} is not a popup of the current screen; nothing changes.");
            return;
        }
        window.Hide();
    }

    public void HideAll()
    {
        foreach (IWindow window in _activeWindows)
            window.Hide();
        foreach (IWindow popup in _activePopups)
            popup.Hide();
    }

    private T Create<T>(List<IWindow> into)
        where T : class, IExtendedWindow
    {
        IExtendedWindow? created = _factory.CreateWindow<T>();
        if (created is not IWindow window || created is not T typed)
            return null!;
        into.Add(window);
        return typed;
    }
}
