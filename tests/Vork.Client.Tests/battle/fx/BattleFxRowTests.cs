/*
 * Builds the battle's updater set over a scene with the player's own vork and checks that the
 * effect services fill its effect rows, that these run as frame rows, and that disposing the set
 * frees the effect provider's hold on its templates. Updaters places the vork and runs one scene
 * frame before it makes the set; Services supplies templates from the repository's assets and a
 * mock physics world.
 */
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Fx;
using Client.Scripts.View;
using Client.Scripts.View.Ui.ViewUpdaters;
using Physics.Scripts.Mock;
using Render.Effects;
using Vork.Client.Tests.Battle.Views;
using Vork.Common.Input;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The battle's effect, material and map-object rows as the battle's frame lists run them.</summary>
public class BattleFxRowTests
{
    [Fact]
    public void Given_the_services_the_battle_fills_its_effect_rows_and_they_run_as_frame_rows()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var harness = new BattleHarness();
        using var scene = new AvatarScene();
        using BattleUpdaters updaters = Updaters(harness, scene);

        string[] rows = ["BiteAbilityUpdater", "TailSweepAbilityUpdater", "AvatarMaterialUpdater", "GunUpdater", "FxView"];
        var frame = new BattleFrame(scene.State, AvatarScene.Self, harness.F.Model, 0.02);
        // Looks each row up by name and runs it on one shared frame, so a row that is missing or
        // is no frame updater fails here.
        foreach (string row in rows)
            Assert.IsAssignableFrom<IBattleFrameUpdater>(updaters[row]).PostUpdate(frame);
        // A made-up target of 5 has to come out as 0, which shows that the bite row writes the
        // sample even when it has no target of its own.
        var sample = new Sample { AbilityTargetId = 5 };
        updaters.Rows.BiteAbilityUpdater.Updater!.PreUpdate(ref sample, frame);

        Assert.Equal(0u, sample.AbilityTargetId);
        Assert.True(scene.Updater.Get(AvatarScene.Self)!.SurfaceViewManager()!.IsInited, "the material row started the body's materials");
        // Looking up a row that was not filled gives null and does not throw.
        Assert.Null(updaters["TowerStateUpdater"]);
        MaterialTests.NoFailures(logger);
    }

    [Fact]
    public void The_battle_builds_one_effect_provider_with_its_effect_row_and_releases_its_templates_with_the_row()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var harness = new BattleHarness();
        using var scene = new AvatarScene();
        // Not a using declaration, because disposing the set is the step under test.
        BattleUpdaters updaters = Updaters(harness, scene);

        var row = Assert.IsType<FxViewRow>(updaters["FxView"]);
        // The referrer node is there as soon as the rows are built, before any of them has run.
        Assert.Single(Referers(scene));
        row.PostUpdate(new BattleFrame(scene.State, AvatarScene.Self, harness.F.Model, 0.02));
        updaters.Dispose();

        Assert.Empty(Referers(scene));
        MaterialTests.NoFailures(logger);
    }

    // The battle's rows over the effect services of a scene with the player's own vork in it.
    private static BattleUpdaters Updaters(BattleHarness harness, AvatarScene scene)
    {
        scene.Put(AvatarScene.Self, 2, AvatarScene.Allies, new Vector3(0, 0, 5));
        // The vork's body is made by a scene frame, and the rows and assertions reach it through
        // the scene's updater.
        scene.Frame();
        return new BattleUpdaters(harness.Windows, harness.Keyboard, AvatarScene.Self, null, scene.State, false, harness.F.Tutorial, harness.F.Audio, harness.F.Host,
            fx: Services(harness, scene));
    }

    private static BattleFxServices Services(BattleHarness harness, AvatarScene scene)
    {
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        // The body source and the camera position are delegates, so they are read when a row asks
        // for them and not when the services are made.
        return new BattleFxServices(templates, CreatureTemplateTests.Vorks(), harness.F.Time, scene.Scenes, scene.Places, new VisibilityManager(), null, new MockWorld())
        {
            Bodies = () => scene.Updater,
            CameraPosition = () => new Vector3(0, 4, -8),
        };
    }

    // The effect provider's referrer of the shared effect templates, while it lives.
    private static IEnumerable<Engine.Scene.SceneNode> Referers(AvatarScene scene) =>
        scene.Scenes.Persistent.Roots.Where(r => r.Name == FxProvider.RefererName && !r.IsDestroyed);
}
