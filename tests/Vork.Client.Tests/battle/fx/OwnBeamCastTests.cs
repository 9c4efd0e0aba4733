using Client.Scripts.Settings.Fx;
using System.Numerics;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
using Vork.Testing;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>
/// The local player's own beam is cast every frame from its muzzle to the camera's aim point through the view's
/// physics: it ends on what it meets there, whatever the replicated row of its laser says; another player's beam
/// shows that row. A battle with a wall and an enemy vork, the own vork's laser replicating a hit on a far tower.
/// </summary>
public class OwnBeamCastTests
{
    private const uint Self = 1;
    private const uint Enemy = 2;
    private const uint Other = 3;
    private const uint OwnWeapon = 50;
    private const uint OtherWeapon = 51;
    private static readonly Vector3 Muzzle = new(0f, 1.6f, 0f);
    private static readonly Vector3 WallFace = new(6f, 1.6f, 0f);
    private static readonly Vector3 Replicated = new(40f, 9f, 40f);

    public static TheoryData<string, Vector3, bool, SceneObjectType, Vector3?> Aims => new()
    {
        // What the own beam is aimed at; whether it hits, what, and where (none: on the enemy's body).
        { "a wall: the beam ends on its face", new Vector3(20f, 1.6f, 0f), true, SceneObjectType.Map, WallFace },
        { "a vork: the beam ends on its body", new Vector3(0f, 1.2f, 20f), true, SceneObjectType.VorkBodyPart, null },
        { "the sky: the beam runs to the aim point", new Vector3(0f, 60f, 0f), false, SceneObjectType.Undefined, new Vector3(0f, 60f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_own_beam_ends_where_its_cast_to_the_aim_point_meets_something_and_another_beam_on_its_replicated_hit(string name, Vector3 aim, bool hits,
        SceneObjectType type, Vector3? point)
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        using var battle = new BattleViewFixture();
        const int laserKind = ArenaFixture.Raptor;
        battle.AddVork(Self, BattleViewFixture.TeamA, Vector3.Zero, kind: laserKind);
        VorkBody enemy = battle.AddVork(Enemy, BattleViewFixture.TeamB, new Vector3(0f, 0f, 10f), yawDegrees: 180f, kind: ArenaFixture.Brute);
        battle.AddVork(Other, BattleViewFixture.TeamB, new Vector3(-20f, 0f, 0f), kind: laserKind);
        battle.AddWall(WallFace + new Vector3(0.5f, 0f, 0f), new Vector3(1f, 6f, 6f));
        Laser own = Fire(battle, OwnWeapon, Self);
        Laser other = Fire(battle, OtherWeapon, Other);
        var templates = new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry());
        using var fxTemplates = new FxTemplates(templates);
        using var fxProvider = new FxProvider(BattleViewFixture.Db, templates, new SceneManager());
        var beams = new BeamView(fxTemplates, new FxKinds(fxProvider), new FixedTime(), battle.World, null);
        var places = new Places();

        beams.UpdateBeams(battle.State, Self, aim, places);

        BeamView.BeamData beam = beams.Get(OwnWeapon)!;
        Assert.True(beam.HitResult == hits, name + ": hit " + beam.HitResult + " at " + beam.HitPoint + " on " + beam.HitType);
        Assert.Equal(type, beam.HitType);
        if (point is { } at)
            Assert.True(Vector3.Distance(at, beam.HitPoint) < 0.05f, name + ": the beam ends at " + beam.HitPoint + ", not at " + at);
        else
            // On the enemy's near side, on the line to the aim point.
            Assert.True(MathF.Abs(beam.HitPoint.X) < 0.05f && beam.HitPoint.Z is > 7f and < 10f, name + ": the beam ends at " + beam.HitPoint + ", not on the body at " + enemy.Position);
        if (!hits)
            Assert.Equal(Axes.Up, beam.HitNormal);
        // Another player's beam casts nothing: it shows its row.
        BeamView.BeamData others = beams.Get(OtherWeapon)!;
        Assert.Equal((true, SceneObjectType.Tower, Replicated), (others.HitResult, others.HitType, others.HitPoint));
        Assert.Equal(Replicated, other.TargetBeamPosition);
        Assert.Equal(Replicated, own.TargetBeamPosition);
        beams.Dispose();
        log.AssertNoFailures();
    }

    // An active laser of the avatar whose replicated row names a hit on a tower far away.
    private static Laser Fire(BattleViewFixture battle, uint weaponId, uint owner)
    {
        battle.Ws.CreateEntity(weaponId);
        battle.Ws.Weapon.Insert(weaponId).OwnerId = owner;
        Laser laser = battle.Ws.Laser.Insert(weaponId);
        (laser.IsActive, laser.Charge, laser.HitScanResult, laser.HitScanTargetType, laser.HitScanNormal, laser.TargetBeamPosition) =
            (true, 1f, true, SceneObjectType.Tower, -Vector3.UnitX, Replicated);
        return laser;
    }

    // The weapons' muzzles: the own one at the muzzle point, the other's beside its vork.
    private sealed class Places : ICollectionUpdaterReader<IFxSpawnPlace>
    {
        private readonly Place _own = new(Muzzle);
        private readonly Place _other = new(new Vector3(-20f, 1.6f, 0f));

        public IFxSpawnPlace? Get(uint id) => id switch
        {
            OwnWeapon => _own,
            OtherWeapon => _other,
            _ => null,
        };
    }

    private sealed class Place : IFxSpawnPlace
    {
        public Place(Vector3 at) => Root.Position = at;

        public SceneNode Root { get; } = new("Muzzle");

        public SceneNode CenterTransform => Root;

        public SceneNode GetByBone(string boneName) => Root;
    }
}
