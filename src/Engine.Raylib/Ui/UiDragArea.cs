using Engine.Raylib.Input;
using Engine.Scene;

namespace Engine.Raylib.Ui;

/// <summary>An area that reports drags over it (a swipe on a model, a slider's handle).</summary>
public sealed class UiDragArea : NodeComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<PointerEvent> DragBegan = static _ => { };

    public event Action<PointerEvent> Dragged = static _ => { };

    public event Action<PointerEvent> DragEnded = static _ => { };

    public void OnBeginDrag(PointerEvent e) => DragBegan(e);

    public void OnDrag(PointerEvent e) => Dragged(e);

    public void OnEndDrag(PointerEvent e) => DragEnded(e);
}
