// The keyboard's and mouse's battle input: the holder the camera, controls and tutorial read, and what fills it each frame.
using System.Numerics;
using Engine.Raylib.Input;

namespace Client.Scripts.Input;

/// <summary>The battle's keyboard and mouse input of the current frame; every value is zero until <see cref="Update"/> fills it.</summary>
public sealed class KeyboardControls
{
    /// <summary>Camera turn of this frame, in hundredths of an inch of mouse motion (x right, y up).</summary>
    public Vector2 Rotation;

    /// <summary>Move direction on the ground: x right, y forward; unit length or zero.</summary>
    public Vector2 Direction;

    /// <summary><see cref="Direction"/> on the ground plane: (x, 0, y).</summary>
    public Vector3 Direction3D;

    /// <summary>Wheel movement of this frame (positive: away from the player).</summary>
    public float ScrollWheel;

    public bool AbilityButtonPressed;

    public bool FireButtonPressed;

    private readonly IInputSource? _input;
    private readonly Func<Vector2, bool>? _overUi;
    private Vector2 _lastPointer;
    private bool _pressed;
    private bool _pressFires;
    private bool _dragging;
    private float _dpiModifier = 100f / DefaultDpi;

    /// <summary>The screen density assumed when the platform reports none.</summary>
    public const float DefaultDpi = 96f;

    /// <summary>A holder nothing fills: every value stays zero.</summary>
    public KeyboardControls()
    {
    }

    /// <summary>
    /// A holder that <see cref="Update"/> fills from <paramref name="input"/>. <paramref name="overUi"/> tells whether a
    /// screen point lies on the interface: a left-button press that begins there (a button, a panel) does not fire.
    /// </summary>
    public KeyboardControls(IInputSource input, float dpi = DefaultDpi, Func<Vector2, bool>? overUi = null)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _overUi = overUi;
        SetDpi(dpi);
    }

    /// <summary>The keys and mouse this holder is filled from; none for a holder nothing fills.</summary>
    public IInputSource? Source => _input;

    /// <summary>The screen's dots per inch, read again when the window is resized; 0 or less (unknown) counts as <see cref="DefaultDpi"/>.</summary>
    public void SetDpi(float dpi) => _dpiModifier = 100f / (dpi > 0f && float.IsFinite(dpi) ? dpi : DefaultDpi);

    /// <summary>
    /// Reads this frame's actions (default keys in <see cref="InputAction"/>): the four moves (W A S D), mouse motion
    /// while turning (the right button) turns the camera, fire (the left button), the ability (Q); the wheel is kept
    /// for the free camera.
    /// </summary>
    public void Update()
    {
        if (_input is null)
            return;
        var direction = new Vector2(
            _input.Amount(InputAction.MoveRight) - _input.Amount(InputAction.MoveLeft),
            _input.Amount(InputAction.MoveForward) - _input.Amount(InputAction.MoveBack));
        Direction = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        Direction3D = new Vector3(Direction.X, 0f, Direction.Y);
        Vector2 pointer = _input.PointerPosition;
        bool turning = _input.IsDown(InputAction.Turn);
        if (turning && _dragging)
        {
            Vector2 moved = pointer - _lastPointer;
            Rotation = new Vector2(moved.X, -moved.Y) * _dpiModifier;
        }
        else
        {
            Rotation = Vector2.Zero;
        }
        _dragging = turning;
        _lastPointer = pointer;
        ScrollWheel = _input.Amount(InputAction.Scroll);
        // Whether a press fires is judged where it begins, so a click on a button never shoots and a burst that begins in
        // the arena goes on while the pointer crosses the interface.
        bool down = _input.IsDown(InputAction.Fire);
        if (down && !_pressed)
            _pressFires = _overUi is null || !_overUi(pointer);
        _pressed = down;
        FireButtonPressed = down && _pressFires;
        AbilityButtonPressed = _input.WasPressed(InputAction.Ability);
    }
}
