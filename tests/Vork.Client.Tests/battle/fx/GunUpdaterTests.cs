/*
 * Runs GunUpdater over a scene with real creature bodies and the gun templates from disk. Weapon
 * rows are written into the scene's world state, and UpdateToLastWorldState then makes, moves,
 * hides or destroys the guns to match, which are read back by weapon id. The owner's body comes
 * from Put followed by Frame, so both have to run before an update that is expected to make a gun.
 * The recording logger is installed before the scene so that the closing log check also covers the
 * set-up.
 */
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Vork.Client.Tests.Battle.Views;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>Guns on the creature bodies from the real gun templates.</summary>
public class GunUpdaterTests
{
    private const uint Weapon = 20;
    private const uint Enemy = 3;

    [Fact]
    public void A_gun_hangs_under_its_owners_gun_bone_turns_with_the_aim_and_goes_with_its_weapon()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.Put(Enemy, 2, AvatarScene.Enemies, new Vector3(2, 0, 3));
        scene.World.CreateEntity(Weapon);
        scene.World.Weapon.Insert(Weapon).OwnerId = Enemy;
        WeaponTransform aim = scene.World.WeaponTransform.Insert(Weapon);
        (aim.CanShoot, aim.Direction) = (false, Vector3.UnitX);
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        using var guns = new GunUpdater(templates, CreatureTemplateTests.Vorks(), AvatarScene.Self, scene.Places, scene.Scenes);
        scene.Frame();

        guns.UpdateToLastWorldState(scene.State, scene.Updater);

        WeaponBehaviour gun = guns.Get(Weapon)!;
        Assert.Same(scene.Updater.Get(Enemy)!.GunBone, gun.Node.Parent);
        Assert.Same(gun, scene.Places.Get(Weapon));
        Assert.False(gun.GunLight!.GreenLight!.ActiveSelf);
        Assert.True(gun.GunLight.RedLight!.ActiveSelf);
        // The gun's local forward axis is Z, so an aim along X must carry UnitZ onto UnitX.
        Assert.True(Vector3.Distance(Vector3.UnitX, gun.Node.TransformDirection(Vector3.UnitZ)) < 1e-3f);

        // An invisible owner hides the gun and leaves its lights alone.
        scene.World.EffectModifiers.Insert(Enemy).Invisible = true;
        // CanShoot turns true in the same update that hides the gun. The red light staying on
        // shows that the lights are skipped for a hidden gun, not merely unchanged.
        aim.CanShoot = true;
        guns.UpdateToLastWorldState(scene.State, scene.Updater);
        Assert.False(gun.Node.ActiveSelf);
        Assert.True(gun.GunLight.RedLight.ActiveSelf);

        // Only the weapon row is removed here; the entity and its WeaponTransform row stay, so the
        // missing row alone has to end the gun.
        scene.World.Weapon.Delete(Weapon);
        guns.UpdateToLastWorldState(scene.State, scene.Updater);
        Assert.True(gun.Node.IsDestroyed);
        Assert.Empty(guns.Guns);
        MaterialTests.NoFailures(logger);
    }

    [Fact]
    public void A_weapon_without_its_owners_body_gets_no_gun_until_the_body_is_there()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var scene = new AvatarScene();
        scene.World.CreateEntity(Weapon);
        scene.World.Weapon.Insert(Weapon).OwnerId = Enemy;
        scene.World.WeaponTransform.Insert(Weapon).Direction = Vector3.UnitZ;
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        using var guns = new GunUpdater(templates, CreatureTemplateTests.Vorks(), AvatarScene.Self, scene.Places, scene.Scenes);
        scene.Frame();
        guns.UpdateToLastWorldState(scene.State, scene.Updater);
        Assert.Null(guns.Get(Weapon));

        // The weapon rows are not touched again, so the second update has to pick up a weapon it
        // could not serve before.
        scene.Put(Enemy, 3, AvatarScene.Enemies);
        scene.Frame();
        guns.UpdateToLastWorldState(scene.State, scene.Updater);

        Assert.NotNull(guns.Get(Weapon));
        MaterialTests.NoFailures(logger);
    }
}
