using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The drag area of the 3D vork: the last normalised drag speed, and whether the last drag has ended. A drag event
/// sets <see cref="Speed"/> = −clamp(dx ÷ dt ÷ <see cref="NormalSpeed"/>, −1, 1); a frame time that is not positive, or a
/// delta that is no number, gives 0.
/// </summary>
public sealed class SwipeWidget
{
    public const float NormalSpeed = 3000f;

    public float Speed { get; private set; }

    /// <summary>Set when a drag ends, cleared when the next begins.</summary>
    public bool DraggingEnd { get; private set; }

    public void BeginDrag() => DraggingEnd = false;

    public void Drag(float deltaX, float deltaTime)
    {
        float speed = deltaTime > 0f ? deltaX / deltaTime / NormalSpeed : 0f;
        Speed = float.IsFinite(speed) ? -Math.Clamp(speed, -1f, 1f) : 0f;
    }

    public void EndDrag()
    {
        DraggingEnd = true;
        Speed = 0f;
    }

    /// <summary>Listens to a drag area of a layout; <paramref name="deltaTime"/> gives the frame time of each drag event.</summary>
    public void Attach(UiDragArea area, Func<float> deltaTime)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(deltaTime);
        area.DragBegan += _ => BeginDrag();
        area.Dragged += e => Drag(e.Delta.X, deltaTime());
        area.DragEnded += _ => EndDrag();
    }
}
