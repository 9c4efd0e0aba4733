using System.Numerics;
using Client.Scripts.View.Ui;
using Engine.Raylib.Ui;

namespace Vork.Client.Tests.Battle.Controls;

/// <summary>The move stick's and the camera drag area's rules on fixed pointer paths.</summary>
public class PlayerControlsRulesTests
{
    private static readonly Vector2 RingSize = new(260f, 260f);
    private static readonly Vector2 KnobSize = new(110f, 110f);
    private static readonly Vector2 Rest = new(220f, 200f);

    private static MoveStick PressedAt(Vector2 at)
    {
        var stick = new MoveStick(Rest, RingSize, KnobSize);
        stick.Press(at);
        return stick;
    }

    public static TheoryData<float, float, float, float> Deflections => new()
    {
        // offset from the ring's centre → unit direction
        { 13f, 0f, 1f, 0f },      // a tenth of the radius
        { 130f, 0f, 1f, 0f },     // at the rim
        { 500f, 0f, 1f, 0f },     // far outside
        { 0f, 40f, 0f, 1f },      // up the screen is forward
        { -60f, -60f, -0.70710677f, -0.70710677f },
    };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void Any_deflection_gives_a_unit_direction_and_release_gives_none_at_once(float dx, float dy, float ex, float ey)
    {
        MoveStick stick = PressedAt(new Vector2(400f, 400f));
        stick.Drag(stick.RingPosition + new Vector2(dx, dy));
        Vector2 direction = stick.MovementVectorNormalized;
        Assert.Equal(ex, direction.X, 4);
        Assert.Equal(ey, direction.Y, 4);
        Assert.True(stick.InputVector.Length() <= 1.0001f, "the deflection is at most 1");
        Assert.True(stick.KnobPosition.Length() <= 75.001f, "the knob stays inside the ring: " + stick.KnobPosition);

        stick.Release(now: 10);
        Assert.Equal(Vector2.Zero, stick.MovementVectorNormalized);
        Assert.Equal(Vector2.Zero, stick.KnobPosition);
        Assert.False(stick.IsHeld);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.000005f, 0f)]
    public void A_press_without_deflection_or_a_vanishing_one_gives_no_direction(float dx, float dy)
    {
        MoveStick stick = PressedAt(new Vector2(400f, 400f));
        stick.Drag(stick.RingPosition + new Vector2(dx, dy));
        Assert.Equal(Vector2.Zero, stick.MovementVectorNormalized);
    }

    public static TheoryData<float, float, float, float> Placements => new()
    {
        { 10f, 5f, 130f, 130f },       // near the lower left corner: half the ring off both edges
        { 400f, 300f, 400f, 300f },    // under the finger
        { 2000f, 1500f, 700f, 700f },  // far away: no further than 700 units
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_press_moves_the_ring_under_the_finger_within_the_placement_bounds(float px, float py, float ex, float ey)
    {
        MoveStick stick = PressedAt(new Vector2(px, py));
        Assert.Equal(new Vector2(ex, ey), stick.RingPosition);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void The_ring_returns_to_rest_two_seconds_after_release_unless_touched_again()
    {
        MoveStick stick = PressedAt(new Vector2(500f, 400f));
        stick.Release(now: 1);
        stick.Tick(2.9);
        Assert.Equal(new Vector2(500f, 400f), stick.RingPosition);

        // Touched again within the delay: the ring stays under the new touch past the old deadline.
        stick.Press(new Vector2(450f, 350f));
        stick.Tick(3.5);
        Assert.Equal(new Vector2(450f, 350f), stick.RingPosition);

        stick.Release(now: 4);
        stick.Tick(5.9);
        Assert.Equal(new Vector2(450f, 350f), stick.RingPosition);
        stick.Tick(6.1);
        Assert.Equal(Rest, stick.RingPosition);
        // A drag without a press moves nothing.
        stick.Drag(new Vector2(900f, 900f));
        Assert.Equal(Vector2.Zero, stick.MovementVectorNormalized);
    }

    public static TheoryData<float, float> Densities => new()
    {
        { 96f, 100f / 96f },
        { 0f, 100f / 96f },             // unknown density
        { -5f, 100f / 96f },
        { float.NaN, 100f / 96f },
        { 200f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Densities))]
    public void Drag_deltas_are_hundredths_of_an_inch_with_unknown_density_as_96(float dpi, float perPixel)
    {
        var drag = new CameraDrag(dpi);
        drag.Press(onAttackButton: false);
        drag.Drag(new Vector2(40f, 40f));
        Assert.Equal(Vector2.Zero, drag.InputDelta);   // the first drag event of a gesture is dropped
        drag.Drag(new Vector2(12f, -6f));
        Assert.Equal(12f * perPixel, drag.InputDelta.X, 4);
        Assert.Equal(6f * perPixel, drag.InputDelta.Y, 4);  // up the screen is positive
    }

    [Fact]
    public void The_delta_carries_one_frames_drag_and_every_gesture_drops_its_first_event()
    {
        var drag = new CameraDrag();
        drag.SetDpi(100f);
        drag.Drag(new Vector2(5f, 0f));
        drag.Drag(new Vector2(5f, 0f));
        Assert.Equal(new Vector2(5f, 0f), drag.InputDelta);
        drag.EndFrame();
        Assert.Equal(Vector2.Zero, drag.InputDelta);    // a finger resting on the area moves nothing
        drag.EndDrag();
        drag.Drag(new Vector2(9f, 0f));
        Assert.Equal(Vector2.Zero, drag.InputDelta);
        drag.Drag(new Vector2(3f, 0f));
        Assert.Equal(new Vector2(3f, 0f), drag.InputDelta);
        drag.Release();
        Assert.Equal(Vector2.Zero, drag.InputDelta);
    }

    public static TheoryData<float, float, bool> AttackPresses => new()
    {
        { 150f, 150f, true },
        { 101f, 199f, true },
        { 100f, 150f, false },   // on the edge: the test is strict
        { 200f, 150f, false },
        { 150f, 250f, false },
        { 20f, 20f, false },
    };

    [Theory]
    [MemberData(nameof(AttackPresses))]
    public void Attack_is_held_only_by_a_touch_that_began_on_the_button(float px, float py, bool attacks)
    {
        var button = new UiRect(100f, 100f, 100f, 100f);
        var drag = new CameraDrag();
        drag.Press(CameraDrag.OnButton(button, new Vector2(px, py)));
        Assert.Equal(attacks, drag.IsAttackZoneUsed);
        // Sliding anywhere keeps the press's verdict until release.
        drag.Drag(new Vector2(300f, 300f));
        drag.Drag(new Vector2(-300f, 0f));
        drag.EndFrame();
        Assert.Equal(attacks, drag.IsAttackZoneUsed);
        drag.Release();
        Assert.False(drag.IsAttackZoneUsed);
    }
}
