// The battle's input actions with their default keys and buttons: the one place a key of the battle is named.
using Raylib_cs;

namespace Client.Scripts.Input;

/// <summary>
/// What a player (or a developer) does with the keyboard and mouse in a battle, each with its default key or button:
/// the one table of the battle's keys. Code reads actions through <see cref="InputActions"/>, never keys.
/// </summary>
public enum InputAction
{
    /// <summary>Walk forward, while held.</summary>
    [DefaultBinding(KeyboardKey.W)]
    MoveForward,

    /// <summary>Walk back, while held.</summary>
    [DefaultBinding(KeyboardKey.S)]
    MoveBack,

    /// <summary>Walk left, while held.</summary>
    [DefaultBinding(KeyboardKey.A)]
    MoveLeft,

    /// <summary>Walk right, while held.</summary>
    [DefaultBinding(KeyboardKey.D)]
    MoveRight,

    /// <summary>Turn the camera by the pointer's motion, while held.</summary>
    [DefaultBinding(InputDevice.SecondaryButton)]
    Turn,

    /// <summary>Fire the weapon, while held (a press that begins on the interface does not fire).</summary>
    [DefaultBinding(InputDevice.PrimaryButton)]
    Fire,

    /// <summary>Use the vork's ability, once per press.</summary>
    [DefaultBinding(KeyboardKey.Q)]
    Ability,

    /// <summary>The wheel's movement: the free camera's speed.</summary>
    [DefaultBinding(InputDevice.Wheel)]
    Scroll,

    /// <summary>Open or close the developer panels (video production, network overlay, cheats).</summary>
    [DefaultBinding(KeyboardKey.F10)]
    DeveloperPanels,

    /// <summary>Show or hide the battle's interface while filming.</summary>
    [DefaultBinding(KeyboardKey.F6)]
    FilmInterface,

    /// <summary>Switch the free camera on or off while filming.</summary>
    [DefaultBinding(KeyboardKey.F8)]
    FilmFreeCamera,

    /// <summary>Save a screenshot while filming.</summary>
    [DefaultBinding(KeyboardKey.F1)]
    FilmScreenshot,
}
