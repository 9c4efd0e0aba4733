// The move stick on its container node.
// ability button, driven by the UI layer's pointer (the mouse on the desktop).
using System.Numerics;
using Engine.Raylib.Input;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>The move stick on its container node: turns the pointer's window pixels into the stick's units.</summary>
public sealed class MovementStickWidget : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const float IdleOpacity = 0.45f;
    public const float ActiveOpacity = 1f;

    private RectTransform _container = null!;
    private RectTransform _ring = null!;
    private RectTransform _knob = null!;
    private UiGraphic? _ringImage;
    private UiGraphic? _knobImage;
    private double _clock;

    public MoveStick Stick { get; private set; } = null!;

    /// <summary>Binds the stick to its container, ring (anchored to the container's lower left corner, y up) and knob.</summary>
    internal void Bind(RectTransform ring, RectTransform knob)
    {
        _container = Node.GetComponent<RectTransform>() ?? throw new InvalidOperationException("The stick area has no rectangle.");
        _ring = ring;
        _knob = knob;
        _ringImage = ring.Node.GetComponent<UiGraphic>();
        _knobImage = knob.Node.GetComponent<UiGraphic>();
        Stick = new MoveStick(ring.AnchoredPosition, ring.SizeDelta, knob.SizeDelta);
        Apply();
    }

    public void OnPointerDown(PointerEvent e)
    {
        Stick.Press(Local(e.Position));
        Apply();
    }

    public void OnDrag(PointerEvent e)
    {
        Stick.Drag(Local(e.Position));
        Apply();
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected override void OnActiveInHierarchyChanged()
    {
        if (!Node.ActiveInHierarchy && Stick is not null)
            Release();
    }

    protected override void Update()
    {
        _clock += Manager?.Host?.UnscaledDeltaTime ?? 0d;
        Stick.Tick(_clock);
        Apply();
    }

    private void Release()
    {
        Stick.Release(_clock);
        Apply();
    }

    /// <summary>Window pixels to container units from its lower left corner, y up.</summary>
    private Vector2 Local(Vector2 screen)
    {
        UiRect rect = _container.ScreenRect;
        Vector2 size = _container.Size;
        float sx = size.X > 0f && rect.Width > 0f ? rect.Width / size.X : 1f;
        float sy = size.Y > 0f && rect.Height > 0f ? rect.Height / size.Y : 1f;
        return new Vector2((screen.X - rect.X) / sx, (rect.Bottom - screen.Y) / sy);
    }

    private void Apply()
    {
        _ring.AnchoredPosition = Stick.RingPosition;
        _knob.AnchoredPosition = Stick.KnobPosition;
        float alpha = Stick.IsHeld ? ActiveOpacity : IdleOpacity;
        if (_ringImage is not null)
            _ringImage.Alpha = alpha;
        if (_knobImage is not null)
            _knobImage.Alpha = alpha;
    }
}
