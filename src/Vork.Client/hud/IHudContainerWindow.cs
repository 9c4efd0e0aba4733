using Engine.Raylib.Ui;

namespace Client.Scripts.View.Hud;

/// <summary>A window whose widgets of one kind come from a pool and stand in one container.</summary>
public interface IHudContainerWindow<T> : IExtendedWindow
    where T : class
{
    /// <summary>The container the widgets stand in (its rectangle places world-anchored ones); none before the layout is built.</summary>
    RectTransform? Container { get; }

    /// <summary>A widget from the pool, shown; none before the layout is built.</summary>
    T? Take();

    /// <summary>Hides the widget and keeps it for reuse.</summary>
    void Release(T widget);
}
