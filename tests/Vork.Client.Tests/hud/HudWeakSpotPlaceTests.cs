/*
 * Checks on screen that a damaged weak spot's gauge and damage number stand at the spot itself. A
 * view fixture supplies the bodies and their aim targets, a UI fixture lays out the real widgets,
 * and one camera turns world points into pixels for both the updaters and the expected values. One
 * hit is followed by twelve frames, then the body turns, then its avatar loses the body, with the
 * gauge checked after each step.
 */
using System.Numerics;
using Client.Scripts.View;
using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Physics.Scripts.Objects;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Battle;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems.Physics;

namespace Vork.Client.Tests.Hud;

/// <summary>
/// Weak-spot gauges and weak-spot damage numbers over a vork's body in the client's view world: they stand on the weak
/// spot's aim target, not at the middle of the body.
/// </summary>
[Collection(Vork.Testing.Common.WorldState.Logging.ProcessWideStateCollection.Name)]
public class HudWeakSpotPlaceTests
{
    private const float F = HudRig.Frame;
    private const uint Self = 1;
    private const uint Enemy = 2;

    [Fact]
    public void A_weak_spots_gauge_and_number_stand_over_the_spot_on_the_body_and_go_with_its_target()
    {
        using var view = new BattleViewFixture();
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        view.AddVork(Self, BattleViewFixture.TeamA, new Vector3(0f, 0f, -10f), kind: ArenaFixture.Brute);
        VorkBody body = view.AddVork(Enemy, BattleViewFixture.TeamB, new Vector3(0f, 0f, 10f), yawDegrees: 90f, kind: ArenaFixture.Brute);
        Assert.NotEmpty(body.WeakSpotList);
        uint spotId = body.WeakSpotList[0].EntityId;
        // Taken from the same registry the updaters use, while the body stands still, so it is the
        // expected place for the first checks.
        Vector3 spotAt = view.Registry.FindTarget(view.State, spotId)!.Center;
        // The camera behind the own vork, looking along +z at the enemy.
        var camera = new global::Client.Scripts.View.Camera.BattleCamera(new global::Client.Scripts.View.Camera.FixedScreen(1920, 1080), 60f) { Position = new Vector3(0f, 3f, -4f) };
        var services = new HudServices { Camera = camera, Targets = view.Registry };
        var spots = (WeakSpotContainerWindow)Open<IWeakSpotContainerWindow>(ui);
        var numbers = Open<IDamageNumbersContainerWindow>(ui);
        var gauges = new WeakSpotUpdater(spots, services);
        var damage = new DamageNumbersUpdater(numbers, services);
        // The updaters run before the UI frame, so the rectangles read afterwards already hold
        // this frame's positions.
        void Frame()
        {
            gauges.Update(view.State, Self, F);
            damage.Update(view.State, Self, F);
            ui.Frames(1);
        }

        view.Ws.Health[spotId]!.CurrentHealth = 40f;
        // The tick advances before the hit is stamped with it, so the damage is new to the
        // updater.
        view.State.Time++;
        Damage hit = view.Ws.AvatarDamage[Self]!.Add();
        (hit.Target, hit.WeakSpotId, hit.Amount, hit.Tick, hit.Type, hit.Multiplier) = (Enemy, spotId, 60f, view.State.Time, DamageType.Weapon, 2f);
        // All twelve frames share one tick and one damage row, so exactly one number may be
        // showing afterwards.
        for (int i = 0; i < 12; i++)
            Frame();

        Vector3 screen = camera.WorldToScreenPoint(spotAt);
        Vector3 middle = camera.WorldToScreenPoint(body.Position + new Vector3(0f, HudRead.Height(view.State, services.VorkDb, Enemy) * WeakSpotUpdater.HeightShare, 0f));
        // Guards the test itself: with the spot near the body's middle, the 3-pixel checks below
        // could not tell the two places apart.
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(middle.X, middle.Y)) > 20f, "the fixture's weak spot lies away from the body's middle");
        Assert.True(gauges.TryGetSpot(spotId, out IWeakSpotWidget found), "a gauge: " + gauges.Count + " spot " + spotAt + " screen " + screen);
        var gauge = Assert.IsType<WeakSpotWidget>(found);
        Assert.True(gauge.Active, "the gauge shows at " + screen);
        Vector2 pivot = Pivot(gauge.Rect);
        Assert.True(Vector2.Distance(pivot, new Vector2(screen.X, screen.Y)) < 3f, "the gauge " + pivot + " stands on the weak spot " + screen);
        var number = Assert.IsType<DamageNumberWidget>(Assert.Single(damage.Shown));
        Assert.Equal(spotId, number.Spot);
        // Window pixels grow downwards, so a smaller Y means the number stands higher than the
        // spot.
        Assert.True(MathF.Abs(Pivot(number.Rect).X - screen.X) < 3f && Pivot(number.Rect).Y < screen.Y, "the number " + Pivot(number.Rect) + " stands over the weak spot " + screen);

        // The body turns: the gauge follows the spot.
        body.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 1.5f, 0f, 0f);
        // The yaw goes from 90 to 270 degrees, and a single frame must be enough for the gauge to
        // catch up.
        Frame();
        Vector3 turned = camera.WorldToScreenPoint(view.Registry.FindTarget(view.State, spotId)!.Center);
        Assert.True(Vector2.Distance(Pivot(gauge.Rect), new Vector2(turned.X, turned.Y)) < 3f, "the gauge follows the turned spot to " + turned);

        // A body that no longer has the spot's target (its avatar left the body) loses the gauge.
        view.Ws.Avatar[Enemy]!.BodyIndex = -1;
        Frame();
        Assert.Equal(0, gauges.Count);
        // Losing the target must also pass quietly, without a logged line or exception.
        Assert.Empty(ui.Log.Lines);
        Assert.Empty(ui.Log.Exceptions);
    }

    private static T Open<T>(UiFixture ui)
        where T : class, IExtendedWindow
    {
        // Single throws unless exactly one factory row serves the interface. The window has to be
        // ready at once, and the frame after Show lays it out.
        var window = (T)WindowFactory.Table.Single(r => r.Interface == typeof(T)).Create(ui.Services);
        Assert.True(((ILayoutWindow)window).IsReady, typeof(T).Name + " is built");
        window.Show();
        ui.Frames(1);
        return window;
    }

    // The window pixel a widget's pivot stands on.
    private static Vector2 Pivot(Engine.Raylib.Ui.RectTransform rect)
    {
        // The pivot's height counts from the bottom edge while pixels count down from the top,
        // hence the subtraction. With X 100, width 40, bottom 200, height 20 and pivot (0.5, 1),
        // the result is (120, 180).
        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width * rect.Pivot.X), r.Bottom - (r.Height * rect.Pivot.Y));
    }
}
