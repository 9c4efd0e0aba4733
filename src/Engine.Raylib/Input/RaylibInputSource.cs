using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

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
