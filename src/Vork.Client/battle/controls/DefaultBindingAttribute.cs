// Names the default key or button of an input action, on the action itself.
using Raylib_cs;

namespace Client.Scripts.Input;

/// <summary>Binds an <see cref="InputAction"/> to its default key, or to a mouse button or the wheel.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DefaultBindingAttribute : Attribute
{
    public DefaultBindingAttribute(KeyboardKey key) => Binding = InputBinding.OfKey(key);

    public DefaultBindingAttribute(InputDevice device)
    {
        if (device == InputDevice.Key)
            throw new ArgumentException("A key binding names its key.", nameof(device));
        Binding = new InputBinding(device);
    }

    public InputBinding Binding { get; }
}
