// Where the pointer is and what the keys do this frame: Raylib's mouse and keyboard, or a script of the UI harness.
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>One frame of input: the pointer (the mouse stands for a touch), the wheel and the keys pressed.</summary>
public interface IInputSource
{
    /// <summary>Pointer position in window pixels.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The primary button (a finger on the screen) is held.</summary>
    bool PointerDown { get; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    float Wheel { get; }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    bool KeyPressed(KeyboardKey key);

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    bool KeyDown(KeyboardKey key);

    /// <summary>The secondary (right) mouse button is held.</summary>
    bool SecondaryDown { get; }

    /// <summary>The next character typed this frame (a Unicode code point), or 0 when no more were typed.</summary>
    int ReadChar() => 0;

    /// <summary>How often <paramref name="key"/> went down since the last frame (a fast typist presses a key twice in one).</summary>
    int KeyPressCount(KeyboardKey key) => KeyPressed(key) ? 1 : 0;

    /// <summary>
    /// The next change of the primary button since the last frame, in the order they happened, with where the pointer
    /// was; false when no more are queued. A press and release within one frame come out as two changes, so the click
    /// is not lost; what the queue holds, <see cref="PointerDown"/> already shows as its end state.
    /// </summary>
    bool ReadPointerChange(out PointerChange change)
    {
        change = default;
        return false;
    }

    /// <summary>Called once at the start of each frame's input, before anything reads it.</summary>
    void BeginFrame()
    {
    }
}

/// <summary>The primary button went down (<paramref name="Down"/>) or up at <paramref name="Position"/> (window pixels).</summary>
public readonly record struct PointerChange(bool Down, Vector2 Position);

/// <summary>
/// Raylib's mouse and keyboard, read on the window's thread. Keys come from Raylib's queue of presses as well as its
/// key states, so a key pressed and released between two frames, or pressed twice, still counts. Raylib keeps no such
/// queue for the mouse buttons; the left button's changes come from <see cref="MouseButtonQueue"/>, which hears each
/// of them from the window library, so a click shorter than one frame still clicks (where that queue is not available
/// the click counts only when Raylib's state shows it).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    // Raylib queues at most this many key presses a frame.
    private const int MaxQueuedKeys = 16;

    private readonly Dictionary<KeyboardKey, int> _pressed = [];

    public Vector2 PointerPosition => RaylibApi.GetMousePosition();

    public bool PointerDown => RaylibApi.IsMouseButtonDown(MouseButton.Left);

    public float Wheel => RaylibApi.GetMouseWheelMove();

    public void BeginFrame()
    {
        MouseButtonQueue.Attach();
        _pressed.Clear();
        for (int i = 0; i < MaxQueuedKeys; i++)
        {
            var key = (KeyboardKey)RaylibApi.GetKeyPressed();
            if (key == KeyboardKey.Null)
                break;
            _pressed[key] = _pressed.GetValueOrDefault(key) + 1;
        }
    }

    public bool KeyPressed(KeyboardKey key) => _pressed.ContainsKey(key) || RaylibApi.IsKeyPressed(key);

    public int KeyPressCount(KeyboardKey key) => Math.Max(_pressed.GetValueOrDefault(key), RaylibApi.IsKeyPressed(key) ? 1 : 0);

    public bool KeyDown(KeyboardKey key) => RaylibApi.IsKeyDown(key);

    public bool SecondaryDown => RaylibApi.IsMouseButtonDown(MouseButton.Right);

    public int ReadChar() => RaylibApi.GetCharPressed();

    public bool ReadPointerChange(out PointerChange change) => MouseButtonQueue.TryRead(out change);
}

/// <summary>
/// Input set by code: the UI harness moves, presses and releases it between frames, or queues presses and releases
/// that all happen before the next frame (<see cref="Tap"/>, <see cref="PressKey"/> more than once).
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Dictionary<KeyboardKey, int> _keys = [];
    private readonly HashSet<KeyboardKey> _held = [];
    private readonly Queue<int> _typed = new();
    private readonly Queue<PointerChange> _pointer = new();

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public float Wheel { get; set; }

    /// <summary>A key press before the next frame (each call one more); <see cref="EndFrame"/> forgets them.</summary>
    public void PressKey(KeyboardKey key) => _keys[key] = _keys.GetValueOrDefault(key) + 1;

    public bool KeyPressed(KeyboardKey key) => _keys.ContainsKey(key);

    public int KeyPressCount(KeyboardKey key) => _keys.GetValueOrDefault(key);

    /// <summary>The primary button pressed and released at <paramref name="point"/>, both before the next frame.</summary>
    public void Tap(Vector2 point)
    {
        _pointer.Enqueue(new PointerChange(true, point));
        _pointer.Enqueue(new PointerChange(false, point));
        PointerPosition = point;
        PointerDown = false;
    }

    public bool ReadPointerChange(out PointerChange change) => _pointer.TryDequeue(out change);

    public bool SecondaryDown { get; set; }

    /// <summary>Holds <paramref name="key"/> down (it also counts as pressed in the next frame) until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(KeyboardKey key)
    {
        if (_held.Add(key))
            PressKey(key);
    }

    public void ReleaseKey(KeyboardKey key) => _held.Remove(key);

    public bool KeyDown(KeyboardKey key) => _held.Contains(key);

    /// <summary>Characters typed in the next frame, in order (each a code point; a surrogate pair counts as one).</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            _typed.Enqueue(char.ConvertToUtf32(text, i));
    }

    public int ReadChar() => _typed.Count > 0 ? _typed.Dequeue() : 0;

    /// <summary>Forgets the one-frame parts: keys, wheel, characters typed and pointer changes not read.</summary>
    public void EndFrame()
    {
        _keys.Clear();
        _typed.Clear();
        _pointer.Clear();
        Wheel = 0f;
    }
}
