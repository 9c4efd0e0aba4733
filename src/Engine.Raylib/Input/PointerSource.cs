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
}

/// <summary>Raylib's mouse and keyboard, read on the window's thread.</summary>
public sealed class RaylibInputSource : IInputSource
{
    public Vector2 PointerPosition => RaylibApi.GetMousePosition();

    public bool PointerDown => RaylibApi.IsMouseButtonDown(MouseButton.Left);

    public float Wheel => RaylibApi.GetMouseWheelMove();

    public bool KeyPressed(KeyboardKey key) => RaylibApi.IsKeyPressed(key);

    public bool KeyDown(KeyboardKey key) => RaylibApi.IsKeyDown(key);

    public bool SecondaryDown => RaylibApi.IsMouseButtonDown(MouseButton.Right);

    public int ReadChar() => RaylibApi.GetCharPressed();
}

/// <summary>Input set by code: the UI harness moves, presses and releases it between frames.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<KeyboardKey> _keys = [];
    private readonly HashSet<KeyboardKey> _held = [];
    private readonly Queue<int> _typed = new();

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public float Wheel { get; set; }

    /// <summary>Keys that count as pressed in the next frame; <see cref="EndFrame"/> forgets them.</summary>
    public void PressKey(KeyboardKey key) => _keys.Add(key);

    public bool KeyPressed(KeyboardKey key) => _keys.Contains(key);

    public bool SecondaryDown { get; set; }

    /// <summary>Holds <paramref name="key"/> down (it also counts as pressed in the next frame) until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(KeyboardKey key)
    {
        if (_held.Add(key))
            _keys.Add(key);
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

    /// <summary>Forgets the one-frame parts: keys, wheel and characters typed.</summary>
    public void EndFrame()
    {
        _keys.Clear();
        _typed.Clear();
        Wheel = 0f;
    }
}
