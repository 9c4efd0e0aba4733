/*
 * Plays the whole effect driver against a simulated firefight, an ability's stages and a muzzle's
 * sound, and counts what was played, pooled, logged and allocated. Firefight owns the scene, the
 * projectile world and the clock; its Tick changes the game state once and then draws several
 * frames, each a scene frame followed by FxView.Update. Ability tests set a stage and draw their
 * own frames in that same order. Other tests run the frame host to see that effects follow their
 * parent, or feed shot counts straight to a muzzle.
 */
using System.Numerics;
using Client.Scripts.Audio;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Fx;
using Client.Scripts.Utils;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Engine.Raylib.Audio;
using Engine.Scene;
using Vork.Client.Tests.Battle.Views;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Systems;
using Vork.Common.WorldState;
using Vork.Testing;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitTargetType = Vork.Common.Projectiles.Components.HitTargetType;
using ProjectileWorld = Vork.Common.Projectiles.Ecs.World;
using Engine.Testing.Prefs;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Prefs;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The effect driver over a sped-up firefight with the real effect templates, headless.</summary>
[Collection(LogCollection.Name)]
public class FxViewTests
{
    private const uint Weapon = 20;
    private const uint DropTeam = 200;
    private const uint Stranger = 7;

    /// <summary>
    /// Own vork, one weapon firing each tick and the projectiles it sends out. The world and the
    /// clock are set by initialisers and so exist before the constructor body, which hands them on
    /// to the scene and the effect view.
    /// </summary>
    internal sealed class Firefight : IDisposable
    {
        /// <summary>
        /// Projectiles still moving, each with the tick it was made in; its age decides when it
        /// stops.
        /// </summary>
        private readonly List<(Entity Entity, int Born)> _flying = [];
        /// <summary>
        /// Projectiles stopped in the latest tick. They stay in the world until the next tick
        /// begins, so that the frames between can see the stop and play its effect.
        /// </summary>
        private readonly List<Entity> _stopped = [];

        public Firefight(SceneManager scenes)
        {
            // The scene, the provider and the effect view share one scene manager, so a test that
            // passes in a frame host's manager has that host run their nodes.
            Scene = new AvatarScene(scenes: scenes);
            Scene.State.Projectiles = World;
            Scene.Put(AvatarScene.Self, 2, AvatarScene.Allies, new Vector3(0, 0, 0));
            Scene.State.RuleBook!.CreateEntity(DropTeam);
            // The drop team leads from a projectile to a vork kind, here 102. A projectile whose
            // team has no such row has no kind to take its effects from.
            Scene.State.RuleBook.DropTeamMember.Insert(DropTeam).VorkDescId = 102;
            Scene.World.CreateEntity(Weapon);
            Scene.World.Weapon.Insert(Weapon).OwnerId = AvatarScene.Self;
            Shot = Scene.World.WeaponShot.Insert(Weapon);
            // A frame has to run before the next line, which reads the body that the scene's
            // updater made for the vork.
            Scene.Frame();
            Scene.Places.AddSpawnPlace(Weapon, Scene.Updater.Get(AvatarScene.Self)!);
            var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
            Provider = new FxProvider(CreatureTemplateTests.Vorks(), templates, scenes);
            Fx = new FxView(templates, Provider, Time, scenes);
        }

        public AvatarScene Scene { get; }

        public ProjectileWorld World { get; } = new();

        public FixedTime Time { get; } = new() { UnscaledTime = 0 };

        public WeaponShot Shot { get; }

        public FxProvider Provider { get; }

        public FxView Fx { get; }

        public int Hits { get; private set; }

        public int Expiries { get; private set; }

        /// <summary>While true, each frame's effect update is measured into <see cref="FxBytes"/>.</summary>
        public bool MeasureFx { get; set; }

        /// <summary>Bytes the measured effect updates allocated on the test's thread.</summary>
        public long FxBytes { get; private set; }

        /// <summary>One tick: a shot and a projectile; projectiles stop after 12 ticks (alternately by a hit and by expiring) and are gone the tick after.</summary>
        public void Tick(int framesPerTick)
        {
            // The tick number and the shot count rise once per tick, before any of its frames, so
            // the frames of one tick all see the same values.
            Scene.State.Time++;
            Shot.ShotsFired++;
            // Clears away the projectiles stopped one tick ago, after their last frames were
            // drawn.
            foreach (Entity e in _stopped)
                World.DestroyEntity(e);
            _stopped.Clear();
            World.CollectGarbage();
            Entity p = World.CreateEntity();
            World.GetTable<Projectile>().AddComponent(p, new Projectile { DropTeamId = DropTeam, Direction = Vector3.UnitX, Speed = 1 });
            World.GetTable<DestroyOnStop>().AddComponent(p, default);
            _flying.Add((p, Scene.State.Time));
            // Runs backwards, because RemoveAt would otherwise shift the next projectile into the
            // place just passed and skip it.
            for (int i = _flying.Count - 1; i >= 0; i--)
            {
                (Entity e, int born) = _flying[i];
                // Taken by reference, so the new position and the stop flag are written into the
                // world's table and not into a copy.
                ref Projectile projectile = ref World.GetTable<Projectile>().FindComponent(e, out bool found);
                Assert.True(found);
                projectile.Position += projectile.Direction;
                // A new projectile already moves in its own tick. One made in tick 5 stops in tick
                // 17, after 13 moves, at X = 13.
                if (Scene.State.Time - born < 12)
                    continue;
                projectile.IsStopped = true;
                // Even birth ticks end in a hit on a vork, odd ones get the stop flag without a
                // hit component.
                if (born % 2 == 0)
                {
                    World.GetTable<ProjectileHit>().AddComponent(e, new ProjectileHit { TargetType = HitTargetType.Vork, HitPoint = projectile.Position, HitNormal = Vector3.UnitY });
                    Hits++;
                }
                else
                {
                    Expiries++;
                }
                _flying.RemoveAt(i);
                _stopped.Add(e);
            }
            for (int f = 0; f < framesPerTick; f++)
            {
                // A tick lasts 0.05 seconds however many frames share it. With three frames, the
                // fraction handed to the effects runs 1/3, 2/3, 1.
                Time.UnscaledTime += 0.05 / framesPerTick;
                Scene.Frame(0.05f / framesPerTick);
                // Each measure starts on an empty allocation buffer, so only the update's own bytes count.
                long start = MeasureFx ? global::Engine.Testing.Shared.ThreadAllocations.Start() : 0;
                Fx.Update(new FxFrame(Scene.State, AvatarScene.Self, new Vector3(20, 1, 0), Scene.Places, (f + 1f) / framesPerTick, Time.UnscaledTime));
                if (MeasureFx)
                    FxBytes += global::Engine.Testing.Shared.ThreadAllocations.Since(start);
            }
        }

        public void Dispose()
        {
            // The effect view goes first, as it was built on the provider and reads the world and
            // the scene.
            Fx.Dispose();
            Provider.Dispose();
            World.Dispose();
            Scene.Dispose();
        }
    }

    [Fact]
    public void A_long_firefight_plays_every_hit_once_and_the_pools_stay_small()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var scenes = new SceneManager();
        using var fight = new Firefight(scenes);

        // Two minutes of fire at 20 ticks a second, three frames per tick.
        for (int tick = 0; tick < 2400; tick++)
            fight.Tick(framesPerTick: 3);

        // Each stop plays once although three frames show it, and expiring counts as well as
        // hitting.
        Assert.Equal(fight.Hits + fight.Expiries, fight.Fx.Hits.Played);
        // After a tick twelve projectiles are flying and a thirteenth has stopped but is still in
        // the world.
        Assert.InRange(fight.Fx.Projectiles.List.Count, 11, 13);
        // About 2400 projectiles were fired, so staying at 100 instances or fewer is only possible
        // if they are reused.
        Assert.InRange(fight.Fx.Projectiles.Pool.Instantiated, 12, 100);
        Assert.InRange(fight.Fx.Hits.Pool.Instantiated, 1, 100);
        // Once per tick whose frames saw the count rise (the first sight only seeds it), and one continuous run.
        Assert.Equal(2399, fight.Fx.Shots.Plays);
        // Shots come every 0.05 seconds, far inside the two seconds that would end a play, so the
        // whole fight is one play.
        Assert.Equal(1, fight.Fx.Shots.Get(Weapon)!.Trigger.Plays);
        Assert.True(fight.Fx.Shots.Get(Weapon)!.Trigger.IsPlaying);
        MaterialTests.NoFailures(logger);

        // The fire stops: the muzzle stops two seconds later.
        for (int frame = 0; frame < 50; frame++)
        {
            // Only the clock moves on while the shot count stands still: 50 frames of 0.05 are 2.5
            // seconds, enough to pass the two second limit.
            fight.Time.UnscaledTime += 0.05;
            fight.Fx.Update(new FxFrame(fight.Scene.State, AvatarScene.Self, Vector3.Zero, fight.Scene.Places, 0.5f, fight.Time.UnscaledTime));
        }
        Assert.False(fight.Fx.Shots.Get(Weapon)!.Trigger.IsPlaying);
    }

    /// <summary>
    /// The first 400 ticks are 20 seconds of warming up and are not measured. The next 100 ticks
    /// add up 300 effect updates, and the sum has to be zero.
    /// </summary>
    [Fact]
    public void A_steady_firefight_frame_allocates_nothing()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var fight = new Firefight(new SceneManager());
        // Past the pools' longest return (ten seconds), so that they hold what the steady fire needs.
        for (int tick = 0; tick < 400; tick++)
            fight.Tick(framesPerTick: 3);

        fight.MeasureFx = true;
        for (int tick = 0; tick < 100; tick++)
            fight.Tick(framesPerTick: 3);

        Assert.Equal(0, fight.FxBytes);
        // Shows that the measured frames really had projectiles to draw, since an idle view would
        // allocate nothing too.
        Assert.InRange(fight.Fx.Projectiles.List.Count, 11, 13);
        MaterialTests.NoFailures(logger);
    }

    [Fact]
    public void A_lasting_ability_effect_stays_with_its_stage_and_a_one_shot_goes_back_at_once()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var scenes = new SceneManager();
        using var fight = new Firefight(scenes);
        AbilityFxView abilities = fight.Fx.Abilities;
        // Each of these frames is also a new tick, so a stage change is noticed in the first frame
        // after it.
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                fight.Scene.State.Time++;
                fight.Time.UnscaledTime += 0.05;
                fight.Scene.Frame();
                fight.Fx.Update(new FxFrame(fight.Scene.State, AvatarScene.Self, Vector3.Zero, fight.Scene.Places, 1f, fight.Time.UnscaledTime));
            }
        }

        // First seen in rage mode: nothing plays for the stage it is found in.
        fight.Scene.Stage(AvatarScene.Self, AbilityStage.RageMode);
        Frames(2);
        Assert.Equal(0, abilities.Played);
        // The effect needs a change into rage mode, so the vork has to be seen in another stage
        // first.
        fight.Scene.Stage(AvatarScene.Self, AbilityStage.Ready);
        Frames(1);
        fight.Scene.Stage(AvatarScene.Self, AbilityStage.RageMode);
        Frames(1);
        AbilityFxBehavior rage = abilities.Lasting(AvatarScene.Self)!;
        // This effect is marked to be stopped from outside and not to end by itself, which is what
        // lets it last as long as its stage.
        Assert.True(rage.CallStop && !rage.PlayAndDestroy && rage.System!.IsEmitting);
        // It lasts as long as the stage, well past its destroy delay.
        Frames(100);
        // 100 frames are 5 seconds, and the same instance is still emitting: it was neither
        // returned nor started anew.
        Assert.Same(rage, abilities.Lasting(AvatarScene.Self));
        Assert.True(rage.Node.ActiveSelf && rage.System.IsEmitting);

        // The strike: the rage look is stopped and goes back after its delay; the strike is a one-shot, never kept.
        fight.Scene.Stage(AvatarScene.Self, AbilityStage.RageAbilityExecuting);
        Frames(1);
        Assert.False(rage.System.IsEmitting, "the rage look is stopped with its stage");
        Assert.Null(abilities.Lasting(AvatarScene.Self));
        // The rage look and the strike. The stage the vork was first found in added nothing.
        Assert.Equal(2, abilities.Played);
        // Three more seconds, long enough for the stopped look to wait out its delay and be
        // returned.
        Frames(60);
        Assert.False(rage.Node.ActiveSelf, "the rage look went back to its pool");
        MaterialTests.NoFailures(logger);
    }

    [Fact]
    public void An_ability_effect_stays_under_its_pool_and_follows_its_vork_each_frame()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        // The fight is built on this host's scenes, so that RunFrame reaches the effect nodes and
        // updates their components.
        var host = new Engine.Frame.FrameHost();
        using var fight = new Firefight(host.Scenes);
        AbilityFxView abilities = fight.Fx.Abilities;
        // Sets the stage and draws one frame of a new tick, which is when the effect view can
        // react to the change.
        void Stage(AbilityStage stage)
        {
            fight.Scene.Stage(AvatarScene.Self, stage);
            fight.Scene.State.Time++;
            fight.Time.UnscaledTime += 0.05;
            fight.Scene.Frame();
            fight.Fx.Update(new FxFrame(fight.Scene.State, AvatarScene.Self, Vector3.Zero, fight.Scene.Places, 1f, fight.Time.UnscaledTime));
        }
        // Gives the view a first stage to compare with; the stage a vork is first seen in plays
        // nothing.
        Stage(AbilityStage.Ready);
        SceneNode vork = fight.Scene.Places.Get(AvatarScene.Self)!.Root;
        // Moved and turned before the effect starts, so that an effect left at the origin would
        // not pass the checks below.
        vork.SetPose(new Vector3(4f, 1f, -2f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        Stage(AbilityStage.RageMode);
        AbilityFxBehavior rage = abilities.Lasting(AvatarScene.Self)!;

        // Put on the vork at once, but left under the pool's root.
        Assert.Equal("Abilities", rage.Node.Parent!.Name);
        Assert.Equal(vork.Position, rage.Node.Position);
        Assert.Equal(vork.Rotation, rage.Node.Rotation);

        // The vork runs and turns: after the frame's updates the effect stands where the vork does.
        vork.SetPose(new Vector3(10f, 0f, 7f), Quaternion.CreateFromYawPitchRoll(-1.2f, 0f, 0f));
        // FxView.Update is not called again here, so the following must come from the frame host's
        // own run.
        host.RunFrame();
        Assert.Equal(vork.Position, rage.Node.Position);
        Assert.Equal(vork.Rotation, rage.Node.Rotation);
        Assert.Equal("Abilities", rage.Node.Parent!.Name);
        MaterialTests.NoFailures(logger);
    }

    /// <summary>
    /// Following copies the pose of another node and leaves the real parent alone. This keeps the
    /// effect out of the followed body's children, so it outlives that body.
    /// </summary>
    [Fact]
    public void A_fake_parent_is_followed_until_it_is_gone_and_a_second_one_takes_its_place()
    {
        var host = new Engine.Frame.FrameHost();
        SceneNode pool = host.Scenes.CreatePersistentNode("Pool");
        SceneNode effect = host.Scenes.CreatePersistentNode("Effect");
        effect.SetParent(pool);
        SceneNode body = host.Scenes.CreatePersistentNode("Body");
        var bone = new SceneNode("Bone") { LocalPosition = new Vector3(0f, 2f, 1f) };
        // Keeps the bone's local offset of (0, 2, 1), which the expected positions below are
        // worked out from.
        bone.SetParent(body, worldPositionStays: false);
        body.SetPose(new Vector3(3f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));

        effect.SetFakeParent(bone);
        Assert.Same(pool, effect.Parent);
        // The pose is taken over at once, without waiting for a frame.
        Assert.Equal(bone.Position, effect.Position);

        body.SetPose(new Vector3(-5f, 1f, 2f), Quaternion.Identity);
        host.RunFrame();
        // With no rotation the bone's offset is simply added: (-5, 1, 2) + (0, 2, 1) = (-5, 3, 3).
        Assert.Equal(new Vector3(-5f, 3f, 3f), effect.Position);
        Assert.Equal(Quaternion.Identity, effect.Rotation);

        // The bone is destroyed: the effect stays where it was last put.
        EngineScene.DestroyNode(body);
        host.RunFrame();
        Assert.Equal(new Vector3(-5f, 3f, 3f), effect.Position);

        // Another bone: the same follower takes it.
        SceneNode other = host.Scenes.CreatePersistentNode("Other");
        other.Position = new Vector3(1f, 1f, 1f);
        effect.SetFakeParent(other);
        // Moved after the call, so the match below proves the following and not just the first
        // placing.
        other.Position = new Vector3(2f, 2f, 2f);
        host.RunFrame();
        Assert.Equal(other.Position, effect.Position);
        // A second call reuses the component already there. Two of them would both set the pose in
        // each frame.
        Assert.Single(effect.Components.OfType<FakeParenting>());
        Assert.Same(pool, effect.Parent);
    }

    [Fact]
    public void A_kind_without_effect_records_logs_once_and_the_rest_still_draws()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var scenes = new SceneManager();
        using var fight = new Firefight(scenes);
        // A weapon of an avatar whose kind the vork database does not know, and a projectile of no known drop team.
        fight.Scene.State.RuleBook!.CreateEntity(109);
        // Kind 9 is the number that the expected message names.
        fight.Scene.State.RuleBook.VorkDesc.Insert(109).VorkType = 9;
        fight.Scene.World.CreateEntity(Stranger);
        fight.Scene.World.Avatar.Insert(Stranger).VorkDescId = 109;
        fight.Scene.World.CreateEntity(Stranger + 20);
        fight.Scene.World.Weapon.Insert(Stranger + 20).OwnerId = Stranger;
        fight.Scene.World.WeaponShot.Insert(Stranger + 20);
        // Nobody inserted drop team 999. This projectile is not among the flying ones either, so
        // Tick neither moves nor stops it.
        fight.World.GetTable<Projectile>().AddComponent(fight.World.CreateEntity(), new Projectile { DropTeamId = 999 });

        for (int tick = 0; tick < 40; tick++)
        {
            // A rising count makes the stranger's weapon need its missing settings over and over,
            // yet one message is expected for all 40 ticks.
            fight.Scene.World.WeaponShot[Stranger + 20]!.ShotsFired++;
            fight.Tick(framesPerTick: 2);
        }

        Assert.Single(logger.Entries, e => e.Level == "Error" && e.Text == "Weapon fx settings for vork#9 are missing");
        // One entry in all, so the projectile of the unknown team is passed over without a
        // message.
        Assert.Equal(1, logger.Entries.Count(e => e.Level is "Error" or "Warning"));
        Assert.True(fight.Fx.Hits.Played > 0);
        Assert.True(fight.Fx.Projectiles.List.Count > 10);
    }

    /// <summary>
    /// Columns are the template, the shot counts with their times, the sounds started, the last
    /// sound stopped and the event still playing. The burst still holds its last sound at 9.0,
    /// since no time limit ends it. The flame plays on at 2.9, 1.9 seconds after its shot at 1.0,
    /// and has stopped at 3.1; the shot at 4.0 then starts a second sound.
    /// </summary>
    public static TheoryData<string, (int Shots, double Time)[], string[], string?, string?> MuzzleSounds => new()
    {
        // A burst sounds with every frame whose shot count rose, each sound cutting off the one before.
        {
            "fx_muzzle_flash", [(1, 0.0), (1, 0.1), (2, 0.2), (5, 0.3), (5, 9.0)],
            ["audio/sfx/shot.wav", "audio/sfx/shot.wav", "audio/sfx/shot.wav"], "audio/sfx/shot.wav", "event:/Weapons/Shot"
        },
        // A continuous weapon sounds once from its first shot on and goes quiet two seconds after its last.
        {
            "fx_muzzle_flame", [(1, 0.0), (2, 0.5), (3, 1.0), (3, 2.9)],
            ["audio/sfx/shot_heavy.wav"], null, "event:/Weapons/ShotHeavy"
        },
        {
            "fx_muzzle_flame", [(1, 0.0), (2, 0.5), (3, 1.0), (3, 3.1), (4, 4.0)],
            ["audio/sfx/shot_heavy.wav", "audio/sfx/shot_heavy.wav"], "audio/sfx/shot_heavy.wav", "event:/Weapons/ShotHeavy"
        },
        {
            "fx_muzzle_flame", [(1, 0.0), (1, 3.5)],
            ["audio/sfx/shot_heavy.wav"], "audio/sfx/shot_heavy.wav", null
        },
    };

    [Theory]
    [MemberData(nameof(MuzzleSounds))]
    public void A_muzzle_sounds_its_shot_with_its_particles_and_stops_with_them_and_when_destroyed(
        string template, (int Shots, double Time)[] frames, string[] heard, string? stopped, string? playing)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var prefs = new PrefsFixture();
        var sink = new NullAudioSink();
        // The audio manager is shared by the whole process, so the present one is kept and put
        // back at the end, even when an assertion fails.
        AudioManager? previous = AudioWrapper.AudioManager;
        // Set before the template is instantiated, so that the muzzle's sounds go to the recording
        // sink from its first shot on.
        AudioWrapper.Initialize(new AudioManager(prefs.Provider(), sink, Audio.AudioManagerTests.ReadAsset), new AudioDb());
        try
        {
            var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
            SceneNode node = templates.GetTemplateSync(template, this).Instantiate(null);
            ShotFxBehavior muzzle = node.GetComponent<ShotFxBehavior>()!;
            Assert.NotNull(muzzle.ShotAudio);
            // The muzzle is fresh and not seeded, so the first count of 1 is already a shot and
            // sounds.
            foreach ((int shots, double time) in frames)
                muzzle.UpdateShots(shots, time);

            Assert.Equal(heard, sink.OneShots.Select(o => o.Key));
            Assert.Equal(stopped, sink.LastStopped);
            Assert.Equal(playing, muzzle.ShotAudio.Player.Playing);
            // Destroying the node has to silence a sound still playing, which particles alone
            // would not show.
            EngineScene.DestroyNode(node);
            Assert.Null(muzzle.ShotAudio.Player.Playing);
            // If nothing was playing, the destruction stops nothing and the last stopped sound is
            // unchanged. Otherwise it is the sound started last.
            Assert.Equal(playing is null ? stopped : sink.OneShots[^1].Key, sink.LastStopped);
            Assert.Empty(logger.Entries);
        }
        finally
        {
            if (previous is not null)
                AudioWrapper.Initialize(previous, AudioWrapper.AudioDb ?? new AudioDb());
        }
    }
}
