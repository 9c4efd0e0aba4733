using System.Numerics;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The free camera's touch pad: a press or drag sets <see cref="InputDelta"/> to the pointer's movement in that event
/// times 100 / the screen's dots per inch; release, deactivation and the end of every frame reset it, so it holds
/// only the current frame's drag.
/// </summary>
public sealed class VideoProdCameraControlWidget
{
    /// <summary>The dots per inch of a desktop screen.</summary>
    public const float DesktopDpi = 96f;

    private readonly float _dpiMod;
    private readonly FrameHost _host;
    private SceneNode? _node;
    private bool _active;
    private bool _resetQueued;

    /// <param name="host">The frame host whose frame end resets the drag: the panel's.</param>
    /// <param name="dpi">The screen's dots per inch.</param>
    public VideoProdCameraControlWidget(FrameHost host, float dpi = DesktopDpi)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _dpiMod = 100f / (dpi > 0f ? dpi : DesktopDpi);
    }

    public Vector2 InputDelta { get; private set; }

    public bool IsActive => _active;

    /// <summary>Binds the pad's node (its drag area) once the layout exists; keeps the pad's shown state.</summary>
    public void Bind(SceneNode node)
    {
        _node = node ?? throw new ArgumentNullException(nameof(node));
        _node.SetActive(_active);
        if (node.GetComponent<UiDragArea>() is { } area)
        {
            area.DragBegan += e => Drag(e.Delta);
            area.Dragged += e => Drag(e.Delta);
            area.DragEnded += _ => InputDelta = Vector2.Zero;
        }
    }

    public void SetActive(bool active)
    {
        _active = active;
        _node?.SetActive(active);
        if (!active)
            InputDelta = Vector2.Zero;
    }

    /// <summary>The pointer moved by <paramref name="delta"/> pixels on the pad in this frame.</summary>
    public void Drag(Vector2 delta)
    {
        InputDelta = delta * _dpiMod;
        if (_resetQueued)
            return;
        _resetQueued = true;
        _host.Dispatch(() =>
        {
            _resetQueued = false;
            InputDelta = Vector2.Zero;
        });
    }
}
