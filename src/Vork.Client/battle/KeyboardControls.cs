// The keyboard's battle input.
namespace Client.Scripts.Input;

/// <summary>The battle's keyboard input holder; every value is zero until the battle's controls fill it.</summary>
public sealed class KeyboardControls
{
}
