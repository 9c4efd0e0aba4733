/*
 * Draws battle scenes in a real window and judges them by their pixels. A test builds a scene in a
 * UiHarness, keeps a screenshot as baseline, changes world state or settings, runs the updaters,
 * draws a few frames and compares a second screenshot with the baseline at the same pixels. Screen
 * turns a world point into a pixel and Mean averages a small square round it, so the camera must
 * stay put between compared screenshots. State reaches the picture only after both the updaters
 * and some frames have run, in that order. The static RenderSettings are shared by the whole
 * process, and the shadow test resets them when it ends.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Client.Scripts.ResourceManagement;
using HitFx = Client.Scripts.Settings.Db.HitFx;
using Client.Scripts.Settings.Fx;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Common.ECS;
using Engine.Mathematics;
using Engine.Raylib.Render;
using Engine.Scene;
using Raylib_cs;
using Render.Effects;
using Vork.Client.Tests.Battle.Views;
using Vork.Common.Projectiles.Components;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Window;
using ProjectileWorld = Vork.Common.Projectiles.Ecs.World;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The battle's effects and looks drawn in a real window: team colours, the spawn look, a firing gun, a tower's capture.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class FxWindowTests(WindowDisplay display) : IClassFixture<WindowDisplay>
{
    /// <summary>
    /// Entity ids, picked by hand, so they must stay distinct within one table set. The avatars and
    /// the weapon are keyed in the world state, DropTeam and Mount in the rule book. The arc test
    /// adds 30 to 32 for its linked creatures, so a new id has to keep clear of those too.
    /// </summary>
    private const uint Ally = 2;
    private const uint Enemy = 3;
    private const uint Spawning = 4;
    private const uint Weapon = 20;
    private const uint DropTeam = 200;
    private const uint Mount = 210;

    /// <summary>
    /// Loads the scene with a camera 4 up and 9 back, tilted 12 degrees down towards +z, so +x is
    /// right on screen. Callers place their subjects at positive z, in front of it.
    /// </summary>
    private static SceneNode Stage(UiHarness harness, out CameraView view)
    {
        EngineScene scene = harness.Host.Scenes.LoadScene("Fx");
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 4f, -9f), Rotations.FromEuler(new Vector3(12, 0, 0)));
        view = camera.AddComponent(new CameraView { FieldOfView = 50f });
        SceneNode ground = scene.CreateNode("Ground");
        // The box is 0.1 thick and centred at y -0.05, so its top lies at y 0, where the creatures
        // stand. It reaches from z -12 to 28.
        ground.LocalPosition = new Vector3(0, -0.05f, 8);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(60, 0.1f, 40), Material = new RenderMaterial { Color = new Vector4(0.36f, 0.42f, 0.3f, 1) } });
        return camera;
    }

    /// <summary>
    /// Averages a square of 2 * half + 1 pixels a side, 13 x 13 = 169 at the default, which evens
    /// out texture and edge noise. The division drops the fraction. There is no clipping here, so
    /// the point has to lie at least half pixels inside the image.
    /// </summary>
    private static (int R, int G, int B) Mean(ScreenImage image, Vector2 at, int half = 6)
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

    /// <summary>A ground point of a sector's plane, <paramref name="degrees"/> left of its node's forward.</summary>
    private static Vector3 OnSector(SectorRenderer sector, float degrees, float radius)
    {
        // The minus sign makes positive degrees go left: 90 gives sin -1 and cos 0, so the local
        // point is (-radius, 0, 0). TransformPoint then applies the sector node's own placing, so
        // the result follows the node.
        float a = -degrees * MathF.PI / 180f;
        return sector.Node.TransformPoint(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius);
    }

    /// <summary>
    /// Depth is dropped, so the caller must pass a point in front of the camera; nothing in the
    /// result tells whether something else covers it.
    /// </summary>
    private static Vector2 Screen(CameraView view, Vector3 point)
    {
        Vector3 p = view.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Takes one creature look through its whole life by stepping the material updater by hand,
    /// with a screenshot at each stage. The stages build on one another: the sector must fill
    /// before it turns into a ring, and the ring must vanish before the last wait for the solid
    /// body.
    /// </summary>
    [WindowFact]
    public void Allies_and_enemies_show_their_team_colours_and_a_spawning_creature_its_hologram()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        Stage(harness, out CameraView view);
        using var scene = new AvatarScene(scenes: harness.Host.Scenes);
        // Two creatures of the same kind: the player's teammate on the left, an enemy on the right (the player stands
        // behind the camera).
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies, new Vector3(0, 0, -30));
        scene.Put(Ally, 1, AvatarScene.Allies, new Vector3(-3.5f, 0, 6), yaw: 200f);
        scene.Put(Enemy, 1, AvatarScene.Enemies, new Vector3(3.5f, 0, 6), yaw: 160f);
        scene.Frame();
        harness.Frames(2);
        // Taken before any material update, so bodies and ground show here without team colour or
        // spawn sector. It is the baseline for the colour checks and for the sector and ring
        // checks further down.
        ScreenImage plain = harness.Screenshot();
        var materials = new AvatarMaterialUpdater(CreatureTemplateTests.Vorks(), null, new AllVisible());
        Vector3 eye = view.Node.Position;
        materials.Update(scene.State, scene.Updater, AvatarScene.Self, eye, 0.02f, 0.02f);
        harness.Frames(2);
        ScreenImage coloured = harness.Screenshot();
        coloured.Keep("fx-team-colours");

        Vector2 ally = Screen(view, scene.Updater.Get(Ally)!.Renderer!.Bounds.Center);
        Vector2 enemy = Screen(view, scene.Updater.Get(Enemy)!.Renderer!.Bounds.Center);
        (int R, int G, int B) allyBefore = Mean(plain, ally), allyAfter = Mean(coloured, ally);
        (int R, int G, int B) enemyBefore = Mean(plain, enemy), enemyAfter = Mean(coloured, enemy);
        // Compares the gap between two channels, not their levels, so a body that merely gets
        // brighter does not pass. From (100, 110, 120) the gap is 10, so afterwards blue must lead
        // green by more than 30. The enemy is judged likewise by red over blue.
        Assert.True(allyAfter.B - allyAfter.G > allyBefore.B - allyBefore.G + 20, $"the teammate turns blue: {allyBefore} -> {allyAfter}");
        Assert.True(enemyAfter.R - enemyAfter.B > enemyBefore.R - enemyBefore.B + 20, $"the enemy turns red: {enemyBefore} -> {enemyAfter}");

        // A teammate that has just spawned: hologram first, solid at the end of its spawn period.
        scene.State.RuleBook!.CreateEntity(DropTeam);
        // The avatar finds this row through SelectedDropTeamMemberId. With LastSpawnTick set to
        // the current tick below, its spawn period of 60 starts right now.
        scene.State.RuleBook.DropTeamMember.Insert(DropTeam).SpawnBlockInputDuration = 60;
        scene.Put(Spawning, 1, AvatarScene.Allies, new Vector3(0, 0, 5), yaw: 180f);
        Avatar spawning = scene.World.Avatar[Spawning]!;
        (spawning.SelectedDropTeamMemberId, spawning.LastSpawnTick) = (DropTeam, scene.State.Time);
        scene.Frame();
        // A short step, then a long one: the hologram is photographed a little way into the look,
        // while it is still running, and not at its very first moment.
        materials.Update(scene.State, scene.Updater, AvatarScene.Self, eye, 0.02f, 0.02f);
        materials.Update(scene.State, scene.Updater, AvatarScene.Self, eye, 0.3f, 0.3f);
        harness.Frames(2);
        ScreenImage hologram = harness.Screenshot();
        hologram.Keep("fx-spawn-hologram");
        BodyLook look = materials.LookOf(scene.Updater.Get(Spawning)!)!;
        Assert.True(look.Spawn.IsRunning);

        // The ground sector fills like a clock: half way, the half centred on its direction is lit, the other half not.
        SectorRenderer sector = look.Sector!.SectorRenderer;
        // The cap of 400 steps keeps a look that never fills from hanging the test; the range
        // check after the screenshot then fails instead.
        for (int frame = 0; frame < 400 && look.Spawn.SectorAngle < 180f; frame++)
            materials.Update(scene.State, scene.Updater, AvatarScene.Self, eye, 0.05f, 0.05f);
        harness.Frames(2);
        ScreenImage filling = harness.Screenshot();
        filling.Keep("fx-spawn-sector-fill");
        // The lower limit proves the look's angle has reached the renderer. The upper one allows
        // for the last step's overshoot and also keeps the dark sample valid: that lies 135
        // degrees from the middle of the filled part, which at 260 degrees reaches 130 to either
        // side.
        Assert.InRange(sector.Angle, 180f, 260f);
        // The filled part runs from 0 to Angle, so its middle lies at half. At an angle of 180,
        // half is 90: the lit sample sits at 135 degrees, inside, and the dark one at 225,
        // outside.
        float half = sector.Angle * 0.5f;
        // Off to one side, so the creature itself stands in front of neither.
        Vector2 lit = Screen(view, OnSector(sector, half + 45f, 3.9f)), dark = Screen(view, OnSector(sector, half + 135f, 3.9f));
        (int R, int G, int B) litBefore = Mean(plain, lit, 2), litNow = Mean(filling, lit, 2);
        (int R, int G, int B) darkBefore = Mean(plain, dark, 2), darkNow = Mean(filling, dark, 2);
        Assert.True(litNow.B - litNow.R > litBefore.B - litBefore.R + 60, $"the filled half glows blue: {litBefore} -> {litNow}");
        // Here absolute changes count, as the ground must not shift in either direction; red and
        // blue together may move by less than 20.
        Assert.True(Math.Abs(darkNow.B - darkBefore.B) + Math.Abs(darkNow.R - darkBefore.R) < 20, $"the half still to fill is bare ground: {darkBefore} -> {darkNow}");

        // Once full it becomes a ring that grows out past the sector's radius and fades.
        for (int frame = 0; frame < 400 && !(look.Spawn.SectorScale.Z >= 50f && sector.MaxRadius > 6.5f); frame++)
            materials.Update(scene.State, scene.Updater, AvatarScene.Self, eye, 0.02f, 0.02f);
        Assert.True(sector.Enabled && sector.Angle >= 360f, "the ring goes all round");
        harness.Frames(2);
        ScreenImage ring = harness.Screenshot();
        ring.Keep("fx-spawn-sector-ring");
        // Radius 5.5 lies beyond the 3.9 sampled before and within the 6.5 that MaxRadius has
        // passed by now. The angle still uses half from the half-filled moment, so this is the
        // same direction as the lit point, only farther out.
        Vector2 wide = Screen(view, OnSector(sector, half + 45f, 5.5f));
        (int R, int G, int B) wideBefore = Mean(plain, wide, 2), wideNow = Mean(ring, wide, 2);
        Assert.True(wideNow.B - wideNow.R > wideBefore.B - wideBefore.R + 30, $"the ring reaches past the sector: {wideBefore} -> {wideNow}");
        for (int frame = 0; frame < 400 && look.Spawn.SectorVisible; frame++)
            materials.Update(scene.State, scene.Updater, AvatarScene.Self, eye, 0.02f, 0.02f);
        Assert.False(sector.Enabled, "the ring ends hidden");

        // The ring is hidden by now, but the body may still be turning solid, so the wait goes on
        // until the look itself reports its end.
        for (int frame = 0; frame < 400 && look.Spawn.IsRunning; frame++)
            materials.Update(scene.State, scene.Updater, AvatarScene.Self, eye, 0.05f, 0.05f);
        Assert.False(look.Spawn.IsRunning, "the spawn look ends by itself");
        harness.Frames(2);
        ScreenImage solid = harness.Screenshot();
        solid.Keep("fx-spawn-solid");

        // The same 21 x 21 pixels are read from both screenshots, as neither creature nor camera
        // has moved. The channel differences are summed without sign, because the test asks for a
        // clear difference and not for a certain tint.
        Vector2 spawn = Screen(view, scene.Updater.Get(Spawning)!.Renderer!.Bounds.Center);
        (int R, int G, int B) h = Mean(hologram, spawn, 10), s = Mean(solid, spawn, 10);
        Assert.True(Math.Abs(h.R - s.R) + Math.Abs(h.G - s.G) + Math.Abs(h.B - s.B) > 40, $"the hologram {h} differs from the solid body {s}");
        // Any line logged since the harness was made fails the test, even when the pictures look
        // right.
        Assert.Equal([], harness.TakeLogLines());
        materials.Dispose();
    }

    /// <summary>
    /// Photographs the gun at rest, runs ten ticks of fire through world state, guns and effects,
    /// and counts changed pixels beside the muzzle. The tower part then reuses the same scene and
    /// camera with a baseline of its own, so what the gun left on screen does not enter its
    /// comparison.
    /// </summary>
    [WindowFact]
    public void A_firing_gun_shows_its_muzzle_and_projectiles_and_a_tower_takes_its_owners_colour()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        SceneNode stage = Stage(harness, out CameraView view);
        using var scene = new AvatarScene(scenes: harness.Host.Scenes);
        using var world = new ProjectileWorld();
        scene.State.Projectiles = world;
        scene.Put(AvatarScene.Self, 2, AvatarScene.Allies, new Vector3(-4, 0, 6), yaw: 90f);
        Vork.Common.RuleBook.TableSet rules = scene.State.RuleBook!;
        rules.CreateEntity(Mount);
        rules.MountPoint.Insert(Mount).Position = new Vector3(0.6f, 1.6f, 0);
        rules.CreateEntity(DropTeam);
        // The projectiles below carry this row's id as DropTeamId, which leads from a projectile
        // to the creature description it belongs to, so the row is inserted before any of them
        // exists.
        rules.DropTeamMember.Insert(DropTeam).VorkDescId = 102;
        scene.World.CreateEntity(Weapon);
        Vork.Common.WorldState.Weapon weapon = scene.World.Weapon.Insert(Weapon);
        (weapon.OwnerId, weapon.MountPointId) = (AvatarScene.Self, Mount);
        // Weapon, WeaponTransform and WeaponShot share one id and so describe one gun. Its aim
        // point is the player's position (-4, 0, 6) plus the mount offset (0.6, 1.6, 0), which
        // gives (-3.4, 1.6, 6).
        WeaponTransform aim = scene.World.WeaponTransform.Insert(Weapon);
        (aim.CanShoot, aim.Direction, aim.Point) = (true, Vector3.UnitX, new Vector3(-3.4f, 1.6f, 6));
        WeaponShot shot = scene.World.WeaponShot.Insert(Weapon);
        shot.TargetShotPosition = new Vector3(8, 1.6f, 6);
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        using var guns = new GunUpdater(templates, CreatureTemplateTests.Vorks(), AvatarScene.Self, scene.Places, harness.Host.Scenes);
        // The test leaves this clock at 10; what moves from tick to tick is the value of tick *
        // 0.05 handed over in the FxFrame.
        var time = new FixedTime { UnscaledTime = 10 };
        using var fxProvider = new FxProvider(CreatureTemplateTests.Vorks(), templates, harness.Host.Scenes);
        using var fx = new FxView(templates, fxProvider, time, harness.Host.Scenes);
        scene.Frame();
        guns.UpdateToLastWorldState(scene.State, scene.Updater);
        harness.Frames(2);
        ScreenImage idle = harness.Screenshot();
        // Readable only after the guns' first update, which makes the gun for this weapon. One
        // reading serves all ten ticks, since neither player nor aim moves afterwards.
        Vector3 muzzle = guns.Get(Weapon)!.Node.Position;

        // Ten ticks of fire: a shot and a projectile every tick, each flying on 1.2 a tick.
        for (int tick = 0; tick < 10; tick++)
        {
            scene.State.Time++;
            shot.ShotsFired++;
            // Added before the mover runs, so a new projectile is already 1.2 from the muzzle when
            // it is first drawn. After the tenth tick the oldest has flown 12 and the newest 1.2,
            // which spreads them along the line of fire. The mover leaves RemainingLifespan alone,
            // so none of them expires here.
            world.GetTable<Projectile>().AddComponent(world.CreateEntity(), new Projectile
            {
                DropTeamId = DropTeam, Origin = muzzle, Position = muzzle, Direction = Vector3.UnitX, Speed = 1.2f, RemainingLifespan = 30,
            });
            ProjectileMover.Step(world);
            scene.Frame();
            guns.UpdateToLastWorldState(scene.State, scene.Updater);
            fx.Update(new FxFrame(scene.State, AvatarScene.Self, shot.TargetShotPosition, scene.Places, 0.5f, tick * 0.05));
            harness.Frames(1);
        }
        ScreenImage firing = harness.Screenshot();
        firing.Keep("fx-gun-firing");

        Assert.True(fx.Shots.Plays >= 1 && fx.Shots.Get(Weapon)!.Trigger.IsPlaying);
        Assert.True(fx.Projectiles.List.Count >= 9, $"{fx.Projectiles.List.Count} projectiles followed");
        Vector2 gunOnScreen = Screen(view, muzzle);
        int changed = 0;
        int bright = 0;
        // The area reaches 260 pixels to the right but only 20 to the left, because the gun fires
        // towards +x. Every second pixel is read, 141 x 61 = 8601 samples, so the limits of 60 and
        // 20 below ask for a small share of them.
        for (int y = -60; y <= 60; y += 2)
        {
            for (int x = -20; x <= 260; x += 2)
            {
                Color now = firing[(int)gunOnScreen.X + x, (int)gunOnScreen.Y + y];
                if (!ScreenImage.Near(now, idle[(int)gunOnScreen.X + x, (int)gunOnScreen.Y + y], 30))
                    changed++;
                // Strong red, fair green and little blue make yellow to orange. This count does
                // not look at the idle picture; the count of changed pixels does that.
                if (now.R > 200 && now.G > 120 && now.B < 140)
                    bright++;
            }
        }
        Assert.True(changed > 60, $"{changed} pixels near the gun changed while firing");
        Assert.True(bright > 20, $"{bright} fire-coloured pixels near the gun");

        // A tower, first neutral, then captured by the player's team.
        var tower = new TowerVisualController(stage, new Vector3(6, 0, 14), 2, CaptureProjectorColors.Default);
        // One step before the baseline, so that the neutral picture shows a tower that has been
        // updated once, just as the captured one does.
        tower.Step(0.02f, view.Node.Position);
        harness.Frames(2);
        ScreenImage neutral = harness.Screenshot();
        neutral.Keep("fx-tower-neutral");
        tower.SetTeamState(CaptureVisualState.CapturedByAlly);
        tower.SetAnimationState(TowerAnimationState.Opened);
        tower.SetCapturedProgress(1f);
        tower.Step(0.02f, view.Node.Position);
        harness.Frames(2);
        ScreenImage captured = harness.Screenshot();
        captured.Keep("fx-tower-captured");
        // A point 5.6 above the tower's foot, read at the same pixels in both pictures, so only
        // the change of state can move the balance of blue over red.
        Vector2 top = Screen(view, tower.Root.Position + new Vector3(0, 5.6f, 0));
        (int R, int G, int B) before = Mean(neutral, top, 4), after = Mean(captured, top, 4);
        Assert.True(after.B - after.R > before.B - before.R + 40, $"the tower takes the ally colour: {before} -> {after}");
        Assert.Equal([], harness.TakeLogLines());
    }

    /// <summary>
    /// Puts one laser row through off, creature hit, map hit and off again, then gives the same
    /// teammate an arc list that shrinks to nothing. The beam and arc objects are kept across
    /// steps, so the test also sees what becomes of them once their rows go quiet.
    /// </summary>
    [WindowFact]
    public void A_laser_beam_runs_from_the_muzzle_to_its_hit_and_an_arc_through_every_linked_creature()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        Stage(harness, out CameraView view);
        using var scene = new AvatarScene(scenes: harness.Host.Scenes);
        // A teammate's laser (its hit comes from the replicated row), fired to the right at an enemy.
        scene.Put(AvatarScene.Self, 1, AvatarScene.Allies, new Vector3(0, 0, -30));
        scene.Put(Ally, 2, AvatarScene.Allies, new Vector3(-5, 0, 7), yaw: 90f);
        scene.Put(Enemy, 1, AvatarScene.Enemies, new Vector3(5, 0, 7), yaw: 270f);
        Vork.Common.RuleBook.TableSet rules = scene.State.RuleBook!;
        rules.CreateEntity(Mount);
        rules.MountPoint.Insert(Mount).Position = new Vector3(0.6f, 1.6f, 0);
        scene.World.CreateEntity(Weapon);
        Vork.Common.WorldState.Weapon weapon = scene.World.Weapon.Insert(Weapon);
        (weapon.OwnerId, weapon.MountPointId) = (Ally, Mount);
        WeaponTransform aim = scene.World.WeaponTransform.Insert(Weapon);
        (aim.CanShoot, aim.Direction, aim.Point) = (true, Vector3.UnitX, new Vector3(-4.4f, 1.6f, 7));
        Laser laser = scene.World.Laser.Insert(Weapon);
        // The hit lies 1.6 short of the enemy's centre at x 5, and the normal points back along -x
        // at the shooter.
        Vector3 hitPoint = new(3.4f, 1.3f, 7);
        (laser.IsActive, laser.Charge, laser.HitScanResult, laser.HitScanTargetType, laser.HitScanNormal, laser.TargetBeamPosition) =
            (true, 1f, true, SceneObjectType.VorkBodyPart, -Vector3.UnitX, hitPoint);
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        using var guns = new GunUpdater(templates, CreatureTemplateTests.Vorks(), AvatarScene.Self, scene.Places, harness.Host.Scenes);
        var time = new FixedTime { UnscaledTime = 10 };
        using var fxProvider = new FxProvider(CreatureTemplateTests.Vorks(), templates, harness.Host.Scenes);
        using var fx = new FxView(templates, fxProvider, time, harness.Host.Scenes);
        // One tick in the order the data flows: time, creatures, guns, effects, drawing. The hook
        // sits between effects and drawing because drawing a frame ages the particles; there they
        // can still be read where they were born. The third FxFrame value lies far from the hit,
        // so a beam that ended there would fail the Tip check.
        void Step(Action? beforeDrawing = null)
        {
            scene.State.Time++;
            scene.Frame();
            guns.UpdateToLastWorldState(scene.State, scene.Updater);
            fx.Update(new FxFrame(scene.State, AvatarScene.Self, new Vector3(0, 30, 60), scene.Places, 0.5f, scene.State.Time * 0.05));
            beforeDrawing?.Invoke();
            harness.Frames(1);
        }

        // Switched off for one tick to get a baseline with the same creatures, gun and camera but
        // no beam.
        laser.IsActive = false;
        Step();
        ScreenImage idle = harness.Screenshot();
        laser.IsActive = true;
        Vector3[] firstHit = [];
        // The positions are copied out into an array inside the hook, as the frame drawn straight
        // after it moves the live particles on.
        Step(() => firstHit = [.. fx.Beams.Get(Weapon)!.HitSceneObject!.System!.Alive.ToArray().Select(p => p.Position)]);
        ScreenImage firing = harness.Screenshot();
        firing.Keep("fx-laser-beam");
        BeamView.BeamData beam = fx.Beams.Get(Weapon)!;
        Vector3 muzzle = beam.BeamFxBehaviour.Node.Position;
        Assert.True(Vector3.Distance(beam.BeamFxBehaviour.Tip, hitPoint) < 0.05f, $"the beam reaches {beam.BeamFxBehaviour.Tip}, its hit lies at {hitPoint}");
        int lit = 0;
        // The samples stay off both ends, where the muzzle and the hit effect could glow by
        // themselves. One of the five may miss.
        foreach (float t in new[] { 0.15f, 0.3f, 0.5f, 0.7f, 0.85f })
        {
            Vector2 at = Screen(view, Vector3.Lerp(muzzle, hitPoint, t));
            (int R, int G, int B) c = Mean(firing, at, 1), before = Mean(idle, at, 1);
            // Asks for a bright cyan and for a gain over the idle picture, so a background that
            // was already bluish does not count as beam.
            if (c.B > 180 && c.G > 150 && c.B - c.R > before.B - before.R + 40)
                lit++;
        }
        Assert.True(lit >= 4, $"{lit} of 5 points between the muzzle and the hit glow cyan");
        Vector2 past = Screen(view, hitPoint + new Vector3(0, 2.5f, 0));
        // The pattern "is var" always matches, so the default branches are never taken; it merely
        // names the tuple in order to build an opaque colour from it. Near then allows a
        // difference of 25.
        Assert.True(ScreenImage.Near(Mean(firing, past, 1) is var p ? new Color(p.R, p.G, p.B, 255) : default, Mean(idle, past, 1) is var q ? new Color(q.R, q.G, q.B, 255) : default, 25), "above the hit the beam draws nothing");
        WeaponHitBehavior vorkHit = beam.HitSceneObject!;
        // The 2 is the value the teammate was put into the scene with, so these are the effects of
        // its own weapon. The hit node's name shows which one was chosen: Vork for a body part,
        // Geometry for the map.
        HitFx hits = CreatureTemplateTests.Vorks().GetWeaponFx(2)!.Hits;
        Assert.Equal(hits.Vork, vorkHit.Node.Name);
        // Its particles start where the beam lands (their frames run on the window's clock, so they are read here).
        Assert.True(vorkHit.Node.ActiveInHierarchy && Vector3.Distance(vorkHit.Node.Position, hitPoint) < 1e-3f);
        Assert.True(firstHit.Length > 0 && firstHit.All(p => Vector3.Distance(p, hitPoint) < 0.05f), "the hit's first sparks start at the hit point: " + string.Join(", ", firstHit));

        // Onto the map behind: the hit effect swaps in that frame; then the beam switches off.
        (laser.HitScanTargetType, laser.TargetBeamPosition) = (SceneObjectType.Map, new Vector3(9, 0, 7));
        Step();
        Assert.NotSame(vorkHit, beam.HitSceneObject);
        Assert.Equal(hits.Geometry, beam.HitSceneObject!.Node.Name);
        laser.IsActive = false;
        Step();
        // The beam's data outlives the shot: its node is switched off and its hit effect let go,
        // while the object held here stays readable.
        Assert.False(beam.BeamFxBehaviour.Node.ActiveSelf);
        Assert.Null(beam.HitSceneObject);

        // The teammate's arc through three enemies, one line with a spark at each.
        uint[] linked = [30, 31, 32];
        Vector3[] at3 = [new(-1, 0, 9), new(2, 0, 11), new(4.5f, 0, 8)];
        for (int i = 0; i < linked.Length; i++)
            scene.Put(linked[i], 1, AvatarScene.Enemies, at3[i], yaw: 180f);
        // The list hangs on the teammate, who is where the arc starts; the order of the entries is
        // the order in which it passes through the creatures.
        ComponentList<ElectricArc> arcs = scene.World.ElectricArcList.Insert(Ally);
        foreach (uint id in linked)
            arcs.Add().TransformId = id;
        Step();
        Step();
        ScreenImage arcing = harness.Screenshot();
        arcing.Keep("fx-electric-arc");
        ElectricArcBehaviour arc = fx.Arcs.Get(Ally)!;
        Assert.Equal(1, fx.Arcs.Shown);
        // The teammate's centre followed by the three linked ones: four points, three links.
        // Sparks belong to the linked creatures alone, hence three and not four. Positions are
        // compared exactly, so the lines must take these very points, without offset or smoothing.
        Vector3[] through = [scene.Places.Get(Ally)!.CenterTransform.Position, .. linked.Select(id => scene.Places.Get(id)!.CenterTransform.Position)];
        Assert.All(arc.Lines, line => Assert.Equal(through, line.Positions.ToArray()));
        Assert.Equal(3, arc.Hits.Count(h => h.ActiveSelf));
        for (int k = 0; k + 1 < through.Length; k++)
        {
            // The middle of a link is clear of the creatures at its ends, so a glow there has to
            // come from the arc. The idle picture it is compared with dates from before the linked
            // creatures were added.
            Vector2 mid = Screen(view, Vector3.Lerp(through[k], through[k + 1], 0.5f));
            (int R, int G, int B) c = Mean(arcing, mid, 1), before = Mean(idle, mid, 1);
            Assert.True(c.B > 200 && c.B >= c.R && c.B > before.B + 80, $"link {k}: the arc runs between the creatures, {before} -> {c}");
        }
        // Down to one link: two sparks go out; with the list gone the arc goes back to its pool.
        arcs.DeleteAt(2);
        // Deleting from the back keeps the indices valid: 2 goes first, then 1, and the first link
        // at index 0 stays. The teammate and that creature leave a line of two points and one
        // spark.
        arcs.DeleteAt(1);
        Step();
        Assert.Equal(2, arc.Lines[0].PositionCount);
        Assert.Equal(1, arc.Hits.Count(h => h.ActiveSelf));
        scene.World.ElectricArcList.Delete(Ally);
        Step();
        // Deleting the list alone is not enough; the step after it is what takes the arc out of
        // the shown ones and switches its node off.
        Assert.Equal(0, fx.Arcs.Shown);
        Assert.False(arc.Node.ActiveSelf);
        Assert.Equal([], harness.TakeLogLines());
    }

    /// <summary>
    /// Leads one tower through rising, opening, losing a weak spot and closing. Tower time moves
    /// only when the test calls Step, while particles live on the window's frames, so each part of
    /// the test advances the clock it needs.
    /// </summary>
    [WindowFact]
    public void A_tower_rises_opens_with_its_sides_ray_and_a_dying_weak_spot_smokes_and_explodes()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        SceneNode stage = Stage(harness, out CameraView view);
        var tower = new TowerVisualController(stage, new Vector3(0, 0, 10), 2, CaptureProjectorColors.Default);
        Vector3 eye = view.Node.Position;
        // Steps the tower by 0.05 and draws a frame until the time is used up: Run(0.1f) makes two
        // steps, and 200 is the most it will do. The window moves on a sixtieth of a second a
        // frame, so during a Run the particles age about a third as fast as the tower.
        void Run(float seconds)
        {
            for (int i = 0; i < 200 && seconds > 0f; i++, seconds -= 0.05f)
            {
                tower.Step(0.05f, eye);
                harness.Frames(1);
            }
        }

        // The capture raises the upper part past its start share, and a smaller progress never lowers it.
        float down = tower.UpperHeight;
        // The progress goes 0.1, 0.6, 0.3: the first is too small to move the upper part, the
        // second lifts it, and the third must leave it exactly where it was.
        tower.SetTeamState(CaptureVisualState.CapturedByAlly);
        tower.SetCapturedProgress(0.1f);
        Run(0.1f);
        Assert.Equal(down, tower.UpperHeight);
        tower.SetCapturedProgress(0.6f);
        Run(0.1f);
        float raised = tower.UpperHeight;
        Assert.True(raised > down, $"the upper part rises: {down} -> {raised}");
        tower.SetCapturedProgress(0.3f);
        Run(0.1f);
        Assert.Equal(raised, tower.UpperHeight);
        // Baseline for the ray check: the tower is already raised and has its team, but is not
        // open yet, so no ray stands over it.
        ScreenImage closed = harness.Screenshot();

        // Open: the ally ray, the weak spots faded in and the upper part turning up to speed.
        tower.SetCapturedProgress(1f);
        tower.SetAnimationState(TowerAnimationState.Opened);
        Run(2f);
        ScreenImage open = harness.Screenshot();
        open.Keep("fx-tower-open");
        Assert.True(tower.IsAllyRayShown && !tower.IsEnemyRayShown);
        Assert.True(tower.IsWeakSpotShown(0) && tower.IsWeakSpotShown(1) && tower.IsWeakSpotOpen(1));
        Assert.Equal(45f, tower.RotationSpeed, 0.01f);
        // Measured from the height the upper part has now, 4 above it, where the closed picture
        // shows what lies behind the ray.
        Vector2 ray = Screen(view, tower.Root.Position + new Vector3(0, tower.UpperHeight + 4f, 0));
        (int R, int G, int B) rayBefore = Mean(closed, ray, 1), rayNow = Mean(open, ray, 1);
        Assert.True(rayNow.B - rayNow.R > rayBefore.B - rayBefore.R + 60, $"the ally ray stands over the tower: {rayBefore} -> {rayNow}");
        // The weak spot's light pulses within its limits at full health.
        tower.UpdateWeakSpot(1, 100f, 100f);
        float[] pulse = [.. Enumerable.Range(0, 6).Select(_ => { tower.Step(0.05f, eye); return tower.WeakSpot(1).Light.Intensity; })];
        // The lower limit is 0.8 * 0.8 * 7 = 4.48 and the upper 7, with 0.01 of slack each. A
        // light stuck at one value would pass this, so the next check asks for at least two
        // different ones.
        Assert.All(pulse, v => Assert.InRange(v, 0.8f * 0.8f * 7f - 0.01f, 7.01f));
        Assert.True(pulse.Distinct().Count() > 1, "the light flickers: " + string.Join(", ", pulse));

        // The front weak spot dies: an explosion and smoke where it was, once.
        Vector2 spot = Screen(view, tower.WeakSpot(1).Renderer.Node.Position);
        // The explosion and smoke must start within this call, as the checks follow without a
        // step. The test does not step the tower again until it closes, so it stops turning and
        // the pixel taken above stays on the weak spot through the explosion and smoke pictures.
        tower.KillWeakSpot(1);
        Assert.False(tower.IsWeakSpotShown(1) || tower.IsWeakSpotOpen(1));
        Assert.True(tower.WeakSpot(1).ExplosionFx.IsPlaying && tower.WeakSpot(1).SmokeFx.IsEmitting);
        Vector3 spotAt = tower.WeakSpot(1).Renderer.Node.Position;
        Assert.True(tower.WeakSpot(1).ExplosionFx.Alive.Length > 20, "the explosion bursts at once");
        foreach (ParticleSystem.Particle p in tower.WeakSpot(1).ExplosionFx.Alive)
            Assert.True(Vector3.Distance(p.Position, spotAt) < 0.01f, "the explosion starts at the weak spot");
        // The next frame draws it; its particles live on the window's stepped clock, a sixtieth of a second a frame.
        ScreenImage burst = harness.Screenshot();
        // Counts warm pixels in a square frame round the spot: the larger of the two offsets must
        // lie between from and to. With from 0 it is the full square, with 40 the middle is left
        // out, so only sparks that have flown away count. Pixels that look the same in the open
        // picture are skipped.
        int Fire(ScreenImage shot, int from, int to)
        {
            int fire = 0;
            for (int y = -to; y <= to; y += 2)
            {
                for (int x = -to; x <= to; x += 2)
                {
                    Color c = shot[(int)spot.X + x, (int)spot.Y + y];
                    // Bright and warm: the sparks' yellow to orange, white hot where many of them overlap as they burst.
                    if (Math.Max(Math.Abs(x), Math.Abs(y)) >= from && c.R > 200 && c.R >= c.B && !ScreenImage.Near(c, open[(int)spot.X + x, (int)spot.Y + y], 40))
                        fire++;
                }
            }
            return fire;
        }
        Assert.True(Fire(burst, 0, 90) > 20, $"{Fire(burst, 0, 90)} explosion pixels round the dead weak spot");
        // Killing a dead weak spot again must not cut short the explosion that is still playing.
        tower.KillWeakSpot(1);
        Assert.Equal(1, tower.WeakSpot(1).ExplosionFx.IsPlaying ? 1 : 0);
        // A quarter of a second on the sparks have flown out all round it, well away from where they burst.
        harness.Frames(14);
        ScreenImage flying = harness.Screenshot();
        flying.Keep("fx-tower-weak-spot-explosion");
        Assert.True(Fire(flying, 40, 160) > 20, $"{Fire(flying, 40, 160)} explosion pixels 40 to 160 pixels round the dead weak spot, {Fire(burst, 40, 160)} as it burst");
        // Once they have burnt out (0.6 s), the smoke rises from the spot over the dark sky behind the tower's top.
        harness.Frames(42);
        // The 14 and 42 frames make 56, about 0.93 s on the window's clock, well beyond the
        // sparks' 0.6 s.
        ScreenImage smoking = harness.Screenshot();
        smoking.Keep("fx-tower-weak-spot-smoke");
        Assert.True(Fire(smoking, 0, 160) < 5, $"the sparks are out after 0.6 s: {Fire(smoking, 0, 160)} left");
        // Grey: lighter than the night sky behind it, and laid over it rather than added (no white where puffs overlap).
        int smoke = 0, white = 0;
        // Smaller y is higher on screen, so this area lies wholly above the spot, where the smoke
        // drifts.
        for (int y = -150; y <= -10; y += 2)
        {
            for (int x = -60; x <= 60; x += 2)
            {
                Color c = smoking[(int)spot.X + x, (int)spot.Y + y], before = open[(int)spot.X + x, (int)spot.Y + y];
                // Red and blue within 24 of each other pass for grey, and the sum must grow by
                // more than 30: from (10, 12, 20), which is 42, to (40, 42, 46), which is 128,
                // counts as smoke.
                if (Math.Abs(c.R - c.B) < 24 && c.R + c.G + c.B > before.R + before.G + before.B + 30)
                    smoke++;
                if (c.R > 200 && c.G > 200 && c.B > 200 && !ScreenImage.Near(c, before, 40))
                    white++;
            }
        }
        Assert.True(smoke > 30 && white == 0, $"{smoke} smoke pixels over the dead weak spot, {white} of them white");

        // Closing: the ray goes out, the turn slows to a stop and the weak spots fade out, then vanish.
        tower.SetAnimationState(TowerAnimationState.Closed);
        // Checked before any step: rays and smoke go out with the call itself, while the turning
        // and the fading take the time run below.
        Assert.False(tower.IsAllyRayShown || tower.IsEnemyRayShown);
        Assert.False(tower.WeakSpot(1).SmokeFx.IsEmitting, "closing puts the dead weak spot's smoke out");
        Run(1f);
        // After one second it must be slower yet still turning, which rules out a sudden stop;
        // after 2.5 seconds in all it has to be exactly 0.
        Assert.InRange(tower.RotationSpeed, 0.01f, 44f);
        Assert.False(tower.IsWeakSpotShown(0), "the weak spot vanishes once faded out");
        Run(1.5f);
        Assert.Equal(0f, tower.RotationSpeed);
        Assert.Equal([], harness.TakeLogLines());
    }

    /// <summary>
    /// Uses its own scene, with a high camera tilted 70 degrees down, so that the ground beside the
    /// box is in view. Shadows are first shown to work; then each switch is turned off and on
    /// again, so a missing shadow can be put down to that one switch.
    /// </summary>
    [WindowFact]
    public void The_main_light_casts_shadows_that_the_cast_receive_and_engine_switches_take_away()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        EngineScene scene = harness.Host.Scenes.LoadScene("Shadows");
        SceneNode camera = scene.CreateNode("Camera");
        camera.SetPose(new Vector3(0, 14f, 3f), Rotations.FromEuler(new Vector3(70, 0, 0)));
        CameraView view = camera.AddComponent(new CameraView { FieldOfView = 50f });
        SceneNode groundNode = scene.CreateNode("Ground");
        groundNode.LocalPosition = new Vector3(0, -0.05f, 8);
        MeshRenderer ground = groundNode.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(40, 0.1f, 30), Material = new RenderMaterial { Color = new Vector4(0.6f, 0.62f, 0.58f, 1) } });
        SceneNode boxNode = scene.CreateNode("Box");
        // The box stands on the ground, 2 high, over x -1 to 1 and z 7 to 9. Falling 2 along the
        // light, its top shifts by (0.8, 1.2), so the top's shadow covers x -0.2 to 1.8 and z 8.2
        // to 10.2. The shaded sample at (1.4, 9.8) lies inside that and outside the box's own
        // base.
        boxNode.LocalPosition = new Vector3(0, 1f, 8);
        MeshRenderer box = boxNode.AddComponent(new MeshRenderer { Primitive = Primitive.Box, Size = new Vector3(2, 2, 2), Material = new RenderMaterial { Color = new Vector4(0.8f, 0.3f, 0.2f, 1) } });
        // The main light comes down along (0.4, -1, 0.6): the box's top throws its shadow towards +x and +z.
        Vector2 shade = Screen(view, new Vector3(1.4f, 0, 9.8f));
        // On the side the light comes from, clear of the box and its shadow, so it gives the
        // brightness of lit ground.
        Vector2 open = Screen(view, new Vector3(-4f, 0, 6f));
        SceneRenderer renderer = harness.Host.Scenes.Persistent.Roots.Select(r => r.GetComponent<SceneRenderer>()).First(r => r is not null)!;
        (bool Shadowed, int Casters) Look(string name)
        {
            harness.Frames(2);
            ScreenImage image = harness.Screenshot();
            image.Keep("fx-shadow-" + name);
            (int R, int G, int B) s = Mean(image, shade, 4), o = Mean(image, open, 4);
            // Both samples come from the same picture, so a change in overall brightness cancels
            // out. With a sum of 480 on open ground, the shaded one must stay below 360.
            return (s.R + s.G + s.B < (o.R + o.G + o.B) * 0.75, renderer.ShadowCasters);
        }

        // These settings are static and would leak into whatever runs next in the process. The
        // finally block also runs when a check throws, and puts back the defaults, not the values
        // found at the start.
        try
        {
            RenderSettings.Shadows = true;
            RenderSettings.ShadowDistance = 40f;
            (bool shadowed, int casters) = Look("on");
            Assert.True(shadowed && renderer.ShadowsDrawn, "the box's shadow darkens the ground beside it");
            // The ground and the box: the ground is a caster as well as the receiver.
            Assert.Equal(2, casters);
            var switches = new (string Name, Action Off, Action On)[]
            {
                ("caster-off", () => box.CastShadows = false, () => box.CastShadows = true),
                ("receiver-off", () => ground.ReceiveShadows = false, () => ground.ReceiveShadows = true),
                ("engine-off", () => RenderSettings.Shadows = false, () => RenderSettings.Shadows = true),
                ("distance-0", () => RenderSettings.ShadowDistance = 0f, () => RenderSettings.ShadowDistance = 40f),
            };
            foreach ((string name, Action off, Action on) in switches)
            {
                // The shadow has to return before the next switch is tried, so every case starts
                // with all the others on.
                off();
                Assert.False(Look(name).Shadowed, name + ": no shadow");
                on();
                Assert.True(Look(name + "-back").Shadowed, name + ": the shadow is back");
            }
            Assert.Equal([], harness.TakeLogLines());
        }
        finally
        {
            RenderSettings.Shadows = true;
            RenderSettings.ShadowDistance = RenderSettings.DefaultShadowDistance;
        }
    }

    /// <summary>
    /// Compares the shield before its hit, during it and after it by counting bright blue pixels.
    /// The ripple is built from a template written in place, so its numbers stand here next to the
    /// checks that depend on them.
    /// </summary>
    [WindowFact]
    public void A_shield_hit_draws_its_ripple_rings_over_the_shield_and_nothing_once_it_ends()
    {
        Assert.NotNull(display);
        using var harness = new UiHarness(1280, 720, withScene: true);
        Stage(harness, out CameraView view);
        // Takes the last scene in the list, the one Stage has just loaded, because Stage itself
        // hands back only the camera's node.
        EngineScene scene = harness.Host.Scenes.Scenes[^1];
        // The controller finds its surface by the child's name, so "effectObject" and that name
        // must agree. The random ranges have equal ends, which leaves no chance in the picture.
        // The sphere is centred 1.6 in front of the root with radius 1.6, so the root itself,
        // where the hit lands, lies on its surface on the camera's side.
        SceneNode shield = TemplateLoader.Parse("shield_hit", """
            {
              "name": "shield_hit",
              "root": {
                "name": "ShieldHit",
                "components": [ {
                  "type": "ShieldHitsFluidController", "effectObject": "Surface", "effectRadius": 2.2, "effectFrequency": 1.5, "effectSpeed": 0.5,
                  "effectLightWidth": 1, "effectArcWidth": 1, "effectLightColor": "#50d0ff", "effectArcColor": "#2040ff", "timeToDestroy": 1.5,
                  "randomLimits": [1, 1], "randomLife": [0, 0], "alphaAnimation": [0, 1, 0.9, 1, 1, 0]
                } ],
                "children": [ { "name": "Surface", "position": [0, 0, 1.6], "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "radius": 1.6 } ] } ]
              }
            }
            """, ClientUi.CreateRegistry()).Instantiate(scene);
        // The hit lands on the front of a round shield: the rings run out from there over its surface.
        shield.Position = new Vector3(0, 1.6f, 4f);
        var ripple = shield.GetComponent<ShieldHitsFluidController>()!;
        // Hidden for the baseline and shown again afterwards, so both pictures have the same
        // camera and ground.
        shield.SetActive(false);
        harness.Frames(2);
        ScreenImage before = harness.Screenshot();
        shield.SetActive(true);
        harness.Frames(2);
        ScreenImage rippling = harness.Screenshot();
        rippling.Keep("fx-shield-ripple");
        Vector2 centre = Screen(view, shield.Position);
        // Reads every third pixel within 90 of the shield's root, 61 x 61 = 3721 samples, and
        // counts those bright in blue and more than 60 above red. The ground's colour does not
        // meet that, so the count stays low without a ripple.
        int Rings(ScreenImage image)
        {
            int n = 0;
            for (int y = -90; y <= 90; y += 3)
            {
                for (int x = -90; x <= 90; x += 3)
                {
                    Color c = image[(int)centre.X + x, (int)centre.Y + y];
                    if (c.B > 180 && c.B > c.R + 60)
                        n++;
                }
            }
            return n;
        }

        int rings = Rings(rippling);
        Assert.True(rings > 80 && Rings(before) < 10, $"{rings} ring pixels over the shield ({Rings(before)} before)");
        Assert.True(rippling.DistinctColors() > before.DistinctColors(), "the rings vary over the surface");
        // Stepped by hand, without drawing. A life of 1.5 is thirty steps of 0.05, so reaching the
        // cap of 400 means that the effect never ends. It ends by switching its node off, which is
        // why the node can still be asked afterwards.
        for (int frame = 0; frame < 400 && shield.ActiveSelf; frame++)
            ripple.Step(0.05f);
        Assert.False(shield.ActiveSelf, "the hit ends itself");
        harness.Frames(2);
        Assert.True(Rings(harness.Screenshot()) < 10, "nothing stays once it ended");
        Assert.Equal([], harness.TakeLogLines());
    }

    /// <summary>
    /// Says yes for every avatar, so visibility cannot change a look and the colours depend on team
    /// and spawn state alone.
    /// </summary>
    private sealed class AllVisible : IVisibilityResolver
    {
        public bool IsIndirectlyVisible(uint avatarId) => true;

        public bool IsDirectlyVisible(uint avatarId) => true;
    }

    /// <summary>Moves every projectile one tick along its direction (what the simulation's flight step does).</summary>
    private static class ProjectileMover
    {
        /// <summary>
        /// Builds a new query on each call, so projectiles added since the last tick are included;
        /// Update has to fill it before the components are read. A projectile at x -3.4 with speed
        /// 1.2 along +x ends at -2.2. Nothing else about it changes.
        /// </summary>
        public static void Step(ProjectileWorld world)
        {
            var query = world.CreateQuery(16);
            query.Include<Projectile>();
            query.Update();
            var projectiles = query.GetComponents<Projectile>();
            for (int i = 0; i < query.EntityCount; i++)
                projectiles[i].Position += projectiles[i].Direction * projectiles[i].Speed;
        }
    }
}
