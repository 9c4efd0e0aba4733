// The move stick's rules, in the stick container's units measured from its lower left corner (y up).
// ability button, driven by the UI layer's pointer (the mouse on the desktop).
using System.Numerics;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The move stick's rules, in the stick container's units measured from its lower left corner (y up): the ring
/// jumps under a press, the knob follows the drag inside the ring, and the ring goes back to its rest place
/// <see cref="ReturnDelay"/> seconds after release.
/// </summary>
public sealed class MoveStick
{
    /// <summary>The furthest the ring is placed from the container's lower left corner on either axis.</summary>
    public const float MaxPlacement = 700f;

    /// <summary>Seconds after release before the ring returns to its rest place.</summary>
    public const float ReturnDelay = 2f;

    /// <summary>Deflections this short or shorter give no direction.</summary>
    public const float MinDeflection = 0.00001f;

    private readonly Vector2 _ringSize;
    private readonly float _handleLimit;
    private bool _pointerUp;
    private double _resetTimer;

    public MoveStick(Vector2 basePosition, Vector2 ringSize, Vector2 knobSize)
    {
        if (!(ringSize.X > 0f && ringSize.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(ringSize), ringSize, "The ring needs a positive size.");
        BasePosition = basePosition;
        RingPosition = basePosition;
        _ringSize = ringSize;
        _handleLimit = MathF.Max(0f, (ringSize.Y * 0.5f) - (knobSize.Y * 0.5f));
    }

    /// <summary>The ring's rest place.</summary>
    public Vector2 BasePosition { get; }

    /// <summary>The ring's centre now.</summary>
    public Vector2 RingPosition { get; private set; }

    /// <summary>The knob's offset from the ring's centre, at most half the ring less half the knob.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The deflection: the offset over the ring's radius, at most length 1.</summary>
    public Vector2 InputVector { get; private set; }

    /// <summary>A touch holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The deflection's direction: unit length, or zero without a deflection.</summary>
    public Vector2 MovementVectorNormalized =>
        InputVector.Length() <= MinDeflection ? Vector2.Zero : Vector2.Normalize(InputVector);

    /// <summary>A press at <paramref name="pointer"/>: the ring moves under it, kept half its size off the corner's edges.</summary>
    public void Press(Vector2 pointer)
    {
        RingPosition = new Vector2(
            Math.Clamp(pointer.X, _ringSize.X * 0.5f, MathF.Max(MaxPlacement, _ringSize.X * 0.5f)),
            Math.Clamp(pointer.Y, _ringSize.Y * 0.5f, MathF.Max(MaxPlacement, _ringSize.Y * 0.5f)));
        IsHeld = true;
        _pointerUp = false;
        Drag(pointer);
    }

    /// <summary>The held pointer is at <paramref name="pointer"/>.</summary>
    public void Drag(Vector2 pointer)
    {
        if (!IsHeld)
            return;
        Vector2 offset = pointer - RingPosition;
        float radius = _ringSize.X * 0.5f;
        float length = offset.Length();
        InputVector = length <= radius ? offset / radius : offset / length;
        KnobPosition = length > _handleLimit && length > 0f ? offset * (_handleLimit / length) : offset;
    }

    /// <summary>The touch ended (or the stick was hidden) at time <paramref name="now"/> in seconds.</summary>
    public void Release(double now)
    {
        InputVector = Vector2.Zero;
        KnobPosition = Vector2.Zero;
        if (IsHeld)
        {
            _pointerUp = true;
            _resetTimer = now;
        }
        IsHeld = false;
    }

    /// <summary>Each frame: the ring returns to rest once the delay after release has passed.</summary>
    public void Tick(double now)
    {
        if (_pointerUp && now - _resetTimer > ReturnDelay)
        {
            RingPosition = BasePosition;
            _pointerUp = false;
        }
    }
}
