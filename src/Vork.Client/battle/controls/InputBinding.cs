// The key or button an input action is bound to.
using Raylib_cs;

namespace Client.Scripts.Input;

/// <summary>The key or button an action is bound to; <see cref="Key"/> is set for <see cref="InputDevice.Key"/> alone.</summary>
public readonly record struct InputBinding(InputDevice Device, KeyboardKey Key = KeyboardKey.Null)
{
    public static InputBinding OfKey(KeyboardKey key) => new(InputDevice.Key, key);

    public override string ToString() => Device == InputDevice.Key ? Key.ToString() : Device.ToString();
}
