using System.Numerics;
using Raylib_cs;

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
