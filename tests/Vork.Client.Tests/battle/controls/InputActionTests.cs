/*
 * Checks the table that maps each battle action to a key, a mouse button or the wheel, then drives
 * a ScriptedInputSource by action and checks what its reads give back. The expected bindings are
 * written out by hand and compared with the code's own InputActions.Defaults, so a binding has to
 * change in both places. Order matters in the scripted steps: EndFrame ends what lasts one frame,
 * namely a key's first-frame press and the wheel amount, while a hold lasts until Release.
 */
using System.Numerics;
using Client.Scripts.Input;
using Engine.Raylib.Input;
using Raylib_cs;

namespace Vork.Client.Tests.Battle.Controls;

/// <summary>The battle's action table: every action's default key or button, and the reads and scripted presses by action.</summary>
public class InputActionTests
{
    /// <summary>
    /// A new action needs a row here too, because the number of rows is compared with the size of
    /// the code's table.
    /// </summary>
    public static TheoryData<InputAction, InputBinding> Defaults => new()
    {
        { InputAction.MoveForward, InputBinding.OfKey(KeyboardKey.W) },
        { InputAction.MoveBack, InputBinding.OfKey(KeyboardKey.S) },
        { InputAction.MoveLeft, InputBinding.OfKey(KeyboardKey.A) },
        { InputAction.MoveRight, InputBinding.OfKey(KeyboardKey.D) },
        { InputAction.Turn, new InputBinding(InputDevice.SecondaryButton) },
        { InputAction.Fire, new InputBinding(InputDevice.PrimaryButton) },
        { InputAction.Ability, InputBinding.OfKey(KeyboardKey.Q) },
        { InputAction.Scroll, new InputBinding(InputDevice.Wheel) },
        { InputAction.DeveloperPanels, InputBinding.OfKey(KeyboardKey.F10) },
        { InputAction.FilmInterface, InputBinding.OfKey(KeyboardKey.F6) },
        { InputAction.FilmFreeCamera, InputBinding.OfKey(KeyboardKey.F8) },
        { InputAction.FilmScreenshot, InputBinding.OfKey(KeyboardKey.F1) },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_action_has_its_default_key_or_button(InputAction action, InputBinding binding)
    {
        Assert.Equal(binding, action.Binding());
    }

    [Fact]
    public void Every_action_is_bound_and_no_two_share_a_key_or_button()
    {
        // Sorting both sides leaves the table's own order out of the comparison, so only a missing
        // or extra action fails.
        Assert.Equal(Enum.GetValues<InputAction>().Order(), InputActions.Defaults.Keys.Order());
        Assert.Equal(Defaults.Count, InputActions.Defaults.Count);
        // Actions are grouped by binding; a group of two or more is a clash, and the text of its
        // binding shows up in the failure message.
        var shared = InputActions.Defaults.GroupBy(pair => pair.Value).Where(g => g.Count() > 1).Select(g => g.Key.ToString());
        Assert.Empty(shared);
    }

    [Fact]
    public void A_held_key_or_button_reads_as_down_until_released_and_a_key_as_pressed_in_its_first_frame()
    {
        var input = new ScriptedInputSource();
        input.Hold(InputAction.MoveLeft);
        input.Hold(InputAction.Fire);
        input.Hold(InputAction.Turn);
        input.Scroll(InputAction.Scroll, -1.5f);
        // WasPressed is asked for MoveLeft alone, since Fire is bound to a button and would throw
        // here.
        Assert.Equal((true, true, true, true), (input.IsDown(InputAction.MoveLeft), input.IsDown(InputAction.Fire), input.IsDown(InputAction.Turn), input.WasPressed(InputAction.MoveLeft)));
        // A held key amounts to 1 and an idle one to 0, while the wheel hands back the scripted
        // -1.5 with its sign.
        Assert.Equal((1f, -1.5f, 0f), (input.Amount(InputAction.MoveLeft), input.Amount(InputAction.Scroll), input.Amount(InputAction.MoveRight)));
        Assert.True(input.KeyDown(KeyboardKey.A) && input.PointerDown && input.SecondaryDown, "the bindings' own keys and buttons are held");

        input.EndFrame();
        Assert.Equal((true, false, 0f), (input.IsDown(InputAction.MoveLeft), input.WasPressed(InputAction.MoveLeft), input.Amount(InputAction.Scroll)));
        input.Release(InputAction.MoveLeft);
        input.Release(InputAction.Fire);
        input.Release(InputAction.Turn);
        Assert.Equal((false, false, false), (input.IsDown(InputAction.MoveLeft), input.IsDown(InputAction.Fire), input.IsDown(InputAction.Turn)));

        input.Press(InputAction.Ability);
        // Unlike Hold, which makes a key both down and pressed, Press makes it pressed without
        // being down.
        Assert.Equal((true, false), (input.WasPressed(InputAction.Ability), input.IsDown(InputAction.Ability)));
    }

    [Fact]
    public void An_action_used_against_its_kind_of_binding_is_refused_by_name()
    {
        // The primary button is down and the wheel has moved, yet the calls below still throw: the
        // kind of binding decides, not the current input.
        var input = new ScriptedInputSource { PointerDown = true, Wheel = 1f, PointerPosition = Vector2.One };
        var errors = new List<string>
        {
            Assert.Throws<InvalidOperationException>(() => input.WasPressed(InputAction.Fire)).Message,
            Assert.Throws<InvalidOperationException>(() => input.Press(InputAction.Turn)).Message,
            Assert.Throws<InvalidOperationException>(() => input.Hold(InputAction.Scroll)).Message,
            Assert.Throws<InvalidOperationException>(() => input.Scroll(InputAction.Ability, 1f)).Message,
        };
        Assert.Collection(errors,
            e => Assert.Contains("Fire", e),
            e => Assert.Contains("Turn", e),
            e => Assert.Contains("Scroll", e),
            e => Assert.Contains("Ability", e));
        // The cast of 99 succeeds in C# whatever the enum declares, so it is the lookup of the
        // binding that throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => ((InputAction)99).Binding());
    }
}
