// Where the pointer is and what the keys do this frame: Raylib's mouse and keyboard, or a script of the UI harness.
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Input;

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
