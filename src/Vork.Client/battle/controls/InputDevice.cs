// What an input action can be bound to.
namespace Client.Scripts.Input;

/// <summary>What an action is bound to: a key, one of the two mouse buttons, or the wheel.</summary>
public enum InputDevice
{
    Key,
    PrimaryButton,
    SecondaryButton,
    Wheel,
}
