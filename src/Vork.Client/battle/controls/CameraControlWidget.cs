// The camera drag area with the attack button inside it.
// ability button, driven by the UI layer's pointer (the mouse on the desktop).
using System.Numerics;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The camera drag area with the attack button inside it.</summary>
public sealed class CameraControlWidget : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform _attackButton = null!;
    private Func<float> _dpi = static () => 0f;
    private Canvas? _canvas;
    private Vector2 _screenSize = new(-1f, -1f);

    public CameraDrag Drag { get; } = new();

    internal void Bind(RectTransform attackButton, Func<float> dpi)
    {
        _attackButton = attackButton;
        _dpi = dpi;
        Drag.SetDpi(dpi());
    }

    public void OnPointerDown(PointerEvent e) => Drag.Press(CameraDrag.OnButton(_attackButton.ScreenRect, e.Position));

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e) => Drag.Drag(e.Delta);

    public void OnEndDrag(PointerEvent e) => Drag.EndDrag();

    public void OnPointerUp(PointerEvent e) => Drag.Release();

    protected override void OnActiveInHierarchyChanged()
    {
        if (!Node.ActiveInHierarchy)
            Drag.Release();
    }

    protected override void Update()
    {
        // A resize may move the window to another screen: the density is read again.
        _canvas ??= FindCanvas(Node);
        Vector2 size = _canvas?.ScreenSize ?? Vector2.Zero;
        if (size != _screenSize)
        {
            _screenSize = size;
            Drag.SetDpi(_dpi());
        }
    }

    /// <summary>After the frame's updates read the delta (the UI's late phase comes after them).</summary>
    protected override void LateUpdate() => Drag.EndFrame();

    private static Canvas? FindCanvas(SceneNode node)
    {
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }
}
