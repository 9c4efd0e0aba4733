// Reads and scripted presses of the battle's input actions, by their bindings.
using System.Collections.Frozen;
using System.Reflection;
using Engine.Raylib.Input;
using Raylib_cs;

namespace Client.Scripts.Input;

/// <summary>
/// The bindings of the battle's actions, and the reads and scripted presses by action. Code that reacts to the
/// keyboard or mouse asks for an action here; the keys themselves are named in <see cref="InputAction"/> alone.
/// </summary>
public static class InputActions
{
    /// <summary>Every action with its default key or button, as <see cref="InputAction"/> names them.</summary>
    public static IReadOnlyDictionary<InputAction, InputBinding> Defaults { get; } = ReadDefaults();

    public static InputBinding Binding(this InputAction action) =>
        Defaults.TryGetValue(action, out InputBinding binding)
            ? binding
            : throw new ArgumentOutOfRangeException(nameof(action), action, "The action has no binding.");

    /// <summary>Whether the action's key or button is held (the wheel: moved this frame).</summary>
    public static bool IsDown(this IInputSource input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        InputBinding binding = action.Binding();
        return binding.Device switch
        {
            InputDevice.Key => input.KeyDown(binding.Key),
            InputDevice.PrimaryButton => input.PointerDown,
            InputDevice.SecondaryButton => input.SecondaryDown,
            _ => input.Wheel != 0f,
        };
    }

    /// <summary>Whether the action's key went down this frame.</summary>
    /// <exception cref="InvalidOperationException">The action is bound to a mouse button or the wheel, which tell no presses.</exception>
    public static bool WasPressed(this IInputSource input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.KeyPressed(KeyOf(action));
    }

    /// <summary>How far the action goes this frame: the wheel's movement, or 1 while the key or button is held.</summary>
    public static float Amount(this IInputSource input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return action.Binding().Device == InputDevice.Wheel ? input.Wheel : input.IsDown(action) ? 1f : 0f;
    }

    /// <summary>A press of the action's key before the next frame.</summary>
    public static void Press(this ScriptedInputSource input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.PressKey(KeyOf(action));
    }

    /// <summary>Holds the action's key or button down until <see cref="Release"/>.</summary>
    public static void Hold(this ScriptedInputSource input, InputAction action) => SetHeld(input, action, true);

    public static void Release(this ScriptedInputSource input, InputAction action) => SetHeld(input, action, false);

    /// <summary>Moves the wheel of the action by <paramref name="amount"/> in the next frame.</summary>
    public static void Scroll(this ScriptedInputSource input, InputAction action, float amount)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (action.Binding().Device != InputDevice.Wheel)
            throw new InvalidOperationException("The action " + action + " is bound to " + action.Binding() + ", not to the wheel.");
        input.Wheel = amount;
    }

    private static void SetHeld(ScriptedInputSource input, InputAction action, bool down)
    {
        ArgumentNullException.ThrowIfNull(input);
        InputBinding binding = action.Binding();
        switch (binding.Device)
        {
            case InputDevice.Key when down:
                input.HoldKey(binding.Key);
                break;
            case InputDevice.Key:
                input.ReleaseKey(binding.Key);
                break;
            case InputDevice.PrimaryButton:
                input.PointerDown = down;
                break;
            case InputDevice.SecondaryButton:
                input.SecondaryDown = down;
                break;
            default:
                throw new InvalidOperationException("The action " + action + " is bound to the wheel, which is moved, not held.");
        }
    }

    private static KeyboardKey KeyOf(InputAction action)
    {
        InputBinding binding = action.Binding();
        return binding.Device == InputDevice.Key
            ? binding.Key
            : throw new InvalidOperationException("The action " + action + " is bound to " + binding + ", which tells no presses.");
    }

    private static FrozenDictionary<InputAction, InputBinding> ReadDefaults()
    {
        var bindings = new Dictionary<InputAction, InputBinding>();
        foreach (FieldInfo field in typeof(InputAction).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var action = (InputAction)field.GetValue(null)!;
            DefaultBindingAttribute attribute = field.GetCustomAttribute<DefaultBindingAttribute>()
                ?? throw new InvalidOperationException("The input action " + action + " names no default binding.");
            bindings.Add(action, attribute.Binding);
        }
        return bindings.ToFrozenDictionary();
    }
}
