/*
 * Runs effects on the repository's own templates in a window and judges them twice: by the state
 * of the effect objects and by pixels. Each test takes a screenshot before the effect and one
 * during it, projects world points to the screen and compares the mean colours there, so the
 * background cancels out. The beam and roar tests build a battle state by hand and advance it
 * through a local Step, which updates the scene before the effects and draws last. The pool test
 * loads the arena scene and updates its zones directly. All of them end by requiring an empty log.
 */
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Fx;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Common.ECS;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Raylib_cs;
using Render.Effects;
using Vork.Client.Tests.Battle.Views;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Window;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>
/// The shipped content's beam, arc and scream drawn in a real window: the anky's tesla beam from its gun's muzzle to
/// the enemy it burns with the arc on through the enemies near it, and the trex's roar waves spreading in front of it.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public class ShippedFxWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// These two are kinds of vork, as Put and GetWeaponFx take them; the numbers after them are
    /// entity ids in the battle state.
    /// </summary>
    private const int Anky = 4;
    private const int Trex = 3;
    private const uint Shooter = 2;
    private const uint Burnt = 3;
    private const uint Weapon = 20;
    private const uint Mount = 210;

    /// <summary>
    /// The camera stands 9 behind the origin, 4 up, looks along +Z and is pitched 12 degrees down.
    /// Actors meant to be seen need a position in front of it.
    /// </summary>
    private static CameraView Stage(UiHarness harness)
    {
        EngineScene scene = harness.Host.Scenes.LoadScene("Fx");
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 4f, -9f), Rotations.FromEuler(new Vector3(12, 0, 0)));
        CameraView view = camera.AddComponent(new CameraView { FieldOfView = 50f });
        SceneNode ground = scene.CreateNode("Ground");
        // Half the box's height of 0.1 below zero, so its top lies at height 0, where the vorks
        // are put.
        ground.LocalPosition = new Vector3(0, -0.05f, 8);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(60, 0.1f, 40), Material = new RenderMaterial { Color = new Vector4(0.36f, 0.42f, 0.3f, 1) } });
        return view;
    }

    /// <summary>
    /// Averages a square of 2 * half + 1 pixels a side, 9 pixels for half 1 and 25 for half 2, so
    /// that a single odd pixel does not decide a check.
    /// </summary>
    private static (int R, int G, int B) Mean(ScreenImage image, Vector2 at, int half = 1)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int y = -half; y <= half; y++)
        {
            for (int x = -half; x <= half; x++)
            {
                Color c = image[(int)at.X + x, (int)at.Y + y];
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }
        return (r / n, g / n, b / n);
    }

    private static Vector2 Screen(CameraView view, Vector3 point)
    {
        Vector3 p = view.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    [WindowFact]
    public void The_ankys_tesla_beam_runs_from_its_guns_muzzle_to_the_enemy_and_arcs_on_through_the_enemies_near_it()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        CameraView view = Stage(harness);
        using var scene = new AvatarScene(scenes: harness.Host.Scenes);
        // The local player stands at z -30, behind the camera at z -9, and so stays out of the
        // picture.
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies, new Vector3(0, 0, -30));
        // Shooter and burnt enemy share z 7 and face each other along X, so the beam crosses the
        // view sideways.
        scene.Put(Shooter, Anky, AvatarScene.Allies, new Vector3(-5, 0, 7), yaw: 90f);
        scene.Put(Burnt, 1, AvatarScene.Enemies, new Vector3(4, 0, 7), yaw: 270f);
        uint[] near = [30, 31];
        Vector3[] at = [new(1.5f, 0, 11), new(-2.5f, 0, 13)];
        for (int i = 0; i < near.Length; i++)
            scene.Put(near[i], 1, AvatarScene.Enemies, at[i], yaw: 180f);
        Vork.Common.RuleBook.TableSet rules = scene.State.RuleBook!;
        rules.CreateEntity(Mount);
        rules.MountPoint.Insert(Mount).Position = new Vector3(0.6f, 1.6f, 0);
        scene.World.CreateEntity(Weapon);
        Vork.Common.WorldState.Weapon weapon = scene.World.Weapon.Insert(Weapon);
        (weapon.OwnerId, weapon.MountPointId) = (Shooter, Mount);
        // The point is the shooter's place plus the mount's offset: -5 + 0.6 = -4.4, at height
        // 1.6.
        WeaponTransform aim = scene.World.WeaponTransform.Insert(Weapon);
        (aim.CanShoot, aim.Direction, aim.Point) = (true, Vector3.UnitX, new Vector3(-4.4f, 1.6f, 7));
        // Everything about the hit is set from the start and only IsActive is false, so the idle
        // picture differs from the firing one by the beam and the arc alone.
        Laser laser = scene.World.Laser.Insert(Weapon);
        Vector3 hitPoint = new(3.4f, 1.3f, 7);
        (laser.IsActive, laser.Charge, laser.HitScanResult, laser.HitScanTargetType, laser.HitScanNormal, laser.TargetBeamPosition) =
            (false, 1f, true, SceneObjectType.VorkBodyPart, -Vector3.UnitX, hitPoint);
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        var vorks = CreatureTemplateTests.Vorks();
        using var guns = new GunUpdater(templates, vorks, AvatarScene.Self, scene.Places, harness.Host.Scenes);
        var time = new FixedTime { UnscaledTime = 10 };
        using var fxProvider = new FxProvider(vorks, templates, harness.Host.Scenes);
        using var fx = new FxView(templates, fxProvider, time, harness.Host.Scenes);
        // The order matters: guns are updated before the effects because the beam is hung from a
        // gun's muzzle, and the frame is drawn after both.
        void Step()
        {
            scene.State.Time++;
            scene.Frame();
            guns.UpdateToLastWorldState(scene.State, scene.Updater);
            fx.Update(new FxFrame(scene.State, AvatarScene.Self, new Vector3(0, 30, 60), scene.Places, 0.5f, scene.State.Time * 0.05));
            harness.Frames(1);
        }

        Step();
        ScreenImage idle = harness.Screenshot();
        // The beam burns the first enemy and the arc jumps from it through the two near it.
        laser.IsActive = true;
        // The list sits on the burnt enemy, where the arc starts; its entries name the next vorks
        // in the order of the jumps.
        ComponentList<ElectricArc> arcs = scene.World.ElectricArcList.Insert(Burnt);
        foreach (uint id in near)
            arcs.Add().TransformId = id;
        Step();
        Step();
        ScreenImage firing = harness.Screenshot();
        firing.Keep("fx-anky-tesla");

        BeamView.BeamData beam = fx.Beams.Get(Weapon)!;
        // The anky's own beam, hung from the muzzle of the anky's own gun, with its own laser hit on the enemy.
        Assert.Equal("Muzzle", beam.BeamFxBehaviour.Node.Parent!.Name);
        Assert.NotNull(beam.BeamFxBehaviour.Node.Parent!.Parent!.Find("Coil"));
        Assert.Equal(vorks.GetWeaponFx(Anky)!.Hits.Vork, beam.HitSceneObject!.Node.Name);
        Vector3 muzzle = beam.BeamFxBehaviour.Node.Position;
        Assert.True(Vector3.Distance(beam.BeamFxBehaviour.Tip, hitPoint) < 0.05f, $"the beam reaches {beam.BeamFxBehaviour.Tip}, its hit lies at {hitPoint}");
        int lit = 0;
        // The samples keep away from both ends, where the gun or the hit effect could colour the
        // pixels.
        foreach (float t in new[] { 0.15f, 0.3f, 0.5f, 0.7f, 0.85f })
        {
            Vector2 p = Screen(view, Vector3.Lerp(muzzle, hitPoint, t));
            (int R, int G, int B) c = Mean(firing, p), before = Mean(idle, p);
            // Bright blue and green are not enough: blue's lead over red must also have grown by
            // more than 40 since the idle picture, which rules out a background that was bluish
            // already.
            if (c.B > 180 && c.G > 150 && c.B - c.R > before.B - before.R + 40)
                lit++;
        }
        // One point of the five may miss, for instance where something covers the thin beam.
        Assert.True(lit >= 4, $"{lit} of 5 points between the muzzle and the hit glow cyan");

        ElectricArcBehaviour arc = fx.Arcs.Get(Burnt)!;
        // The burnt enemy's centre comes first, then 30 and 31. Every line of the arc must pass
        // exactly these points in this order.
        Vector3[] through = [scene.Places.Get(Burnt)!.CenterTransform.Position, .. near.Select(id => scene.Places.Get(id)!.CenterTransform.Position)];
        Assert.All(arc.Lines, line => Assert.Equal(through, line.Positions.ToArray()));
        // One active hit per vork jumped to, so two here; the burnt enemy gets none from the arc.
        Assert.Equal(near.Length, arc.Hits.Count(h => h.ActiveSelf));
        // Three points make two links, each tested at its middle.
        for (int k = 0; k + 1 < through.Length; k++)
        {
            Vector2 mid = Screen(view, Vector3.Lerp(through[k], through[k + 1], 0.5f));
            (int R, int G, int B) c = Mean(firing, mid), before = Mean(idle, mid);
            Assert.True(c.B > 200 && c.B >= c.R && c.B > before.B + 80, $"link {k}: the arc runs between the enemies, {before} -> {c}");
        }
        Assert.Equal([], harness.TakeLogLines());
    }

    [WindowFact]
    public void The_trex_roar_shows_its_scream_waves_growing_in_front_of_it_while_the_roar_executes()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        CameraView view = Stage(harness);
        using var scene = new AvatarScene(scenes: harness.Host.Scenes);
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies, new Vector3(0, 0, -30));
        // The trex faces the camera from across the field, so its roar comes towards it.
        scene.Put(Shooter, Trex, AvatarScene.Enemies, new Vector3(0, 0, 14), yaw: 180f);
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        var time = new FixedTime { UnscaledTime = 10 };
        using var fxProvider = new FxProvider(CreatureTemplateTests.Vorks(), templates, harness.Host.Scenes);
        using var fx = new FxView(templates, fxProvider, time, harness.Host.Scenes);
        // No guns are updated here, as the roar needs only the battle state and the places.
        void Step()
        {
            scene.State.Time++;
            scene.Frame();
            fx.Update(new FxFrame(scene.State, AvatarScene.Self, new Vector3(0, 30, 60), scene.Places, 0.5f, scene.State.Time * 0.05));
            harness.Frames(1);
        }

        Step();
        ScreenImage quiet = harness.Screenshot();
        // The quiet picture is taken before this stage change, since the effect appears with the
        // next step.
        scene.Stage(Shooter, Vork.Common.WorldState.AbilityStage.RageAbilityExecuting);
        Step();
        ScreamFx scream = Assert.IsType<ScreamFx>(fx.Abilities.Lasting(Shooter));
        float first = scream.Radius;
        // The radius after one step is the base; twenty more steps of 0.05 s give the waves a
        // second to grow.
        for (int frame = 0; frame < 20; frame++)
            Step();
        ScreenImage roaring = harness.Screenshot();
        roaring.Keep("fx-trex-scream");

        Assert.True(scream.Node.ActiveInHierarchy && scream.IsActive);
        Assert.True(scream.Radius > first, $"the waves grow: {first} -> {scream.Radius}");
        Assert.InRange(scream.Radius, 6f, 20f);
        // In front of the trex, towards the camera, the pale waves cover the field.
        int changed = 0;
        for (int k = 1; k <= 6; k++)
        {
            // Points at height 1.2 from z 12.8 down to 6.8, every 1.2, on the line from the trex
            // towards the camera.
            Vector2 p = Screen(view, new Vector3(0, 1.2f, 14 - (1.2f * k)));
            (int R, int G, int B) c = Mean(roaring, p, 2), before = Mean(quiet, p, 2);
            // The sum over three channels must rise by more than 60, an average of 20 per channel.
            if (c.R + c.G + c.B > before.R + before.G + before.B + 60)
                changed++;
        }
        Assert.True(changed >= 3, $"{changed} of 6 points in front of the trex show the waves");

        // When the roar is over the waves stop growing and go.
        scene.Stage(Shooter, Vork.Common.WorldState.AbilityStage.Cooldown);
        // A single step after the stage has changed must be enough to drop the lasting effect.
        Step();
        Assert.Null(fx.Abilities.Lasting(Shooter));
        Assert.Equal([], harness.TakeLogLines());
    }

    [WindowFact]
    public void The_arenas_acid_pool_shows_its_flares_rising_where_its_flare_points_stand()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        EngineScene scene = harness.Host.Scenes.LoadScene("Arena");
        SceneNode arena = TemplateLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "scenes", "arena.json"), ClientUi.CreateRegistry()).Instantiate(scene);
        var cameras = new List<CameraView>();
        arena.GetComponentsInChildren(cameras, includeInactive: true);
        // The arena's own cameras are switched off, the inactive ones included, so that the
        // picture comes from the camera made below. They are collected first, or the new one could
        // be among them.
        foreach (CameraView own in cameras)
            own.Node.SetActive(false);
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 9f, -7f), Rotations.FromEuler(new Vector3(52, 0, 0)));
        CameraView view = camera.AddComponent(new CameraView { FieldOfView = 50f });
        var zones = new global::Client.Scripts.Behaviours.DamageZoneUpdater(arena.GetComponent<Physics.Scripts.Objects.Map>()!);
        var gs = new Vork.Common.GameState(new Vork.Common.GameState.GameStatePools());
        // Exactly one lava is expected; a second pool in the arena would fail here.
        LavaView lava = Assert.Single(zones.Lavas);
        harness.Frames(2);
        ScreenImage still = harness.Screenshot();

        LavaFluidView? shown = null;
        // Flares come with time, so the zones are updated until one is active, at most 200 times
        // 0.05 s, which is 10 s. Nothing is drawn in between.
        for (int frame = 0; frame < 200 && shown is null; frame++)
        {
            zones.PostUpdate(gs, 1, 0.05f);
            shown = lava.ShownFlares.ToArray().OfType<LavaFluidView>().FirstOrDefault(f => f.Node.ActiveInHierarchy);
        }
        Assert.NotNull(shown);
        // The flare was found by updates alone; this frame brings it onto the screen before the
        // picture is taken.
        harness.Frames(1);
        ScreenImage bubbling = harness.Screenshot();
        bubbling.Keep("fx-acid-flares");

        // Sampled 0.4 above the flare's node, since it rises from there.
        Vector2 at = Screen(view, shown.Node.Position + new Vector3(0, 0.4f, 0));
        (int R, int G, int B) before = Mean(still, at, 2), now = Mean(bubbling, at, 2);
        Assert.True(now.R > before.R + 30, $"a pale flare bubbles up from the pool: {before} -> {now}");
        Assert.Equal([], harness.TakeLogLines());
    }
}
